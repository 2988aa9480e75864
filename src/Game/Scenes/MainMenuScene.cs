using DravikArena.Game.Menus.Collection;

namespace DravikArena.Game.Scenes;

/// <summary>The menus: a camera for the fighters shown on screens, and the screen manager with its first screen.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public override string Name => SceneNames.MainMenu;

    public override void Build(GameRuntime runtime)
    {
        var camera = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c =>
        {
            c.Background = Palette.Navy;
            c.CullingMask = ~(1 << CollectionCharacterPopUp.ModelLayer);
        });
        // The fighter a collection popup shows stands on a layer of its own, drawn over that popup only.
        CollectionLooks.PopupCamera(runtime, null);
        ManagerTemplates.MenuBackground(runtime, camera);
        // The fighters the screens show are lit from the front and above.
        var sun = new SceneObject(runtime, "Menu Light") { LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0) };
        sun.AddComponent<Light>();
        new SceneObject(runtime, "Menu Ambient").AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Ambient;
            l.Color = new Color(0.38f, 0.36f, 0.46f);
        });
        // Before the screens: the screen manager asks the advert service for its banner as soon as it exists.
        TarvexEntity.ServicesTemplates.PlaceRoot(runtime);
        var screens = BuiltIn.LoadTemplate(ScreenManager.TemplateName);
        if (screens is null)
        {
            Log.Error($"The template \"{ScreenManager.TemplateName}\" is missing; the menu has no screens.");
            return;
        }
        // The screens go with the main camera, so what the popup camera draws over a popup stays over them too.
        var manager = screens.Create(runtime, null);
        if (manager.GetComponent<Canvas>() is { } interfaceCanvas) interfaceCanvas.Camera = camera;
        if (manager.GetComponent<ScreenManager>() is { } screenManager) screenManager.interfaceCamera = camera;
        new SceneObject(runtime, nameof(BackNavigation)).AddComponent<BackNavigation>();
    }
}
