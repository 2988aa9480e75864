namespace DravikArena.Game.Scenes;

/// <summary>Loads the save record and starts the run; it shows nothing.</summary>
public sealed class LoginScene : SceneDefinition
{
    public override string Name => SceneNames.Login;

    public override void Build(GameRuntime runtime)
    {
        TarvexEntity.ServicesTemplates.PlaceRoot(runtime);
        new SceneObject(runtime, "Login").AddComponent<Login>();
    }
}
