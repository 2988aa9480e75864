namespace Dravik;

/// <summary>
/// The fighting engine as the game sees it: its configuration, the commands that set up and start a fight, the
/// screens it shows, pause, and the events it raises while a fight runs, of the runtime of this thread: each
/// runtime has its own engine; the fight itself lives in the loaded scene.
/// </summary>
public static class FightEngine
{
    // Every runtime has its own engine: its configuration, its fight, its screens and its subscribers.
    private static EngineState S =>
        (GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Services.GetOrAdd(() => new EngineState());

    // Events ----------------------------------------------------------------------------------------------

    public static event Action<FighterController, FighterController, StageSlot> OnGameBegin { add => S.onGameBegin += value; remove => S.onGameBegin -= value; }
    public static event Action<FighterController, FighterController> OnGameEnd { add => S.onGameEnd += value; remove => S.onGameEnd -= value; }
    public static event Action<int> OnRoundBegin { add => S.onRoundBegin += value; remove => S.onRoundBegin -= value; }
    /// <summary>Winner and loser of the round; both none for a drawn round.</summary>
    public static event Action<FighterController?, FighterController?> OnRoundEnd { add => S.onRoundEnd += value; remove => S.onRoundEnd -= value; }
    /// <summary>A move landed: the hit box, the move and the fighter who landed it.</summary>
    public static event Action<HitBox, MoveRecord, FighterController> OnHit { add => S.onHit += value; remove => S.onHit -= value; }
    /// <summary>An attack was blocked: the hit box, the attacker's move and the fighter who blocked it.</summary>
    public static event Action<HitBox, MoveRecord, FighterController> OnBlock { add => S.onBlock += value; remove => S.onBlock -= value; }
    public static event Action<MoveRecord, FighterController> OnMove { add => S.onMove += value; remove => S.onMove -= value; }
    public static event Action<BasicMoveKind, FighterController> OnBasicMove { add => S.onBasicMove += value; remove => S.onBasicMove -= value; }
    public static event Action<float, FighterController> OnLifePointsChange { add => S.onLifePointsChange += value; remove => S.onLifePointsChange -= value; }
    /// <summary>Seconds left in the round, whole seconds; infinity in a round without a clock.</summary>
    public static event Action<float> OnTimer { add => S.onTimer += value; remove => S.onTimer -= value; }
    /// <summary>An announcement: its text (placeholders still in) and the fighter it is about, or none.</summary>
    public static event Action<string, FighterController?> OnAlert { add => S.onAlert += value; remove => S.onAlert -= value; }
    public static event Action OnTimeOver { add => S.onTimeOver += value; remove => S.onTimeOver -= value; }
    public static event Action<bool> OnGamePaused { add => S.onGamePaused += value; remove => S.onGamePaused -= value; }
    /// <summary>A fight has finished (or a training room was left): its replay, for whoever keeps them.</summary>
    public static event Action<ReplayFile> OnReplayRecorded { add => S.onReplayRecorded += value; remove => S.onReplayRecorded -= value; }
    /// <summary>A network game was asked for: true to host, false to join (with <see cref="NetworkAddress"/>).</summary>
    public static event Action<bool> OnNetworkGameRequested { add => S.onNetworkGameRequested += value; remove => S.onNetworkGameRequested -= value; }

    // Configuration -------------------------------------------------------------------------------------

    /// <summary>The global configuration; the engine's default (two fighter slots, one stage slot) when nobody has set one.</summary>
    public static GlobalInfo Config
    {
        get => S.config ??= GlobalInfo.CreateDefault();
        set => S.config = value;
    }

    /// <summary>Whether a configuration has been set or read.</summary>
    public static bool IsConfigLoaded => S.config is not null;

    public static void SetPlayer1(int slot) => Config.player1Slot = CheckSlot(slot, Config.characters.Count, "fighter");
    public static void SetPlayer2(int slot) => Config.player2Slot = CheckSlot(slot, Config.characters.Count, "fighter");
    public static void SetStage(int slot) => Config.stageSlot = CheckSlot(slot, Config.stages.Count, "stage");

    /// <summary>Player 1 or 2 played by the computer.</summary>
    public static void SetComputerControl(int player, bool computer)
    {
        if (player == 1) Config.player1Computer = computer;
        else if (player == 2) Config.player2Computer = computer;
        else throw new ArgumentOutOfRangeException(nameof(player), "Players are 1 and 2.");
    }

    public static void SetGameMode(FightMode mode) => Config.gameMode = mode;

    public static FightMode GameMode => Config.gameMode;

    /// <summary>A player's keyboard directions as the opposite-directions rule settles them.</summary>
    internal static OppositeKeys KeyboardOpposites(int player) => S.keyboardOpposites[player - 1];

    /// <summary>The players' keys and gamepad buttons; the game loads them from its preferences.</summary>
    public static ControlBindings Controls { get => S.controls; set => S.controls = value; }

    public static bool IsNetworkGame => Config.gameMode == FightMode.NetworkGame;

    public static void SetSoundEffects(bool on)
    {
        Config.soundEffectsOn = on;
        if (Fight.IsAlive()) Fight.RefreshAudio();
    }

    public static void SetMusic(bool on)
    {
        Config.musicOn = on;
        if (Fight.IsAlive()) Fight.RefreshAudio();
    }

    public static LanguageOptions Language => Config.Language;

    /// <summary>The fighter slots and the stage slot chosen for the next (or current) fight.</summary>
    public static FighterSlot? Player1Fighter => Slot(Config.characters, Config.player1Slot);
    public static FighterSlot? Player2Fighter => Slot(Config.characters, Config.player2Slot);
    public static StageSlot? SelectedStage => Slot(Config.stages, Config.stageSlot);

    private static T? Slot<T>(List<T> slots, int index) where T : class => index >= 0 && index < slots.Count ? slots[index] : null;

    public static int TotalRounds => Math.Max(1, Config.roundOptions.totalRounds);

    // The running fight ---------------------------------------------------------------------------------

    /// <summary>The fight of the loaded scene, when one runs.</summary>
    public static FightController? Fight { get => S.fight; internal set => S.fight = value; }

    public static FighterController? Player1 => Fight.IsAlive() ? Fight.Player1 : null;
    public static FighterController? Player2 => Fight.IsAlive() ? Fight.Player2 : null;

    public static int CurrentRound => Fight.IsAlive() ? Fight.Sim.State.round : 0;

    public static bool IsPaused { get => S.isPaused; private set => S.isPaused = value; }

    /// <summary>
    /// A network game whose connection is up: the scene's character selection comes first when it has one (its
    /// start then begins this network fight); without one the fight starts at once.
    /// </summary>
    public static void OfferNetworkGame(IFightLink link, bool isHost, int seed)
    {
        ArgumentNullException.ThrowIfNull(link);
        SetGameMode(FightMode.NetworkGame);
        if (FindScreen<CharacterSelectionScreen>() is null)
        {
            StartNetworkGame(link, isHost, seed);
            return;
        }
        S.pendingNetwork = (link, isHost, seed);
        ShowCharacterSelectionScreen();
    }

    /// <summary>Whether a connected network game waits for the character selection to start it.</summary>
    public static bool HasPendingNetworkGame => S.pendingNetwork is not null;

    /// <summary>
    /// Starts a fight between the chosen slots in the loaded scene, replacing a fight that runs. With a network
    /// game waiting (see <see cref="OfferNetworkGame"/>) that network fight starts instead.
    /// </summary>
    public static FightController StartGame(int seed = 0)
    {
        if (S.pendingReplay is { } r)
        {
            S.pendingReplay = null;
            var feed = S.pendingFeed;
            S.pendingFeed = null;
            return feed is null ? StartReplay(r) : StartWatching(r, feed);
        }
        if (S.pendingNetwork is { } p)
        {
            S.pendingNetwork = null;
            return StartNetworkGame(p.link, p.isHost, p.seed);
        }
        return Launch("Dravik Fight", c => c.seed = seed);
    }

    // A fight (or a replay) takes the place of the one running, unpaused, with the current screen put away.
    private static FightController Launch(string objectName, Action<FightController> setUp)
    {
        if (Fight.IsAlive()) EndGame();
        if (IsPaused) PauseGame(false);
        HideCurrentScreen();
        return new SceneObject(objectName).AddComponent(setUp);
    }

    /// <summary>
    /// Plays a replay in the loaded scene on the configuration's slots, which the caller has filled as they were
    /// for the recorded fight. Refused (with the reason) when it cannot be played as it was recorded.
    /// </summary>
    public static FightController StartReplay(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var setup = replay.BuildSetup(Config);
        S.pendingNetwork = null;
        return Launch("Dravik Replay", c =>
        {
            c.replay = replay;
            c.replaySetup = setup;
        });
    }

    /// <summary>
    /// A training fight on the configuration's slots that starts from a given moment (a replay's tick) instead of
    /// the round's start; nobody is computer-controlled.
    /// </summary>
    public static FightController StartTrainingFrom(FightState state)
    {
        SetGameMode(FightMode.TrainingRoom);
        Config.player1Computer = Config.player2Computer = false;
        S.pendingNetwork = null;
        S.pendingReplay = null;
        return Launch("Dravik Fight", c => c.startState = state);
    }

    /// <summary>
    /// Shows an internet fight another machine hosts, as its stream brings the confirmed inputs, on the set-up the
    /// stream began with (refused with the reason when this game cannot fight it the same way). Nobody plays it here.
    /// </summary>
    public static FightController StartWatching(ReplayFile setUp, SpectatorFeed feed)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        ArgumentNullException.ThrowIfNull(feed);
        var setup = setUp.BuildSetup(Config);
        S.pendingNetwork = null;
        Log.Info($"[Dravik] Watching the host's fight of {setUp.fighterNames[0]} against {setUp.fighterNames[1]} as its stream brings it.");
        return Launch("Dravik Watch", c =>
        {
            c.feed = feed;
            c.replaySetup = setup;
        });
    }

    /// <summary>The next <see cref="StartGame"/> plays this replay instead of a new fight (the scene's usual launch shows it).</summary>
    public static void OfferReplay(ReplayFile replay)
    {
        S.pendingReplay = replay ?? throw new ArgumentNullException(nameof(replay));
        S.pendingFeed = null;
    }

    /// <summary>The next <see cref="StartGame"/> shows this stream of a fight (see <see cref="StartWatching"/>) instead of a new fight.</summary>
    public static void OfferWatching(ReplayFile setUp, SpectatorFeed feed)
    {
        S.pendingReplay = setUp ?? throw new ArgumentNullException(nameof(setUp));
        S.pendingFeed = feed ?? throw new ArgumentNullException(nameof(feed));
    }

    /// <summary>The replay the next <see cref="StartGame"/> plays, when one is offered.</summary>
    public static ReplayFile? OfferedReplay => S.pendingReplay;

    /// <summary>Takes an offered replay back: the next <see cref="StartGame"/> starts a new fight.</summary>
    public static void WithdrawReplay()
    {
        S.pendingReplay = null;
        S.pendingFeed = null;
    }

    /// <summary>Whether the running fight is a replay being watched (nothing it does is the player's progress).</summary>
    public static bool IsReplay => Fight.IsAlive() && Fight.replay is not null;

    /// <summary>Whether the running fight is another machine's internet fight being watched (nobody plays it here, and it is nobody's progress).</summary>
    public static bool IsSpectating => Fight.IsAlive() && Fight.feed is not null;

    /// <summary>
    /// Starts a network fight over a connection the online layer has made: both machines call this with the same
    /// seed, the host as player 1 and the joining side as player 2. Nobody is computer-controlled. The fight
    /// owns the link from then on and closes it (when it can be closed) as it ends.
    /// </summary>
    public static FightController StartNetworkGame(IFightLink link, bool isHost, int seed)
    {
        ArgumentNullException.ThrowIfNull(link);
        SetGameMode(FightMode.NetworkGame);
        return Launch("Dravik Fight", c =>
        {
            c.seed = seed;
            c.link = link;
            c.localPlayer = isHost ? 0 : 1;
        });
    }

    /// <summary>Hosts a network fight: waits for the other side on the engine's own connection, then starts it.</summary>
    public static NetworkFightStarter HostGame()
    {
        SetGameMode(FightMode.NetworkGame);
        NetworkAddress = "";
        Log.Info("[Dravik] Hosting a network game.");
        S.onNetworkGameRequested?.Invoke(true);
        return new SceneObject("Dravik Network").AddComponent<NetworkFightStarter>(s => s.isHost = true);
    }

    /// <summary>Joins the network fight hosted at an address.</summary>
    public static NetworkFightStarter JoinGame(string address)
    {
        SetGameMode(FightMode.NetworkGame);
        NetworkAddress = address ?? "";
        Log.Info("[Dravik] Joining the network game at " + NetworkAddress + ".");
        S.onNetworkGameRequested?.Invoke(false);
        return new SceneObject("Dravik Network").AddComponent<NetworkFightStarter>(s =>
        {
            s.isHost = false;
            s.address = NetworkAddress;
        });
    }

    public static string NetworkAddress { get => S.networkAddress; private set => S.networkAddress = value; }

    /// <summary>Why the last network fight ended early, for the game to say so.</summary>
    public static NetworkFightEnd LastNetworkProblem { get => S.lastNetworkProblem; private set => S.lastNetworkProblem = value; }

    public static void NoteNetworkProblem(NetworkFightEnd why) => LastNetworkProblem = why;

    /// <summary>Hands the reason over once: the next caller gets none.</summary>
    public static NetworkFightEnd TakeNetworkProblem()
    {
        var why = LastNetworkProblem;
        LastNetworkProblem = NetworkFightEnd.None;
        return why;
    }

    /// <summary>Removes the running fight and its objects.</summary>
    public static void EndGame()
    {
        if (Fight.IsAlive()) Fight.Owner.DestroyNow();
        Fight = null;
        if (IsPaused) PauseGame(false);
    }

    /// <summary>Pauses or resumes the fight; pausing shows the pause screen, resuming hides it.</summary>
    public static void PauseGame(bool pause)
    {
        if (IsPaused == pause) return;
        IsPaused = pause;
        S.onGamePaused?.Invoke(pause);
        if (pause)
        {
            var screen = FindScreen<PauseScreen>();
            if (screen is not null) ShowScreen(screen);
        }
        else if (CurrentScreen is PauseScreen) HideCurrentScreen();
    }

    // Screens ---------------------------------------------------------------------------------------------

    public static EngineScreen? CurrentScreen { get => S.currentScreen; private set => S.currentScreen = value; }

    /// <summary>Hides the current screen and shows this one.</summary>
    public static void ShowScreen(EngineScreen screen, float fadeTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (CurrentScreen == screen && screen.IsShown) return;
        HideCurrentScreen();
        CurrentScreen = screen;
        screen.fadeTime = fadeTime;
        screen.Owner.SetActive(true);
        screen.Show();
    }

    public static void HideCurrentScreen()
    {
        var current = CurrentScreen;
        CurrentScreen = null;
        if (current.IsAlive() && current.IsShown)
        {
            current.Hide();
            current.Owner.SetActive(false);
        }
    }

    public static bool ShowMainMenuScreen(float fadeTime = 0f) => Show<MainMenuScreen>(fadeTime);
    public static bool ShowCharacterSelectionScreen(float fadeTime = 0f) => Show<CharacterSelectionScreen>(fadeTime);
    public static bool ShowAfterBattleScreen(float fadeTime = 0f) => Show<VersusModeAfterBattleScreen>(fadeTime);
    public static bool ShowConnectionLostScreen(float fadeTime = 0f) => Show<ConnectionLostScreen>(fadeTime);
    public static bool ShowIntroScreen(float fadeTime = 0f) => Show<IntroScreen>(fadeTime);
    public static bool ShowCreditsScreen(float fadeTime = 0f) => Show<CreditsScreen>(fadeTime);

    /// <summary>Shows the loaded scene's screen of that kind (active or not); false when the scene has none.</summary>
    public static bool Show<T>(float fadeTime = 0f) where T : EngineScreen
    {
        var screen = FindScreen<T>();
        if (screen is null)
        {
            Log.Warning("[Dravik] The scene has no " + typeof(T).Name + ".");
            return false;
        }
        ShowScreen(screen, fadeTime);
        return true;
    }

    public static T? FindScreen<T>() where T : EngineScreen
    {
        if (GameRuntime.Current is null) return null;
        foreach (var s in Objects.FindAll<T>(includeInactive: true))
            if (s.IsAlive()) return s;
        return null;
    }

    /// <summary>The scene's battle display (the game puts its own in the fight scene), active or not.</summary>
    public static BattleDisplay? FindBattleDisplay()
    {
        if (GameRuntime.Current is null) return null;
        foreach (var d in Objects.FindAll<BattleDisplay>(includeInactive: true))
            if (d.IsAlive()) return d;
        return null;
    }

    // Sounds ------------------------------------------------------------------------------------------------

    /// <summary>Plays an interface or fight sound once, when sound effects are on.</summary>
    public static void PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !Config.soundEffectsOn || GameRuntime.Current is null) return;
        SoundPlayer.Play(clip, volume * Config.soundEffectsVolume);
    }

    // Raising events (the fight controller calls these) ----------------------------------------------------

    internal static void RaiseGameBegin(FighterController p1, FighterController p2, StageSlot stage) => S.onGameBegin?.Invoke(p1, p2, stage);
    internal static void RaiseGameEnd(FighterController w, FighterController l) => S.onGameEnd?.Invoke(w, l);
    internal static void RaiseRoundBegin(int round) => S.onRoundBegin?.Invoke(round);
    internal static void RaiseRoundEnd(FighterController? w, FighterController? l) => S.onRoundEnd?.Invoke(w, l);
    internal static void RaiseHit(HitBox box, MoveRecord move, FighterController f) => S.onHit?.Invoke(box, move, f);
    internal static void RaiseBlock(HitBox box, MoveRecord move, FighterController f) => S.onBlock?.Invoke(box, move, f);
    internal static void RaiseMove(MoveRecord move, FighterController f) => S.onMove?.Invoke(move, f);
    internal static void RaiseBasicMove(BasicMoveKind kind, FighterController f) => S.onBasicMove?.Invoke(kind, f);
    internal static void RaiseLifePointsChange(float life, FighterController f) => S.onLifePointsChange?.Invoke(life, f);
    internal static void RaiseTimer(float seconds) => S.onTimer?.Invoke(seconds);
    internal static void RaiseAlert(string text, FighterController? f) => S.onAlert?.Invoke(text, f);
    internal static void RaiseTimeOver() => S.onTimeOver?.Invoke();
    internal static void RaiseReplayRecorded(ReplayFile replay) => S.onReplayRecorded?.Invoke(replay);

    /// <summary>Forgets this runtime's configuration, fight, screens and every subscriber (a preview scene starts afresh).</summary>
    public static void Reset() => GameRuntime.Current?.Services.TryGet<EngineState>()?.Reset();

    private static int CheckSlot(int slot, int count, string what)
    {
        if (slot < 0 || slot >= count)
            throw new ArgumentOutOfRangeException(nameof(slot), $"There is no {what} slot {slot} (the configuration has {count}).");
        return slot;
    }
}
