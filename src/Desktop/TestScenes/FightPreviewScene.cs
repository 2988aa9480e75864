using Dravik;
using DravikArena.Runtime;

namespace DravikArena.Desktop.TestScenes;

/// <summary>The fighting engine's sample roster fighting itself, for looking at the fight's look in the window.</summary>
public sealed class FightPreviewScene : SceneDefinition
{
    public const string SceneName = "Fight Preview";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        FightEngine.Reset();
        var config = SampleRoster.Config();
        config.player1Computer = config.player2Computer = true;
        FightEngine.Config = config;
        FightEngine.StartGame(7);
    }
}
