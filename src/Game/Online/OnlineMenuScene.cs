namespace DravikArena.Game.Online;

/// <summary>The online menu: the menus' screen manager opening on the waiting screen, and the flow's manager.</summary>
public sealed class OnlineMenuScene : SceneDefinition
{
    public override string Name => Core.SceneNames.OnlineMenu;

    public override void Build(GameRuntime runtime)
    {
        new SceneObject(runtime, "Main Camera").AddComponent<Camera>(c => c.Background = Palette.Navy);
        var screens = BuiltIn.LoadTemplate(ScreenManager.TemplateName);
        if (screens is null)
        {
            Log.Error($"The template \"{ScreenManager.TemplateName}\" is missing; the online menu has no screens.");
            return;
        }
        // The screen manager opens on its initial screen: here the waiting screen. The flow's manager, made
        // after it, points the next menu at the main screen again.
        ScreenManager.initialIndex = Math.Max(0, ScreenTemplates.IndexOf(typeof(SyncScreen)));
        screens.Create(runtime, null);
        new SceneObject(runtime, nameof(OnlineMenuSceneManager)).AddComponent<OnlineMenuSceneManager>();
        new SceneObject(runtime, nameof(BackNavigation)).AddComponent<BackNavigation>();
        NetworkStatsLooks.Build(runtime, inFight: false);
    }
}
