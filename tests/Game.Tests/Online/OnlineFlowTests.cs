/*
 * Drives the online menu from the wait for a player, through the pick, to the fight or back to the
 * main menu. OpenOnlineMenu brings this game to the sync screen as host or client. The other
 * machine is then a LAN client made by PeerJoins when this game hosts, or a server with a
 * broadcast made by OtherHost when it joins. Tests act through clicks, keys and LAN messages, and
 * read the outcome from the current screen, the open popup and the active scene. The other side
 * hears nothing unless its Deliver is called, mostly through f.Until.
 */
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Online;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Tests.Online;

/// <summary>
/// Every way online play can go wrong before or during the fight ends on the main menu, with the message the
/// player should see, and with the network sides let go.
/// </summary>
[Collection("Static state")]
public sealed class OnlineFlowTests : IDisposable
{
    private readonly OnlineFixture f = new();
    private readonly List<string> peerHeard = [];
    /// <summary>
    /// Set only by tests in which this game hosts and a player connects; otherwise it stays null
    /// and Dispose passes over it.
    /// </summary>
    private LanClient? peer;

    public void Dispose()
    {
        peer?.Dispose();
        f.Dispose();
    }

    private TestRuntime T => f.T;

    /// <summary>
    /// Both flags are set before the scene loads, as the menu starts hosting or searching by them.
    /// It returns once the sync screen is up, with nobody connected yet.
    /// </summary>
    private void OpenOnlineMenu(bool host)
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = host;
        T.LoadScene(SceneNames.OnlineMenu);
        T.RunUntil(() => ScreenManager.Instance?.CurrentScreen is SyncScreen, 120);
    }

    /// <summary>
    /// Needs this game to be hosting already, as the peer connects straight to the game port
    /// without discovery. Reaching the pick screen means that the host has accepted the greeting.
    /// </summary>
    private void PeerJoins()
    {
        peer = f.PeerClient(peerHeard);
        f.Until(() => peer.IsConnected && ScreenManager.Instance?.CurrentScreen is CharacterPickScreen, peer.Deliver);
    }

    /// <summary>
    /// Looked up again at each use, so it follows the popup open at that moment and is null when
    /// there is none.
    /// </summary>
    private MessageBoxPopup? Message => PopupManager.Instance?.GetPopup<MessageBoxPopup>();

    /// <summary>
    /// The key is held for one step and released for the next, so a later call counts as a new
    /// press.
    /// </summary>
    private void Esc()
    {
        T.Input.SetKey(Key.Escape, true);
        T.Step();
        T.Input.SetKey(Key.Escape, false);
        T.Step();
    }

    /// <summary>
    /// A null title means that the player leaves by choice: no message box is expected, and the
    /// test goes straight on to wait for the main menu.
    /// </summary>
    public static TheoryData<string, string?> Roads => new()
    {
        { "no one comes within the time-out", SyncScreen.TimeOutTitle },
        { "cancel while waiting", null },
        { "Esc while waiting", null },
        { "the other player leaves during the pick", "Connection lost" },
        { "the other player leaves while this one waits for its pick", "Connection lost" },
        { "the connection ends during the fight", "Connection lost" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_road_out_ends_on_the_main_menu(string road, string? title)
    {
        switch (road)
        {
            case "no one comes within the time-out":
                OpenOnlineMenu(host: true);
                // The two steps bracket the default time-out: nothing shows at 14 seconds, and the
                // box is there at 15.5.
                T.StepSeconds(14);
                Assert.Null(Message);
                T.StepSeconds(1.5);
                Assert.Equal("The waiting time has been exceeded.", Message!.CaptionText);
                // Shown once: the time-out is off until started again.
                T.StepSeconds(16);
                // Another 16 seconds is longer than a whole wait, so a timer still running would
                // have added a second box by now.
                Assert.Single(PopupManager.Instance!.childCanvas!.Owner.GetComponentsInChildren<MessageBoxPopup>());
                break;
            case "cancel while waiting":
                OpenOnlineMenu(host: false);
                T.Click("CancelButton");
                break;
            case "Esc while waiting":
                OpenOnlineMenu(host: true);
                Esc();
                break;
            case "the other player leaves during the pick":
                OpenOnlineMenu(host: true);
                PeerJoins();
                peer!.Shutdown();
                break;
            case "the other player leaves while this one waits for its pick":
                OpenOnlineMenu(host: true);
                PeerJoins();
                T.Click("CharacterButton");
                T.Click("ReadyButton");
                // "0;0" is the host's own pick, fighter 0 on stage 0. The peer has sent no pick,
                // so this game returns to the sync screen, and the peer leaves from there.
                f.Until(() => peerHeard.Contains("0;0") && ScreenManager.Instance?.CurrentScreen is SyncScreen, peer!.Deliver);
                peer!.Shutdown();
                break;
            case "the connection ends during the fight":
                var lost = T.NewObject("Connection Lost Screen").AddComponent<CustomConnectionLostScreen>();
                // No fight is run for this road. The engine is told of the lost connection and
                // then shows the screen, which must end in the same box as the others.
                FightEngine.NoteNetworkProblem(NetworkFightEnd.ConnectionLost);
                FightEngine.ShowScreen(lost);
                break;
        }
        if (title is not null)
        {
            // A peer's leaving arrives over a socket, so the box is waited for in real time.
            f.Until(() => Message is not null);
            Assert.Equal(title, Message!.TitleText);
            Message.Accept();
        }
        T.RunUntil(() => T.Runtime.ActiveSceneName == SceneNames.MainMenu, 300);
        // Both sides are checked on each road, whichever of them this game used.
        Assert.False(GameManager.Instance.GameHost.IsActive);
        Assert.Null(GameManager.Instance.GameClient.networkClient);
    }

    /// <summary>
    /// A popup that is playing its close can still be found by GetPopup, so one marked closing
    /// counts as no question.
    /// </summary>
    private YesNoPopup? LeaveQuestion => PopupManager.Instance?.GetPopup<YesNoPopup>() is { closing: false } q ? q : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hosts_back_on_the_pick_asks_first_there_and_stay_keeps_the_game_while_leave_lets_it_go(bool esc)
    {
        OpenOnlineMenu(host: true);
        PeerJoins();
        var pick = (CharacterPickScreen)ScreenManager.Instance!.CurrentScreen!;

        // Both ways back, the key and the button, must lead to the same question.
        if (esc) Esc();
        else T.Click("BackButton");
        T.StepSeconds(0.5);
        Assert.Equal(Localization.GetString("Popup.LeaveOnline.Title"), LeaveQuestion!.TitleText);
        Assert.Equal(SceneNames.OnlineMenu, T.Runtime.ActiveSceneName);
        // While the question is open nothing may have been given up: same scene, same pick screen,
        // host still active.
        Assert.Same(pick, ScreenManager.Instance.CurrentScreen);
        Assert.True(GameManager.Instance.GameHost.IsActive);
        // A second press does not pile up a second question.
        pick.BackButtonAction();
        Assert.Single(PopupManager.Instance!.childCanvas!.Owner.GetComponentsInChildren<YesNoPopup>());

        // Esc again dismisses the question, which is staying.
        if (esc) Esc();
        else T.Click(Localization.GetString("UI.Button.Stay"));
        // Gives the question time to close before the pick is checked again.
        T.StepSeconds(1.2);
        Assert.Null(LeaveQuestion);
        Assert.Same(pick, ScreenManager.Instance.CurrentScreen);
        Assert.True(GameManager.Instance.GameHost.IsActive);
        // Still the same game: a pick reaches the other player.
        T.Click("CharacterButton");
        // The host's pick goes out on the fighter's click, before Ready is pressed; its arrival
        // proves that the connection outlived the question.
        f.Until(() => peerHeard.Contains("0;0"), peer!.Deliver);

        // Having stayed once must not use the question up: Back asks again, and this time Leave
        // ends the game.
        T.Click("BackButton");
        T.StepSeconds(0.5);
        T.Click(Localization.GetString("UI.Button.Leave"));
        T.RunUntil(() => T.Runtime.ActiveSceneName == SceneNames.MainMenu, 300);
        Assert.False(GameManager.Instance.GameHost.IsActive);
        Assert.Null(GameManager.Instance.GameClient.networkClient);
    }

    [Fact]
    public void The_sync_timeout_setting_sets_the_wait()
    {
        // Building a second fixture resets the static managers and makes its runtime current, so
        // from here GameManager, ScreenManager and Message belong to it. The steps must therefore
        // go through other.T and not T. It is disposed at the end of the method, before the class
        // disposes the first one.
        using var other = new OnlineFixture(new() { ["sync-timeout"] = "3" });
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = false;
        other.T.LoadScene(SceneNames.OnlineMenu);
        other.T.RunUntil(() => ScreenManager.Instance?.CurrentScreen is SyncScreen, 120);
        Assert.Equal(3f, ((SyncScreen)ScreenManager.Instance!.CurrentScreen!).timeOut);
        // Just past the three seconds set, and far short of the default wait, so only the setting
        // can explain the box.
        other.T.StepSeconds(3.2);
        Assert.Equal(SyncScreen.TimeOutTitle, Message?.TitleText);
    }

    [Fact]
    public void A_connection_lost_after_the_scene_was_left_shows_no_popup()
    {
        OpenOnlineMenu(host: true);
        PeerJoins();
        // The scene is changed directly, not by the Back button, so the peer is still connected
        // when the menu's screens go away. Its shutdown then comes with no pick screen left to
        // report it.
        T.LoadScene(SceneNames.MainMenu);
        T.StepFrames(3);
        peer!.Shutdown();
        T.StepSeconds(0.5);
        Assert.Null(Message);
    }

    [Fact]
    public void Both_picks_made_the_host_asks_for_the_fight_with_its_fighter_first_on_stage_zero()
    {
        OpenOnlineMenu(host: true);
        PeerJoins();
        // The other player has already picked when this one confirms.
        peer!.SendInteger(100, 0);
        // The peer's number was sent before these clicks, so the host has to keep an early pick
        // until its own is confirmed.
        T.Click("CharacterButton");
        T.Click("ReadyButton");
        f.Until(() => peerHeard.Contains("0;0"), peer.Deliver);
        Assert.Equal(0, GameManager.Instance.GameHost.StageId);
        // The preloader may already have handed over to the training room when the scene is read,
        // so either one counts as the fight having been asked for.
        f.Until(() => T.Runtime.ActiveSceneName is SceneNames.DravikPreloader or SceneNames.DravikTrainingRoom, peer.Deliver, 20);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_of_another_version_is_told_so_on_both_sides(bool thisGameHosts)
    {
        const string caption = "The other player's game is a different version";
        // Flipping the lowest bit gives a fingerprint that is sure to differ, as 6 becomes 7 and 7
        // becomes 6.
        ulong mine = OnlineGreeting.Fingerprint(), other = mine ^ 1;
        if (thisGameHosts)
        {
            OpenOnlineMenu(host: true);
            var greetings = new List<string>();
            peer = f.PeerClient(peerHeard, other, greetings);
            bool letGo = false;
            peer.RegisterHandler(LanFrame.DisconnectedType, _ => letGo = true);
            // Three things are awaited because they may come in any order: this player's message,
            // the greeting sent back and the end of the connection.
            f.Until(() => Message is not null && greetings.Count == 1 && letGo, peer.Deliver);
            Assert.Equal(caption, Message!.CaptionText);
            // The other game hears this one's greeting, so it tells its player the same.
            Assert.Equal(OnlineGreeting.Verdict.OtherVersion, OnlineGreeting.Read(new LanMessage(1, OnlineGreeting.Type, LanMessage.Text(greetings[0])), other));
            Message.Accept();
            T.StepFrames(5);
            // The host waits on for a player of its own version, who still gets in.
            Assert.IsType<SyncScreen>(ScreenManager.Instance!.CurrentScreen);
            Assert.True(GameManager.Instance.GameHost.networkDiscovery!.IsServer);
            // The refused peer is disposed here because PeerJoins puts a new one in the field, and
            // the class's Dispose would see only that one.
            peer.Dispose();
            PeerJoins();
            return;
        }
        OpenOnlineMenu(host: false);
        string? heard = null;
        using var server = OtherHost(other, m => m.TryReadText(out heard));
        f.Until(() => Message is not null, server.Deliver);
        // OtherHost hands the client's greeting to the callback before answering it, so the text
        // heard is the one this game sent, with its own fingerprint.
        Assert.Equal(OnlineGreeting.Text(mine), heard);
        Assert.Equal(caption, Message!.CaptionText);
        Assert.IsNotType<CharacterPickScreen>(ScreenManager.Instance!.CurrentScreen);
        Message.Accept();
        T.RunUntil(() => T.Runtime.ActiveSceneName == SceneNames.MainMenu, 300);
        Assert.Null(GameManager.Instance.GameClient.networkClient);
    }

    /// <summary>
    /// The other machine as a host on the game port, found by its broadcast: it greets back with the fingerprint
    /// given and hands every other message it hears to <paramref name="heard"/>.
    /// </summary>
    private LanServer OtherHost(ulong fingerprint, Action<LanMessage> heard)
    {
        // Without a runtime the server's handlers run only when the test calls Deliver. The caller
        // owns the server and disposes it; the broadcaster belongs to the test's runtime.
        var server = new LanServer(runtime: null);
        Assert.True(server.Listen(System.Net.IPAddress.Loopback, f.GamePort));
        server.RegisterHandler(OnlineGreeting.Type, m =>
        {
            // The greeting goes to the callback too, ahead of the answer, which lets a caller
            // learn the connection's number before any pick is sent.
            heard(m);
            server.SendTo(m.ConnectionId, OnlineGreeting.Type, LanMessage.Text(OnlineGreeting.Text(fingerprint)));
        });
        server.RegisterHandler(OnlineMessages.Game, heard);
        server.RegisterHandler(OnlineMessages.Refused, heard);
        T.NewObject("Other machine").AddComponent<LanDiscovery>(d =>
        {
            d.broadcastPort = f.DiscoveryPort;
            d.broadcastAddress = "127.0.0.1";
            d.broadcastInterval = 100;
        }).StartAsServer();
        return server;
    }

    public static TheoryData<bool, string, string> UnknownNumbers => new()
    {
        // this game hosts, what the other side sends (a fighter; "fighter;stage"; or its refusal), what this game says
        { true, "99", "The other player named a fighter or stage this game does not have." },
        { false, "99;99", "The other player named a fighter or stage this game does not have." },
        { false, "0;99", "The other player named a fighter or stage this game does not have." },
        { true, "refused", "The other player's game does not have the fighter or stage this game named." },
        { false, "refused", "The other player's game does not have the fighter or stage this game named." },
    };

    [Theory]
    [MemberData(nameof(UnknownNumbers))]
    public void A_fighter_or_stage_this_game_lacks_is_refused_on_both_sides_and_both_go_back_to_the_online_choice(bool thisGameHosts, string sent, string caption)
    {
        // Counts the refusals that the other side hears from this game.
        var refusals = 0;
        // Holds the Deliver of whichever side plays the other machine, so the checks after the
        // branches serve both cases.
        Action deliver;
        LanServer? server = null;
        if (thisGameHosts)
        {
            OpenOnlineMenu(host: true);
            PeerJoins();
            peer!.RegisterHandler(OnlineMessages.Refused, _ => refusals++);
            deliver = peer.Deliver;
            if (sent == "refused") peer.Send(OnlineMessages.Refused, []);
            else peer.SendInteger(OnlineMessages.Game, int.Parse(sent, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            OpenOnlineMenu(host: false);
            int connection = -1;
            server = OtherHost(OnlineGreeting.Fingerprint(), m =>
            {
                connection = m.ConnectionId;
                if (m.Type == OnlineMessages.Refused) refusals++;
            });
            deliver = server.Deliver;
            // The number is known from the greeting, but the message waits for the pick screen, so
            // the refusal is tested during the pick.
            f.Until(() => connection > 0 && ScreenManager.Instance?.CurrentScreen is CharacterPickScreen, deliver);
            if (sent == "refused") server.SendTo(connection, OnlineMessages.Refused, []);
            else server.SendTo(connection, OnlineMessages.Game, LanMessage.Text(sent));
        }
        // The server is null when this game hosts; using accepts null and then disposes nothing.
        using (server)
        {
            f.Until(() => Message is not null, deliver);
            Assert.Equal(("Fight refused", caption), (Message!.TitleText, Message.CaptionText));
            // This game's refusal reaches the other side, which then says so too; a refusal heard is not answered.
            f.Until(() => refusals == (sent == "refused" ? 0 : 1), deliver);
            Assert.DoesNotContain(T.Capture.Messages(LogLevel.Error), m => m.Contains("Exception"));
            Message.Accept();
            // Being on the main menu is not enough: the online choice must be open on it, so the
            // player can try again.
            T.RunUntil(() => T.Runtime.ActiveSceneName == SceneNames.MainMenu && PopupManager.Instance?.GetPopup<OnlineModePopup>() is not null, 600);
            // The other side's end of the connection that follows is no news.
            deliver();
            T.StepSeconds(1);
            // The box was accepted above, so one found now would be a second message about the
            // connection's end.
            Assert.Null(Message);
            Assert.False(GameManager.Instance.GameHost.IsActive);
            Assert.Null(GameManager.Instance.GameClient.networkClient);
        }
    }
}
