using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Scenes;

/// <summary>
/// The fight scene: the fighting engine's screens as the game replaces them, and the director that shows the
/// main menu screen (which launches the prepared fight at once) and leads back to the menus afterwards.
/// </summary>
public sealed partial class DravikTrainingRoomScene : SceneDefinition
{
    public const string SceneName = DravikPreloader.FightSceneName;

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        var screens = new SceneObject(runtime, "Dravik Screens");
        Screen<CustomMainMenuScreen>(runtime, "Main Menu Screen", screens);
        Screen<CustomCharacterSelectionScreen>(runtime, "Character Selection Screen", screens);
        Screen<CustomAfterBattleScreen>(runtime, "After Battle Screen", screens);
        // Until the in-fight display joins, the engine's own battle display stands in.
        AddBattleDisplay(runtime);
        AddBattleResult(runtime);
        new SceneObject(runtime, nameof(FightSceneDirector)).AddComponent<FightSceneDirector>();
        new SceneObject(runtime, nameof(ReplayKeeper)).AddComponent<ReplayKeeper>();
        ReplayLooks.Controls(runtime);
    }

    /// <summary>The in-fight display (life and special bars, portraits, timer, alerts, round marks).</summary>
    static partial void AddBattleDisplay(GameRuntime runtime);

    /// <summary>The fight's statistics and its result step.</summary>
    static partial void AddBattleResult(GameRuntime runtime);

    private static void Screen<T>(GameRuntime runtime, string name, SceneObject parent) where T : Dravik.EngineScreen, new()
    {
        var o = new SceneObject(runtime, name, parent);
        o.AddComponent<T>(screen =>
        {
            screen.selectSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Select);
            screen.cancelSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Whoosh);
            screen.moveCursorSound = BuiltIn.Load<AudioClip>(InterfaceSounds.Blink);
        });
        o.SetActive(false);
    }
}
