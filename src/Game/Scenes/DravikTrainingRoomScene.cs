using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Runtime;
using DravikArena.Runtime.Audio;

namespace DravikArena.Game.Scenes;

/// <summary>
/// The fight scene: the fighting engine's screens as the game replaces them, and the director that shows the
/// main menu screen (which launches the prepared fight at once) and leads back to the menus afterwards.
/// </summary>
public sealed class DravikTrainingRoomScene : SceneDefinition
{
    public const string SceneName = DravikPreloader.FightSceneName;

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        var screens = new SceneObject(runtime, "Dravik Screens");
        Screen<CustomMainMenuScreen>(runtime, "Main Menu Screen", screens);
        Screen<CustomCharacterSelectionScreen>(runtime, "Character Selection Screen", screens);
        Screen<CustomAfterBattleScreen>(runtime, "After Battle Screen", screens);
        // The in-fight display joins here; until then the engine's own battle display stands in.
        new SceneObject(runtime, nameof(FightSceneDirector)).AddComponent<FightSceneDirector>();
    }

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
