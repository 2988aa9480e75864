namespace DravikArena.Game.Core.Screens;

/// <summary>
/// The menu's screen templates in index order, as the screen manager's template lists them, of the runtime of
/// this thread. Subsystems add their screens while the game registers itself into the runtime.
/// </summary>
public static class ScreenTemplates
{
    private static ScreenTemplateList L => Of(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    /// <summary>The runtime's list, made empty on first use.</summary>
    public static ScreenTemplateList Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new ScreenTemplateList());

    public static IReadOnlyList<Template> All => L.All;

    /// <summary>Adds a screen template (also as a built-in resource) and answers its index.</summary>
    public static int Register(Template screen) => L.Register(screen);

    /// <summary>Adds screen templates in index order.</summary>
    public static void Register(params IEnumerable<Template> screens)
    {
        foreach (var screen in screens) Register(screen);
    }

    /// <summary>The index of the first screen of exactly this type, or −1.</summary>
    public static int IndexOf(Type screenType) => L.IndexOf(screenType);
}
