/*
 * Builds the scene objects behind the online mode popup, the internet popup and the waiting
 * screen. A template pairs a name and a behaviour type with a build function, which runs only once
 * it is handed a runtime. The build functions work in the same order: root and widgets first, then
 * the behaviour component, then the button handlers, because the handlers are instance methods of
 * that behaviour. No online state is kept here; the choices a player makes are carried out by the
 * behaviours the clicks reach.
 */
namespace DravikArena.Game.Online;

/// <summary>The online mode popup and the waiting screen.</summary>
public static class OnlineLooks
{
    public const string ModePopupName = "Popups/OnlineModePopup";
    public const string SyncScreenName = "Screens/SyncScreen";
    public const string InternetPopupName = "Popups/InternetPopup";

    public static Template ModePopup { get; } = new(ModePopupName, runtime => BuildModePopup(runtime), typeof(OnlineModePopup));
    public static Template Internet { get; } = new(InternetPopupName, runtime => BuildInternetPopup(runtime), typeof(InternetPopup));
    /// <summary>
    /// OnlineMenuScene finds the waiting screen's index by typeof(SyncScreen) and opens the screen
    /// manager on it. An index below zero is raised to 0 there, so without this type registered the
    /// menu would open on whichever screen comes first.
    /// </summary>
    public static Template Sync { get; } = new(SyncScreenName, runtime => BuildSync(runtime), typeof(SyncScreen));

    private static SceneObject BuildModePopup(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "OnlineModePopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 500), rim: Palette.PlayerBlue);
        PopupLooks.Title(runtime, panel, Localization.GetString("Online.Title"));
        var lan = UiBuild.Element(runtime, "LocalNetwork", panel, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(640, 40), position: new Vector2(0, 118));
        UiBuild.Text(lan, Localization.GetString("Online.LocalNetwork"), size: 26, color: Palette.Text).Wrap = false;
        // Host and join are 300 wide with centres 330 apart, which leaves a gap of 30 and a row
        // 630 wide, the same width as the internet button below.
        var host = UiBuild.Button(runtime, "HostButton", panel, "Online.Host", ButtonStyle.Red with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(300, 90), position: new Vector2(-165, 50));
        var join = UiBuild.Button(runtime, "JoinButton", panel, "Online.Join", ButtonStyle.Blue with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(300, 90), position: new Vector2(165, 50));
        var internet = UiBuild.Button(runtime, "InternetButton", panel, "Online.Internet", ButtonStyle.Ice with { FontSize = 30 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(630, 80), position: new Vector2(0, -60));
        var close = PopupLooks.PlainButton(runtime, panel, "CloseButton", position: new Vector2(0, 64), key: "UI.Button.Cancel", out _);
        var popup = PopupLooks.Behaviour<OnlineModePopup>(root, close: close);
        // Host and join both end in the popup's Choose, which clears any internet request, stores
        // the role and loads the online menu. The internet button sets no role: it opens the
        // internet popup and closes this one.
        host.OnClick += popup.OnCreateGameClicked;
        join.OnClick += popup.OnJoinGameClicked;
        internet.OnClick += popup.OnInternetClicked;
        return root;
    }

    private static SceneObject BuildInternetPopup(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "InternetPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(760, 520), rim: Palette.Cyan);
        PopupLooks.Title(runtime, panel, Localization.GetString("Online.Internet"));
        var create = UiBuild.Button(runtime, "CreateRoomButton", panel, "Online.CreateRoom", ButtonStyle.Red with { FontSize = 28 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(320, 90), position: new Vector2(-170, 110));
        var quick = UiBuild.Button(runtime, "QuickMatchButton", panel, "Online.QuickMatch", ButtonStyle.Blue with { FontSize = 28 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(320, 90), position: new Vector2(170, 110));
        var codeHolder = UiBuild.Element(runtime, "RoomCode", panel, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(340, 90), position: new Vector2(-170, -30));
        // Underscores stand in the label until it is given other text; the popup gets hold of it
        // through codeText, set below.
        var code = UiBuild.Text(codeHolder, "______", size: 56, color: Palette.Gold);
        code.Wrap = false;
        // Both take the code typed beside them: to play in that room, or to watch its fight.
        var join = UiBuild.Button(runtime, "JoinRoomButton", panel, "Online.JoinRoom", ButtonStyle.Ice with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(320, 66), position: new Vector2(170, 8));
        var watch = UiBuild.Button(runtime, "WatchButton", panel, "Online.Watch", ButtonStyle.Quiet with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(320, 66), position: new Vector2(170, -66));
        var hintHolder = UiBuild.Element(runtime, "CodeHint", panel, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(700, 36), position: new Vector2(0, -122));
        UiBuild.Text(hintHolder, Localization.GetString("Online.TypeCode"), size: 22, color: Palette.Text).Wrap = false;
        var close = PopupLooks.PlainButton(runtime, panel, "CloseButton", position: new Vector2(0, 64), key: "UI.Button.Cancel", out _);
        var popup = PopupLooks.Behaviour<InternetPopup>(root, close: close, setUp: p => p.codeText = code);
        create.OnClick += popup.OnCreateRoomClicked;
        quick.OnClick += popup.OnQuickMatchClicked;
        join.OnClick += popup.OnJoinRoomClicked;
        watch.OnClick += popup.OnWatchClicked;
        return root;
    }

    private static SceneObject BuildSync(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "SyncScreen");
        ScreenLooks.Logo(runtime, root, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -90), size: Theme.Display);
        var titleHolder = UiBuild.Element(runtime, "Title", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(900, 80), position: new Vector2(0, 90));
        // Left empty because SyncScreen writes the title itself when created, choosing between
        // waiting and searching by this machine's role.
        var title = UiBuild.Text(titleHolder, "", size: 44, color: Palette.Text);
        title.Wrap = false;
        var spinner = UiBuild.Element(runtime, "Spinner", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(120, 120), position: new Vector2(0, -40));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = InterfaceArt.Ring;
        ring.Color = Palette.Cyan;
        // The ring is decoration, so it is kept from catching pointer hits.
        ring.RaycastTarget = false;
        spinner.AddComponent<Animator>(a => a.Graph = PopupLooks.Spinner());
        // Same size and position as the spinner, so the seconds show inside the ring. SyncScreen
        // rounds them up, so 14.8 left reads 15, and blanks the text once the time-out stops.
        var countHolder = UiBuild.Element(runtime, "Countdown", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(120, 120), position: new Vector2(0, -40));
        var count = UiBuild.Text(countHolder, "", size: 40, color: Palette.Gold);
        count.Wrap = false;
        var cancel = UiBuild.Button(runtime, "CancelButton", root, "UI.Button.Cancel", ButtonStyle.Plain,
            anchor: new Vector2(0.5f, 0f), size: new Vector2(260, 70), position: new Vector2(0, 150));
        // Shown under the room's code once there is one, to send it to the other player.
        var copy = UiBuild.Button(runtime, "CopyCodeButton", root, "Online.CopyCode", ButtonStyle.Quiet with { FontSize = 26 },
            anchor: new Vector2(0.5f, 0.5f), size: new Vector2(300, 60), position: new Vector2(0, 20), label: out var copyLabel);
        // Hidden until SyncScreen.ShowRoomCode gets a code that is not empty. A watcher's waiting
        // screen is given none, so the button stays hidden there.
        copy.Owner.SetActive(false);
        // The title setter does nothing while titleText is null, so the labels are handed over in
        // the set-up callback; assigned later, the first title could be lost.
        var screen = root.AddComponent<SyncScreen>(s =>
        {
            s.copyButton = copy.Owner;
            s.copyLabel = copyLabel;
            s.titleText = title;
            s.countdownText = count;
            // A setting of "20" gives 20 seconds, while "0", "-5" or "abc" gives 15.
            s.timeOut = SyncScreen.TimeOutSetting(runtime);
        });
        // The back step calls this same action, so a change to cancelling affects both.
        cancel.OnClick += screen.CancelButtonAction;
        copy.OnClick += screen.CopyButtonAction;
        return root;
    }
}
