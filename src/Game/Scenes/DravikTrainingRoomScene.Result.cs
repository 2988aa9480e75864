/*
 * Adds the fight's statistics, result step and pause screen, each on a scene object of its own.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Stats;
using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Scenes;

public sealed partial class DravikTrainingRoomScene
{
    static partial void AddBattleResult(GameRuntime runtime)
    {
        new SceneObject(runtime, nameof(BattleStatsManager)).AddComponent<BattleStatsManager>();
        new SceneObject(runtime, nameof(BattleResultStep)).AddComponent<BattleResultStep>();
        var pause = new SceneObject(runtime, "Pause Screen");
        pause.AddComponent<CustomPauseScreen>(screen =>
        {
            screen.selectSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Select);
            screen.cancelSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Whoosh);
            screen.moveCursorSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Blink);
        });
        // Switched off only after the component is added and its three sounds are set, so the
        // pause screen begins inactive and stays so until something activates it.
        pause.SetActive(false);
    }
}
