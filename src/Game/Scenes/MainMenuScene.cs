using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

/// <summary>The menu scene; its screens come with the screen manager.</summary>
public sealed class MainMenuScene : SceneDefinition
{
    public const string SceneName = "MainMenu";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime) => new SceneObject(runtime, "MainMenu");
}
