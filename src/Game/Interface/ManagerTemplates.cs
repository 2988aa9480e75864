namespace DravikArena.Game.Interface;

/// <summary>The templates of the managers: the audio manager, the menu's screen manager and the kept popup manager.</summary>
public static class ManagerTemplates
{
    /// <summary>The scene's audio manager on an object of its own.</summary>
    public static Template AudioManager { get; } = new(Core.Audio.AudioManager.TemplateName, runtime =>
    {
        var root = new SceneObject(runtime, Core.Audio.AudioManager.ObjectName);
        root.AddComponent<Core.Audio.AudioManager>();
        return root;
    }, typeof(Core.Audio.AudioManager));

    /// <summary>Above every menu canvas: popups cover screens, banners and the fight's display.</summary>
    public const int PopupSortOrder = 100;

    public const string PopupCanvasName = "PopupCanvas";

    /// <summary>The screen manager on the menu canvas, over the arena background; it lists every registered screen.</summary>
    public static Template ScreenManager { get; } = new(Core.Screens.ScreenManager.TemplateName, runtime =>
    {
        var root = UiBuild.Filling(runtime, "ScreenManager", null);
        root.AddComponent<Canvas>();
        // The menus' background music lives and goes with the menu's screen manager.
        MusicTemplates.MenuMusic.Create(runtime, root);
        root.AddComponent<Core.Screens.ScreenManager>(m => m.screens = [.. ScreenTemplates.All]);
        return root;
    }, typeof(Core.Screens.ScreenManager));

    /// <summary>
    /// The menu's background on a canvas of its own drawn before the camera's world, so the fighter models the
    /// screens show stand in front of it and under the screens. Screens fade over it, so a switch never shows
    /// an empty window between two screens.
    /// </summary>
    public static SceneObject MenuBackground(GameRuntime runtime, Camera camera)
    {
        var root = UiBuild.Filling(runtime, "MenuBackground", null);
        root.AddComponent<Canvas>(c =>
        {
            c.Camera = camera;
            c.DrawAfterWorld = false;
        });
        BackdropLooks.Build(runtime, root);
        return root;
    }

    /// <summary>The popup manager with the canvas that receives every popup; it lists every registered popup.</summary>
    public static Template PopupManager { get; } = new(Core.Popups.PopupManager.TemplateName, runtime =>
    {
        var root = new SceneObject(runtime, "PopupManager");
        var canvasObject = new SceneObject(runtime, PopupCanvasName, root);
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = PopupSortOrder);
        root.AddComponent<Core.Popups.PopupManager>(m =>
        {
            m.childCanvas = canvas;
            m.popupWindowPrefabs = [.. PopupTemplates.All];
        });
        return root;
    }, typeof(Core.Popups.PopupManager));
}
