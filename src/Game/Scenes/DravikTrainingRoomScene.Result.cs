using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Stats;
using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

public sealed partial class DravikTrainingRoomScene
{
    static partial void AddBattleResult(GameRuntime runtime)
    {
        new SceneObject(runtime, nameof(BattleStatsManager)).AddComponent<BattleStatsManager>();
        new SceneObject(runtime, nameof(BattleResultStep)).AddComponent<BattleResultStep>();
    }
}
