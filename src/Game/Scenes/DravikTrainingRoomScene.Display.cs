/*
 * Fills the scene's battle display hook by handing the runtime to BattleHudLooks.
 */
using DravikArena.Game.Fights.Hud;
using DravikArena.Runtime;

namespace DravikArena.Game.Scenes;

public sealed partial class DravikTrainingRoomScene
{
    static partial void AddBattleDisplay(GameRuntime runtime) => BattleHudLooks.Build(runtime);
}
