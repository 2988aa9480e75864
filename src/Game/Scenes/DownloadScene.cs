using DravikArena.Game.Content;
using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

/// <summary>The first scene of every start: fills the bundle cache with every stage, showing the progress, then "Login".</summary>
public sealed class DownloadScene : SceneDefinition
{
    public const string SceneName = "Download";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        var downloader = new SceneObject(runtime, "BundleDownloader");
        downloader.AddComponent<BundleDownloader>();
    }
}
