/*
 * Builds the interface objects of online play in code and offers them as templates, which
 * OnlineRegistration registers with the popups and screens. Each builder makes the root first,
 * then the visible parts, then the behaviour component that drives them, and last connects the
 * buttons to that component's methods. The returned root carries the whole tree.
 */
namespace DravikArena.Game.Online;

/// <summary>The online mode popup and the waiting screen.</summary>
public static class OnlineLooks
{
    public const string ModePopupName = "Popups/OnlineModePopup";
    public const string SyncScreenName = "Screens/SyncScreen";

    /// <summary>
    /// The builder is passed as a lambda, so the localized title is looked up when a popup is built
    /// for a runtime, not when this class is first used.
    /// </summary>
    public static Template ModePopup { get; } = new(ModePopupName, runtime => BuildModePopup(runtime), typeof(OnlineModePopup));
    public static Template Sync { get; } = new(SyncScreenName, runtime => BuildSync(runtime), typeof(SyncScreen));

    private static SceneObject BuildModePopup(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "OnlineModePopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 420), rim: Palette.PlayerBlue);
        PopupLooks.Title(runtime, panel, Localization.GetString("Online.Title"));
        // The two buttons are 300 wide with centres at −165 and 165, which leaves a gap of 30
        // between them.
        var host = UiBuild.Button(runtime, "HostButton", panel, "Online.Host", new ButtonStyle(Face: Palette.PlayerRed, FaceTop: Color.FromHex("#FF6A7A"), FontSize: 32),
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(300, 110), position: new Vector2(-165, 0));
        var join = UiBuild.Button(runtime, "JoinButton", panel, "Online.Join", new ButtonStyle(Face: Palette.PlayerBlue, FaceTop: Color.FromHex("#6FA4FF"), FontSize: 32),
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(300, 110), position: new Vector2(165, 0));
        var close = PopupLooks.PlainButton(runtime, panel, "CloseButton", position: new Vector2(0, 64), key: "UI.Button.Cancel", out _);
        // The behaviour needs the close button, and the two choices need the behaviour, so it is
        // added between them.
        var popup = PopupLooks.Behaviour<OnlineModePopup>(root, close: close);
        host.OnClick += popup.OnCreateGameClicked;
        join.OnClick += popup.OnJoinGameClicked;
        return root;
    }

    private static SceneObject BuildSync(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "SyncScreen");
        ScreenLooks.Logo(runtime, root, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -90), size: 52);
        var titleHolder = UiBuild.Element(runtime, "Title", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(900, 80), position: new Vector2(0, 90));
        // Left empty because SyncScreen.Created writes the text, which depends on whether this
        // machine is the host.
        var title = UiBuild.Text(titleHolder, "", size: 44, color: Palette.Text);
        title.Wrap = false;
        var spinner = UiBuild.Element(runtime, "Spinner", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(120, 120), position: new Vector2(0, -40));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = InterfaceArt.Ring;
        ring.Color = Palette.Cyan;
        // The ring is decoration and should not catch pointer input.
        ring.RaycastTarget = false;
        spinner.AddComponent<Animator>(a => a.Graph = PopupLooks.Spinner());
        // Same anchor, size and position as the spinner, so the seconds stand inside the ring.
        var countHolder = UiBuild.Element(runtime, "Countdown", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(120, 120), position: new Vector2(0, -40));
        var count = UiBuild.Text(countHolder, "", size: 40, color: Palette.Gold);
        count.Wrap = false;
        var cancel = UiBuild.Button(runtime, "CancelButton", root, "UI.Button.Cancel", ButtonStyle.Plain,
            anchor: new Vector2(0.5f, 0f), size: new Vector2(260, 70), position: new Vector2(0, 150));
        var screen = root.AddComponent<SyncScreen>(s =>
        {
            // SyncScreen skips a label that is null without complaint, so a missing assignment
            // here would show only as a blank title or countdown.
            s.titleText = title;
            s.countdownText = count;
            // Replaces the field's default with the "sync-timeout" setting; a missing, unreadable
            // or non-positive value gives 15 seconds.
            s.timeOut = SyncScreen.TimeOutSetting(runtime);
        });
        cancel.OnClick += screen.CancelButtonAction;
        return root;
    }
}
