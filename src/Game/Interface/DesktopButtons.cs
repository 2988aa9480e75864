using System.Numerics;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Menus.Controls;
using DravikArena.Game.Fights.Replays;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Interface;

/// <summary>The main screen's row of desktop buttons along the bottom: the replays, the controls, and quitting the game.</summary>
public static class DesktopButtons
{
    public const float RowY = 62f;

    public static void Add(GameRuntime runtime, SceneObject root)
    {
        var replays = UiBuild.Button(runtime, "ReplaysButton", root, new Vector2(0.5f, 0f), new Vector2(200, 64), new Vector2(-215, RowY),
            "MainScreen.Replays", Palette.NavyLight, Palette.VioletLight, out _, 26);
        replays.OnClick += () => ScreenManager.Instance?.ShowScreen<ReplaysScreen>();
        var controls = UiBuild.Button(runtime, "ControlsButton", root, new Vector2(0.5f, 0f), new Vector2(200, 64), new Vector2(0, RowY),
            "MainScreen.Controls", Palette.NavyLight, Palette.VioletLight, out _, 26);
        controls.OnClick += () => PopupManager.Instance?.ShowPopup<ControlsPopup>();
        var quit = UiBuild.Button(runtime, "QuitButton", root, new Vector2(0.5f, 0f), new Vector2(200, 64), new Vector2(215, RowY),
            "MainScreen.Quit", Palette.NavyLight, Palette.VioletLight, out _, 26);
        quit.OnClick += () => Objects.Find<BackNavigation>()?.AskToQuit();
    }
}
