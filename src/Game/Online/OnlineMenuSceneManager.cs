using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Online;

/// <summary>
/// Runs the online menu scene: starts the host or the client, moves from the waiting screen to the pick screen
/// when the other side is there, asks for the fight once both have picked, and leaves for the main menu when
/// anything goes wrong.
/// </summary>
public sealed class OnlineMenuSceneManager : Component
{
    public GameHost? gameHost;
    public GameClient? gameClient;
    public InternetSide? internetSide;
    public bool isHostReady;
    public bool isClientReady;

    private bool isHost;
    // Once a refusal is on its way, the connection's end that follows is no news.
    private bool refused;
    private IOnlineSide? side;
    private CharacterPickScreen? pickScreen;
    private YesNoPopup? leaveQuestion;
    private ScreenManager? followedScreens;
    private FightManager? fights;

    protected override void Created()
    {
        // Whichever way online play ends, the menu it goes back to opens on the main screen.
        ScreenManager.StartOnMainScreen();
        var root = GameManager.Instance;
        isHost = root.isNetworkHost;
        isHostReady = isClientReady = false;
        if (InternetSide.Request is not null)
        {
            side = internetSide = root.InternetSide;
            internetSide.OnSeated += Seated;
            internetSide.OnConnected += InternetConnected;
            internetSide.OnRemoteReady += InternetRemoteReady;
            internetSide.OnLost += ConnectionLost;
            internetSide.OnRefusedByOther += RefusedByOther;
            internetSide.OnFailed += InternetFailed;
            internetSide.OnWatchReady += WatchReady;
        }
        else if (isHost)
        {
            side = gameHost = root.GameHost;
            gameHost.OnClientConnected += ClientConnected;
            gameHost.OnClientDisconnected += ConnectionLost;
            gameHost.OnClientReady += ClientReady;
            gameHost.OnClientOtherVersion += OtherVersion;
            gameHost.OnClientRefused += RefusedByOther;
        }
        else
        {
            side = gameClient = root.GameClient;
            gameClient.OnHostConnect += HostConnected;
            gameClient.OnHostDisconnect += ConnectionLost;
            gameClient.OnHostReady += HostReady;
            gameClient.OnHostOtherVersion += OtherVersion;
            gameClient.OnHostRefused += RefusedByOther;
        }
        side.Initialize();
        Log.Info(internetSide is not null ? "Internet initialized." : isHost ? "Host initialized." : "Client initialized.");
        fights = FightManager.Instance;
        fights.EnableEvents();
        fights.OnFightPreparationReady += FightReady;
        fights.OnFightPreparationFail += FightFailed;
    }

    private static ScreenManager? Screens => ScreenManager.Instance;

    private SyncScreen? Sync => Screens?.GetScreenOfType<SyncScreen>();

    // The room's code, shown large on the waiting screen for the other player to type.
    private void Seated(string code)
    {
        if (InternetSide.Request == InternetRequest.CreateRoom) StartTask(ShowRoomCode(string.Format(CultureInfo.InvariantCulture, Localization.GetString("Online.RoomCode"), code), 64, waitsForever: false, copy: code));
        else if (InternetSide.Request == InternetRequest.Watch) StartTask(ShowRoomCode(string.Format(CultureInfo.InvariantCulture, Localization.GetString("Online.WatchRoom"), code), 48, waitsForever: true));
    }

    // The waiting screen may still be on its way in, and it sets its own title as it comes.
    /// <remarks>A watcher waits as long as the players take to pick: the waiting screen does not time it out.</remarks>
    private IEnumerator ShowRoomCode(string text, float size, bool waitsForever, string copy = "")
    {
        yield return Wait.Until(() => Sync is { IsActiveAndEnabled: true } || internetSide is not { HasLink: false });
        yield return Wait.Frame;
        if (Sync is not { } sync || internetSide is { HasLink: true }) yield break;
        sync.TitleText = text;
        if (sync.titleText is { } title) title.FontSize = size;
        if (waitsForever) sync.StopTimeOut();
        if (copy.Length > 0) sync.ShowRoomCode(copy);
    }

    // The room's first player hosts: its fighter is player 1 and it names the stage.
    private void InternetConnected()
    {
        if (internetSide!.IsWatcher)
        {
            // A watcher picks nothing: it waits, as long as the players take, for the host's fight to begin.
            Log.Info("Watching the room's fight as soon as it begins.");
            return;
        }
        isHost = internetSide!.IsHost;
        GameManager.Instance.isNetworkHost = isHost;
        Connected(isHost ? "The other player has joined." : "Joined the host.", instantly: isHost);
    }

    private void WatchReady(ReplayFile setUp) =>
        Fights.Replays.ReplayTheatre.WatchLive(Runtime, setUp, internetSide!.TakeFeed(),
            reason => OnlineExit.ShowMessageThenLeave(Localization.GetString("Online.Internet"), reason));

    private void InternetRemoteReady()
    {
        if (Refuse(internetSide!.RemoteCharacterId, isHost ? 0 : internetSide.StageId)) return;
        if (isHost) isClientReady = true;
        else isHostReady = true;
    }

    private void InternetFailed(string message, bool otherVersion)
    {
        if (otherVersion) OnlineExit.ShowMessageThenLeave(Localization.GetString("Popup.OtherVersion.Title"), Localization.GetString("Popup.OtherVersion.Caption"));
        else OnlineExit.ShowMessageThenLeave(Localization.GetString("Online.Internet"), message);
    }

    private void ClientConnected() => Connected("The other player has joined.", instantly: true);

    private void HostConnected() => Connected("Joined the host.", instantly: false);

    // Either side's connection ends the wait: the waiting screen stops counting and the pick follows.
    private void Connected(string line, bool instantly)
    {
        Log.Info(line);
        if (Sync is { } sync)
        {
            sync.TitleText = "";
            sync.StopTimeOut();
        }
        StartTask(ShowPickScreen(instantly));
    }

    /// <summary>
    /// The other player can arrive while the waiting screen is still switching in, and a switch asked for during
    /// another is dropped: wait for it to settle first.
    /// </summary>
    private IEnumerator ShowPickScreen(bool instantly)
    {
        yield return Wait.Until(() => Screens is not { transitioning: true });
        if (Screens is not { } screens) yield break;
        followedScreens = screens;
        screens.OnScreenChange += FollowPickScreen;
        if (instantly) screens.ShowScreenInstantly<CharacterPickScreen>();
        else screens.ShowScreen<CharacterPickScreen>();
    }

    /// <summary>
    /// The pick screen's back and confirm are ours to answer from the moment it becomes the current screen, before
    /// its first frame takes a key.
    /// </summary>
    private void FollowPickScreen(BaseScreen screen)
    {
        if (screen is not CharacterPickScreen pick) return;
        if (followedScreens.IsAlive()) followedScreens!.OnScreenChange -= FollowPickScreen;
        pickScreen = pick;
        // The host is asked before it leaves, on the pick screen; the one who joined leaves at once.
        pick.onlineBackAsks = isHost;
        pick.OnBackButtonPress += PickBack;
        pick.OnContinueButtonPress += PickContinue;
    }

    // The other side's numbers are checked as they arrive: one this game does not have is refused on both sides.
    private void ClientReady()
    {
        if (Refuse(gameHost!.RemoteCharacterId, stage: 0)) return;
        isClientReady = true;
    }

    private void HostReady()
    {
        if (Refuse(gameClient!.RemoteCharacterId, gameClient.StageId)) return;
        isHostReady = true;
    }

    private bool Refuse(int fighter, int stage)
    {
        if (refused) return true;
        if (CharacterManager.Instance.IsCharacterAvailable(fighter) && StageManager.Instance.GetGameStage(stage) is not null) return false;
        Log.Warning($"[Online] The other side named fighter {fighter} and stage {stage}; this game does not have them all.");
        side!.SendRefusal();
        Leave("Popup.FightRefused.Unknown");
        return true;
    }

    private void RefusedByOther()
    {
        if (refused) return;
        Log.Warning("[Online] The other side's game refused the fight.");
        Leave("Popup.FightRefused.ByOther");
    }

    private void Leave(string caption)
    {
        refused = true;
        StopAllTasks();
        OnlineExit.ShowMessageThenBackToOnline(Localization.GetString("Popup.FightRefused.Title"), Localization.GetString(caption));
    }

    private void PickContinue(int characterIdentifier)
    {
        side!.LocalCharacterId = characterIdentifier;
        if (isHost && gameHost is not null) gameHost.StageId = 0;
        if (isHost && internetSide is not null) internetSide.StageId = 0;
        side.SendReadyMessage();
        StartTask(WaitForOtherSide(side));
        // The host waits on the waiting screen; the client stays on the pick until the fight loads.
        if (isHost) Screens?.ShowScreen<SyncScreen>();
    }

    // The host's fighter is always the first player, on both machines.
    private IEnumerator WaitForOtherSide(IOnlineSide side)
    {
        while (!(isHost ? isClientReady : isHostReady)) yield return Wait.Frame;
        var (first, second) = isHost ? (side.LocalCharacterId, side.RemoteCharacterId) : (side.RemoteCharacterId, side.LocalCharacterId);
        fights!.RequestFight(first, second, side.StageId);
    }

    private void FightReady()
    {
        // A pick screen still showing loads the fight itself.
        if (CharacterPickScreen.me is { IsActiveAndEnabled: true }) return;
        Runtime.LoadSceneAsync(SceneNames.DravikPreloader);
    }

    private void FightFailed(string message) => OnlineExit.ShowMessageThenLeave("Error", message);

    private void ConnectionLost()
    {
        if (!refused) OnlineExit.ShowConnectionLostThenLeave();
    }

    /// <summary>
    /// Both sides say so. The host goes on waiting for a player it can fight (one message at a time, whoever
    /// knocks); the joining side cannot play this host and leaves.
    /// </summary>
    private void OtherVersion()
    {
        var title = Localization.GetString("Popup.OtherVersion.Title");
        var caption = Localization.GetString("Popup.OtherVersion.Caption");
        if (!isHost)
        {
            OnlineExit.ShowMessageThenLeave(title, caption);
            return;
        }
        if (PopupManager.Instance?.GetPopup<MessageBoxPopup>() is { IsActiveAndEnabled: true }) return;
        OnlineExit.ShowMessage(title, caption);
    }

    private void PickBack()
    {
        if (!isHost) return;
        if (leaveQuestion.IsAlive() && !leaveQuestion!.closing) return;
        var popups = PopupManager.Instance;
        var question = popups.IsAlive() ? popups!.ShowPopup<YesNoPopup>() : null;
        if (question is null)
        {
            // Nobody to ask: back leaves, as it says.
            OnlineExit.ToMainMenu();
            return;
        }
        leaveQuestion = question;
        question.TitleText = Localization.GetString("Popup.LeaveOnline.Title");
        question.CaptionText = Localization.GetString("Popup.LeaveOnline.Caption");
        question.NegativeButtonText = Localization.GetString("UI.Button.Leave");
        question.PositiveButtonText = Localization.GetString("UI.Button.Stay");
        question.OnNegativeResponse += OnlineExit.ToMainMenu;
        // Back dismisses the question, which keeps the game; leaving takes the Leave button.
        question.backIsPositive = true;
    }

    protected override void Destroyed()
    {
        // The question lives on the popup canvas, which outlasts the scene: it has nothing left to ask about.
        if (leaveQuestion.IsAlive() && !leaveQuestion!.closing) leaveQuestion.Close();
        if (followedScreens.IsAlive()) followedScreens!.OnScreenChange -= FollowPickScreen;
        if (!GameManager.HasInstance) return;
        if (fights.IsAlive())
        {
            fights!.OnFightPreparationReady -= FightReady;
            fights.OnFightPreparationFail -= FightFailed;
        }
        if (internetSide.IsAlive())
        {
            internetSide!.OnSeated -= Seated;
            internetSide.OnConnected -= InternetConnected;
            internetSide.OnRemoteReady -= InternetRemoteReady;
            internetSide.OnLost -= ConnectionLost;
            internetSide.OnRefusedByOther -= RefusedByOther;
            internetSide.OnFailed -= InternetFailed;
            internetSide.OnWatchReady -= WatchReady;
        }
        if (gameHost.IsAlive())
        {
            gameHost!.OnClientConnected -= ClientConnected;
            gameHost.OnClientDisconnected -= ConnectionLost;
            gameHost.OnClientReady -= ClientReady;
            gameHost.OnClientOtherVersion -= OtherVersion;
            gameHost.OnClientRefused -= RefusedByOther;
        }
        if (gameClient.IsAlive())
        {
            gameClient!.OnHostConnect -= HostConnected;
            gameClient.OnHostDisconnect -= ConnectionLost;
            gameClient.OnHostReady -= HostReady;
            gameClient.OnHostOtherVersion -= OtherVersion;
            gameClient.OnHostRefused -= RefusedByOther;
        }
        if (pickScreen.IsAlive())
        {
            pickScreen!.OnBackButtonPress -= PickBack;
            pickScreen.OnContinueButtonPress -= PickContinue;
        }
    }
}
