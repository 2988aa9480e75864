using DravikArena.Game.Fights;

namespace DravikArena.Game.Scenes;

/// <summary>One frame between the menus and the fight: the preloader sends its event and loads the fight scene.</summary>
public sealed class DravikPreloaderScene : SceneDefinition
{
    public override string Name => SceneNames.DravikPreloader;

    public override void Build(GameRuntime runtime)
    {
        new SceneObject(runtime, "Main Camera").AddComponent<Camera>(c => c.Background = Color.Black);
        new SceneObject(runtime, nameof(DravikPreloader)).AddComponent<DravikPreloader>();
    }
}
