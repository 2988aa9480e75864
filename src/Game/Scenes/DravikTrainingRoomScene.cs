using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Fights.Stats;
using DravikArena.Game.Fights.Training;
using DravikArena.Game.Menus.EngineScreens;

namespace DravikArena.Game.Scenes;

/// <summary>
/// The fight scene: the fighting engine's screens as the game replaces them, the in-fight display, the fight's
/// statistics and result step, the pause screen, and the director that shows the main menu screen (which
/// launches the prepared fight at once).
/// </summary>
public sealed class DravikTrainingRoomScene : SceneDefinition
{
    public override string Name => SceneNames.DravikTrainingRoom;

    public override void Build(GameRuntime runtime)
    {
        var screens = new SceneObject(runtime, "Dravik Screens");
        Screen<CustomMainMenuScreen>(runtime, "Main Menu Screen", screens);
        Screen<CustomCharacterSelectionScreen>(runtime, "Character Selection Screen", screens);
        Screen<CustomAfterBattleScreen>(runtime, "After Battle Screen", screens);
        Screen<Online.CustomConnectionLostScreen>(runtime, "Connection Lost Screen", screens);
        // Life and special bars, portraits, timer, alerts, round marks.
        BattleHudLooks.Build(runtime);
        SimpleControlsMarks.Build(runtime);
        TrainingPanelLooks.Build(runtime);
        DummyOptionsLooks.Build(runtime);
        FrameMeterLooks.Build(runtime);
        Fights.Trials.TrialsLooks.Build(runtime);
        Fights.Tutorial.TutorialLooks.Build(runtime);
        new SceneObject(runtime, nameof(BattleStatsManager)).AddComponent<BattleStatsManager>();
        new SceneObject(runtime, nameof(BattleResultStep)).AddComponent<BattleResultStep>();
        var pause = new SceneObject(runtime, "Pause Screen");
        pause.AddComponent<CustomPauseScreen>(WithInterfaceSounds);
        pause.SetActive(false);
        new SceneObject(runtime, nameof(FightSceneDirector)).AddComponent<FightSceneDirector>();
        new SceneObject(runtime, nameof(ReplayKeeper)).AddComponent<ReplayKeeper>();
        ReplayLooks.Controls(runtime);
        ReplaySeekBarLooks.Build(runtime);
        WatchingLooks.Build(runtime);
        Online.NetworkStatsLooks.Build(runtime, inFight: true);
        // The players' own keys and buttons, as the controls page saved them.
        Menus.Controls.PlayerControls.Load(runtime);
    }

    private static void Screen<T>(GameRuntime runtime, string name, SceneObject parent) where T : Dravik.EngineScreen, new()
    {
        var o = new SceneObject(runtime, name, parent);
        o.AddComponent<T>(WithInterfaceSounds);
        o.SetActive(false);
    }

    private static void WithInterfaceSounds(Dravik.EngineScreen screen)
    {
        screen.selectSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Select);
        screen.cancelSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Whoosh);
        screen.moveCursorSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Blink);
    }
}
