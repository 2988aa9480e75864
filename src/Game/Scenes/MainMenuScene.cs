using DravikArena.Game.Core.Screens;
using DravikArena.Game.Interface;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Scenes;

/// <summary>The menus: a camera for the fighters shown on screens, and the screen manager with its first screen.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public const string SceneName = "MainMenu";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        new SceneObject(runtime, "Main Camera").AddComponent<Camera>(c => c.Background = Palette.Navy);
        // Before the screens: the screen manager asks the advert service for its banner as soon as it exists.
        TarvexEntity.ServicesTemplates.PlaceRoot(runtime);
        var screens = BuiltIn.LoadTemplate(ScreenManager.TemplateName);
        if (screens is null)
        {
            Log.Error($"The template \"{ScreenManager.TemplateName}\" is missing; the menu has no screens.");
            return;
        }
        screens.Create(runtime, null);
    }
}
