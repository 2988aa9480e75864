using DravikArena.Game.Menus.Controls;
using DravikArena.Game.Fights.Replays;

namespace DravikArena.Game.Interface;

/// <summary>The main screen's row of desktop buttons along the bottom: the replays, two players on one machine, the controls, and quitting the game.</summary>
public static class DesktopButtons
{
    // A row of its own above the bottom one, clear of the language, more-games and settings buttons and of the training button above.
    public const float RowY = 134f;

    public static void Add(GameRuntime runtime, SceneObject root)
    {
        var replays = UiBuild.Button(runtime, "ReplaysButton", root, "MainScreen.Replays", ButtonStyle.Plain with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(200, 64), position: new Vector2(-330, RowY));
        replays.OnClick += () => ScreenManager.Instance?.ShowScreen<ReplaysScreen>();
        var versus = UiBuild.Button(runtime, "LocalVersusButton", root, "MainScreen.LocalVersus", new ButtonStyle(Face: Palette.PlayerBlue, FaceTop: Palette.Cyan, FontSize: 26),
            anchor: new Vector2(0.5f, 0f), size: new Vector2(200, 64), position: new Vector2(-110, RowY));
        versus.OnClick += () => (ScreenManager.Instance?.CurrentScreen as MainScreen)?.OnLocalVersusClick();
        var controls = UiBuild.Button(runtime, "ControlsButton", root, "MainScreen.Controls", ButtonStyle.Plain with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(200, 64), position: new Vector2(110, RowY));
        controls.OnClick += () => PopupManager.Instance?.ShowPopup<ControlsPopup>();
        var quit = UiBuild.Button(runtime, "QuitButton", root, "MainScreen.Quit", ButtonStyle.Plain with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(200, 64), position: new Vector2(330, RowY));
        quit.OnClick += () => Objects.Find<BackNavigation>()?.AskToQuit();
    }
}
