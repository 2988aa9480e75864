/*
 * Builds the pause window and connects its buttons to PauseGamePopup. CustomPauseScreen shows the
 * popup and lifts the pause when it closes, so nothing here touches game time.
 */
namespace DravikArena.Game.Fights.Result;

/// <summary>The pause popup: a cyan-rimmed window with resume, moves, settings and main-menu buttons in a column.</summary>
public static class PauseLooks
{
    public const string PopupName = "Popups/PauseGamePopup";
    public const string TitleKey = "Pause.Title";
    public const string MainMenuKey = "Pause.MainMenu";

    public static Template Popup { get; } = new(PopupName, runtime => Build(runtime), typeof(PauseGamePopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "PauseGamePopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(520, 570), rim: Palette.Cyan);
        PopupLooks.Title(runtime, panel, Localization.GetString(TitleKey));
        // The column is spaced 100 apart, from 390 down to 90; another button needs a taller
        // window or tighter steps.
        var resume = PopupLooks.GoldButton(runtime, panel, "ResumeButton", position: new Vector2(0, 390), key: "UI.Button.Resume", out _);
        var moves = PopupLooks.PlainButton(runtime, panel, "MovesButton", position: new Vector2(0, 290), key: "Moves.Open", out _);
        var settings = PopupLooks.PlainButton(runtime, panel, "SettingsButton", position: new Vector2(0, 190), key: "Settings.Title", out _);
        var menu = PopupLooks.PlainButton(runtime, panel, "MainMenuButton", position: new Vector2(0, 90), key: MainMenuKey, out _);
        // Resume gets no handler below: it is passed as the close button, and closing is what
        // resumes the fight. The other handlers need the returned popup, so they are attached
        // afterwards.
        var popup = PopupLooks.Behaviour<PauseGamePopup>(root, close: resume);
        settings.OnClick += popup.OnSettingsButtonClicked;
        menu.OnClick += popup.OnReturnToMainMenuButtonClicked;
        moves.OnClick += popup.OnMovesButtonClicked;
        return root;
    }
}
