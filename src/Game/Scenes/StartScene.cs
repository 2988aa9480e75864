/*
 * Places a single marker object, which logs the start and then asks the runtime to load the login
 * scene; nothing here is drawn, and control leaves as soon as the marker starts.
 */
using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

/// <summary>The first scene of every start.</summary>
public sealed class StartScene : SceneDefinition
{
    public const string SceneName = "Start";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        var o = new SceneObject(runtime, "Start");
        o.AddComponent<StartSceneMarker>();
    }
}

internal sealed class StartSceneMarker : Component
{
    protected override void Started()
    {
        Log.Info("Dravik Arena started.");
        Runtime.LoadSceneAsync(LoginScene.SceneName);
    }
}
