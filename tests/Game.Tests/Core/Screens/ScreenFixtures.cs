namespace DravikArena.Game.Tests.Core.Screens;

public class FirstTestScreen : BaseScreen
{
    public int shows;

    public override void OnShow() => shows++;
}

public sealed class SecondTestScreen : BaseScreen;

/// <summary>Derives from the first screen: look-ups by exact type must not take it for its base.</summary>
public sealed class DerivedTestScreen : FirstTestScreen;

public sealed class UnlistedTestScreen : BaseScreen;

/// <summary>Plain screens with a canvas group, and a screen manager holding them, as a menu scene would.</summary>
public static class ScreenFixtures
{
    public static Template Screen<T>(string name) where T : BaseScreen, new() => new("Tests/" + name, runtime =>
    {
        var root = new SceneObject(runtime, name);
        root.EnsureRect().Fill();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<T>();
        return root;
    }, typeof(T));

    public static readonly Template First = Screen<FirstTestScreen>("First");
    public static readonly Template Second = Screen<SecondTestScreen>("Second");
    public static readonly Template Derived = Screen<DerivedTestScreen>("Derived");

    /// <summary>A manager on a canvas, listing Derived, First and Second (indexes 0, 1, 2).</summary>
    public static ScreenManager Manager(GameRuntime runtime, bool withCanvas = true)
    {
        var root = new SceneObject(runtime, "Managers/ScreenManager");
        if (withCanvas) root.AddComponent<Canvas>();
        return root.AddComponent<ScreenManager>(m => m.screens = [Derived, First, Second]);
    }
}
