using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

/// <summary>Loads the save record and starts the run; it shows nothing.</summary>
public sealed class LoginScene : SceneDefinition
{
    public const string SceneName = "Login";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        TarvexEntity.ServicesTemplates.PlaceRoot(runtime);
        new SceneObject(runtime, "Login").AddComponent<Login>();
    }
}
