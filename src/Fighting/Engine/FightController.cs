namespace Dravik;

/// <summary>
/// Runs one fight in the loaded scene: the simulation advances one tick on each of the runtime's fixed steps (so a
/// time scale of 0 stands it still), the players' inputs go in, and what happened comes out as the engine's events.
/// </summary>
public sealed class FightController : Component, IKeyOwner
{
    /// <summary>Seed of the computer players' choices.</summary>
    public int seed;
    /// <summary>Builds the fight's look (stage, models, camera, sparks); off for fights that nobody watches.</summary>
    public bool buildView = true;
    /// <summary>Seconds after the game's end before the after-battle screen shows.</summary>
    public float afterBattleDelay = 2.5f;
    /// <summary>The connection of a network fight (none for a local one) and which player this machine plays.</summary>
    public IFightLink? link;
    public int localPlayer;

    /// <summary>A replay this fight plays back instead of reading the players, with the rules it was recorded on.</summary>
    public ReplayFile? replay;
    public FightSetup? replaySetup;

    /// <summary>The stream of another machine's internet fight that this fight shows (on <see cref="replaySetup"/>), or none.</summary>
    public SpectatorFeed? feed;
    private bool watchedToTheEnd;

    /// <summary>A moment to start from instead of the round's start (a training fight practising a replay's tick).</summary>
    public FightState? startState;

    /// <summary>The kept states a replay seeks with, every so many ticks of it.</summary>
    public ReplaySeeker? Seeker { get; private set; }

    private bool connectionLost;
    private int startSeed;
    private bool replayKept;
    private int replaySpeedAccumulator;

    /// <summary>The rollback of a network fight, or none.</summary>
    public RollbackSession? Session { get; private set; }

    // A network fight shows hits and moves as they are simulated, but the turns of the game (rounds, alerts, the
    // end) only once both inputs behind them are known, so a guess that is later undone never ends a round.
    private const int HeldPerTick = 8;
    private readonly FightEvent[] held = new FightEvent[RollbackSession.Window * HeldPerTick];
    private readonly int[] heldCount = new int[RollbackSession.Window];
    private int heldGameEnd = -1;
    private readonly int[] shownLife = new int[2];
    private float leaveAsked = -1f;
    private int desyncSteps;
    // The computer playing this machine's side of a network fight (autoplay): it thinks on a copy of the fight,
    // so its own memory never enters the state both machines share, and its choice travels as a plain input.
    private FightSim? localBrain;

    private SimpleControls?[] simple = [null, null];

    /// <summary>Whether a player's inputs come marked as simple controls (here, from the other machine, or in the replay).</summary>
    public bool PlaysSimple(int player) => Sim.SimpleControlsSeen[player];

    private float slowMotion = 1f, slowMotionLeft, slowAccumulator;
    private int gameOverSteps = -1;

    public FightSim Sim { get; private set; } = null!;

    /// <summary>The training room's controls, in a training fight played here (not a replay, not over the network).</summary>
    public TrainingRoom? Training { get; private set; }

    /// <summary>The frame meter, in the training room and in replays.</summary>
    public FrameMeter? Meter { get; private set; }
    public FighterController Player1 { get; private set; } = null!;
    public FighterController Player2 { get; private set; } = null!;
    public BattleDisplay? Display { get; private set; }
    public FightView? View { get; private set; }

    public FighterController Controller(int index) => index == 0 ? Player1 : Player2;

    /// <summary>
    /// A fighter's state as the game's listeners see it: in a network fight, while a confirmed turn of the game
    /// is handed out, the confirmed state (the same on both machines), else the simulation's own.
    /// </summary>
    internal ref FighterState StateOf(int index)
    {
        if (Session is { IsConfirming: true } s) return ref s.ConfirmingState.fighters[index];
        return ref Sim.Fighter(index);
    }

    /// <summary>A listener changed the fight (a time-out settled by health): a network fight runs on from the change.</summary>
    internal void StateChanged() => Session?.ChangedWhileConfirming();

    public StageSlot Stage => Sim.Setup.stage.slot;

    /// <summary>Ticks the simulation ran this frame's fixed steps (0 while paused or frozen).</summary>
    public int TicksThisStep { get; private set; }

    /// <summary>The last tick's events, for views that react to impacts.</summary>
    public event Action<FightController> OnTicked = delegate { };

    /// <summary>A running fight or replay plays on the keys; paused, over or cut off, it lets the menus have them.</summary>
    public bool OwnsKeys => IsActiveAndEnabled && !connectionLost && !FightEngine.IsPaused && (replay is not null || !Sim.IsOver);

    protected override void Created()
    {
        UiSystem.For(Runtime).ClaimKeys(this);
        var config = FightEngine.Config;
        Sim = new FightSim((replay is not null || feed is not null) && replaySetup is not null ? replaySetup : FightSetup.From(config));
        if (Sim.Setup.IsTraining && replay is null && link is null) Training = new TrainingRoom();
        if (Training is not null)
        {
            // The dummy's recordings are kept per fighter in the data folder, across starts.
            string tapes = DummyTape.FileFor(Runtime.Options.DataFolder, Sim.Data(1).slot.characterName);
            Training.Tape.Load(tapes);
            Training.Tape.OnRecorded += t => t.Save(tapes);
        }
        if (Training is not null || replay is not null) Meter = new FrameMeter();
        // Simple controls for whoever plays here on them; nobody's in a replay, where the recorded inputs play.
        if (replay is null)
            simple = [FightEngine.Controls.IsSimple(1) && !Sim.Setup.computer[0] ? new SimpleControls() : null,
                FightEngine.Controls.IsSimple(2) && !Sim.Setup.computer[1] ? new SimpleControls() : null];
        for (int i = 0; i < 2; i++)
            if (simple[i] is not null) Log.Info($"[Dravik] Player {i + 1} plays on simple controls.");
        Player1 = MakeSide(0);
        Player2 = MakeSide(1);
        FightEngine.Fight = this;
        if (buildView) View = Owner.AddComponent<FightView>(v => v.fight = this);
        if (buildView && Runtime.Options.Setting(FightPhotos.Setting) is { Length: > 0 } photos)
            Owner.AddComponent<FightPhotos>(p => { p.fight = this; p.folder = photos; });

        Display = FightEngine.FindBattleDisplay() ?? MakeDefaultDisplay();
        Display.Owner.SetActive(true);
        Display.Show();

        int start = replay?.seed ?? feed?.Header?.seed ?? (seed == 0 ? config.computerOptions.seed : seed);
        startSeed = start;
        if (link is not null)
        {
            // An internet path carries the input delay both sides agreed on; a local network plays without one.
            int delay = link is InternetFightLink internet ? Math.Clamp(internet.InputDelay, 0, RollbackSession.MaxInputDelay) : 0;
            Session = new RollbackSession(Sim, link, localPlayer, delay);
            if (delay > 0) Log.Info($"[Dravik] The network fight plays each input {delay} ticks after it is read.");
            Session.OnDesync += tick => Log.Error($"[Dravik] The network fight went out of step at tick {tick}.");
            Session.OnSimulated += Simulated;
            Session.OnConfirmed += Confirmed;
            Session.Start(start);
            if (localPlayer == 0 ? config.player1Computer : config.player2Computer)
            {
                localBrain = new FightSim(Sim.Setup);
                localBrain.Start(start + 1);
            }
        }
        else Sim.Start(start);
        Dispatch();
        if (startState is { } from)
        {
            Sim.Restore(from);
            for (int i = 0; i < 2; i++) FightEngine.RaiseLifePointsChange(Sim.State.fighters[i].life, Controller(i));
        }
        if (replay is not null)
        {
            // Every kept state is ready as soon as the replay opens, so a seek anywhere replays at most one interval.
            Seeker = new ReplaySeeker(replay);
            Seeker.KeepAll(Sim.Setup);
        }
        shownLife[0] = Sim.State.fighters[0].life;
        shownLife[1] = Sim.State.fighters[1].life;
    }

    private FighterController MakeSide(int index)
    {
        var side = new SceneObject(index == 0 ? "Player 1" : "Player 2", Owner);
        return side.AddComponent<FighterController>(c =>
        {
            c.fight = this;
            c.index = index;
        });
    }

    private BattleDisplay MakeDefaultDisplay()
    {
        var holder = new SceneObject("Dravik Battle Display", Owner);
        return holder.AddComponent<DefaultBattleDisplay>();
    }

    protected override void Frame()
    {
        // Neither a network fight nor one being watched can pause: Esc twice leaves.
        if (Session is not null || feed is not null)
        {
            if (FightInputReader.PausePressed(Runtime.Input)) AskToLeave();
            return;
        }
        if (Training is not null && !FightEngine.IsPaused) StateKeys(Training);
        if (FightInputReader.PausePressed(Runtime.Input) && Clock.TimeScale > 0 && !FightEngine.IsNetworkGame)
        {
            // A pause screen of the scene resumes through its own controls; without one, Esc toggles.
            if (!FightEngine.IsPaused) FightEngine.PauseGame(true);
            else if (FightEngine.FindScreen<PauseScreen>() is null) FightEngine.PauseGame(false);
        }
    }

    protected override void FixedStep()
    {
        TicksThisStep = 0;
        if (Session is not null) StepNetwork();
        else if (feed is not null) StepWatching(feed);
        else if (replay is not null) StepReplay();
        else if (!FightEngine.IsPaused && Advance())
        {
            var input = Runtime.Input;
            bool two = TwoLocalPlayers;
            var p1 = FightInputReader.Read(input, 1, two);
            if (simple[0] is { } s1) p1 = s1.Translate(p1);
            if (resetAsked && Training is not null) p1 |= FightInput.TrainingReset;
            resetAsked = false;
            var keys = p1;
            // The dummy's turn first: while it records, player 1's keys are the dummy's.
            var p2 = Training is not null ? Training.DummyTurn(Sim, ref p1) : FightInputReader.Read(input, 2, two);
            if (Training is null && two && simple[1] is { } s2) p2 = s2.Translate(p2);
            Sim.Tick(p1, p2);
            Training?.Observe(Sim, keys & ~(FightInput.TrainingReset | FightInput.SimpleControls));
            Meter?.Observe(Sim);
            AfterReset(p1);
            TicksThisStep = 1;
            Dispatch();
            OnTicked(this);
        }
        if (Display.IsAlive() && Display.IsShown) Display.DoFixedUpdate();

        if (Sim.IsOver && gameOverSteps >= 0 && ++gameOverSteps == (int)(afterBattleDelay * Fx.TicksPerSecond))
        {
            // A watcher has no result of its own to see: whoever shows the watched fight takes it from its end.
            if (feed is null && FightEngine.FindScreen<VersusModeAfterBattleScreen>() is not null) FightEngine.ShowAfterBattleScreen();
        }
    }

    /// <summary>A network fight never pauses or slows: both machines must tick alike. This machine's keys play its side.</summary>
    private void StepNetwork()
    {
        if (connectionLost) return;
        if (Session!.Desynced)
        {
            // Half a second of telling the other side before the link closes, so both end the same way.
            Session.Step(FightInput.None);
            if (++desyncSteps >= 30) Lose(NetworkFightEnd.OutOfStep, "the two machines went out of step");
            return;
        }
        if (!link!.IsConnected)
        {
            // The other side may leave as soon as it has seen the agreed result, before this side has read its word
            // on it: what it sent still counts, and a fight both sides saw end is not a lost one.
            Session.Drain();
            if (!Session.ResultAgreed)
            {
                Lose(NetworkFightEnd.ConnectionLost, "the other side is gone");
                return;
            }
            ShowAgreedEnd();
            return;
        }
        var input = localBrain is null ? FightInputReader.Read(Runtime.Input, 1) : Think(localBrain);
        // This machine's player plays on their own controls: player 1's, whichever side they are.
        if (localBrain is null && simple[0] is { } s) input = s.Translate(input);
        if (Session.Step(input))
        {
            TicksThisStep = 1;
            OnTicked(this);
        }
        // A guess undone can leave the bars showing a life that never was.
        for (int i = 0; i < 2; i++)
        {
            int life = Sim.State.fighters[i].life;
            if (life == shownLife[i]) continue;
            shownLife[i] = life;
            FightEngine.RaiseLifePointsChange(life, Controller(i));
        }
        ShowAgreedEnd();
    }

    /// <summary>
    /// A watched fight plays the confirmed ticks its stream brought, a few behind the newest, and waits when the
    /// stream stutters; the host gone before the end is a lost connection.
    /// </summary>
    private void StepWatching(SpectatorFeed stream)
    {
        if (connectionLost) return;
        stream.Pump();
        if (!stream.Complete && !stream.IsConnected)
        {
            Lose(NetworkFightEnd.ConnectionLost, $"the stream of the watched fight stopped at tick {Sim.State.tick} ({stream.Known} known)");
            return;
        }
        for (int n = stream.TicksToRun(Sim.State.tick); n > 0; n--)
        {
            // The players' machines go on confirming ticks after the end; the watched fight stops where it ended,
            // which is the tick the players' end names when it arrives.
            if (Sim.State.phase == FightPhase.GameOver) break;
            int t = Sim.State.tick;
            Sim.Tick(stream.Player1(t), stream.Player2(t));
            TicksThisStep++;
            Dispatch();
            OnTicked(this);
        }
        if (!watchedToTheEnd && stream.Complete && Sim.State.tick == stream.FinalTick)
        {
            watchedToTheEnd = true;
            if (Sim.Hash() == stream.FinalHash) Log.Info($"[Dravik] The watched fight ended in the players' state at tick {Sim.State.tick}.");
            else Log.Error($"[Dravik] The watched fight ended in state {Sim.Hash():x16}, not in the players' {stream.FinalHash:x16}.");
        }
    }

    private void ShowAgreedEnd()
    {
        if (heldGameEnd < 0 || !Session!.ResultAgreed) return;
        int winner = heldGameEnd;
        heldGameEnd = -1;
        gameOverSteps = 0;
        FightEngine.RaiseGameEnd(Controller(winner), Controller(1 - winner));
    }

    private FightInput Think(FightSim brain)
    {
        var memory = brain.State.fighters[localPlayer];
        brain.State = Sim.State;
        ref var f = ref brain.State.fighters[localPlayer];
        f.rng = memory.rng;
        f.mind = memory.mind;
        return ComputerPlayer.Decide(brain, localPlayer);
    }

    private void Lose(NetworkFightEnd end, string why)
    {
        connectionLost = true;
        Log.Warning("[Dravik] The network fight lost its connection: " + why + ".");
        FightEngine.NoteNetworkProblem(end);
        (link as IDisposable)?.Dispose();
        feed?.Dispose();
        FightEngine.ShowConnectionLostScreen();
    }

    /// <summary>A network fight cannot pause; Esc twice within two seconds leaves it (the other side hears the link close).</summary>
    private void AskToLeave()
    {
        if (connectionLost) return;
        if (leaveAsked >= 0 && Clock.UnscaledTime - leaveAsked <= 2.0)
        {
            Lose(NetworkFightEnd.Left, "the player left");
            return;
        }
        leaveAsked = (float)Clock.UnscaledTime;
        FightEngine.RaiseAlert(FightEngine.Language.leaveNetworkGame, null);
    }

    private static bool IsTurnOfTheGame(FightEventType type) =>
        type is FightEventType.GameBegin or FightEventType.GameEnd or FightEventType.RoundBegin or FightEventType.RoundEnd
            or FightEventType.TimeOver or FightEventType.Alert;

    private void Simulated(int tick, bool live)
    {
        int slot = tick % RollbackSession.Window, count = 0;
        foreach (var e in Sim.Events)
        {
            if (IsTurnOfTheGame(e.type))
            {
                if (count < HeldPerTick) held[slot * HeldPerTick + count++] = e;
            }
            else if (live && e.type != FightEventType.LifeChange) DispatchEvent(e);
        }
        heldCount[slot] = count;
    }

    private void Confirmed(int tick)
    {
        int slot = tick % RollbackSession.Window;
        for (int i = 0; i < heldCount[slot]; i++)
        {
            var e = held[slot * HeldPerTick + i];
            // The end waits until both machines agree on the final state: never two different winners.
            if (e.type == FightEventType.GameEnd) heldGameEnd = e.detail;
            else DispatchEvent(e);
        }
        heldCount[slot] = 0;
    }

    // Replay playback ---------------------------------------------------------------------------------------

    /// <summary>Playback speed in quarters: 1 is ¼×, 4 is normal speed, 16 is 4×.</summary>
    public int ReplayQuarters { get; set; } = 4;

    /// <summary>Playback holds still (a single tick can still be stepped).</summary>
    public bool ReplayPaused { get; set; }

    /// <summary>The replay has played its last recorded tick.</summary>
    public bool ReplayFinished => replay is not null && Sim.State.tick >= replay.Ticks;

    /// <summary>Whether the finished replay ended in the state it recorded.</summary>
    public bool? ReplayMatched { get; private set; }

    private void StepReplay()
    {
        if (FightEngine.IsPaused || ReplayPaused) return;
        replaySpeedAccumulator += Math.Clamp(ReplayQuarters, 1, 16);
        while (replaySpeedAccumulator >= 4)
        {
            replaySpeedAccumulator -= 4;
            if (!StepReplayTick()) break;
        }
    }

    private bool resetAsked;

    /// <summary>
    /// The training room's position reset, done on the next tick as part of player 1's input, so a replay of the
    /// session resets on the same tick.
    /// </summary>
    public void AskTrainingReset()
    {
        if (Sim.Setup.IsTraining) resetAsked = true;
    }

    /// <summary>The fighters jumped back to their marks: the camera follows at once.</summary>
    private void AfterReset(FightInput player1)
    {
        if (Sim.Setup.IsTraining && (player1 & FightInput.TrainingReset) != 0) View?.FramingCamera.Cut();
    }

    /// <summary>F1 to F4 save the training fight to a slot, F5 to F8 bring a slot back.</summary>
    public static readonly Key[] SaveStateKeys = [Key.F1, Key.F2, Key.F3, Key.F4], RestoreStateKeys = [Key.F5, Key.F6, Key.F7, Key.F8];

    /// <summary>What the last save or restore did, for the training panel: the slot and whether it was a restore (none yet).</summary>
    public (int slot, bool restored, bool empty)? LastStateAction { get; private set; }

    private void StateKeys(TrainingRoom room)
    {
        var input = Runtime.Input;
        for (int i = 0; i < TrainingRoom.StateSlots; i++)
        {
            if (input.WasPressed(SaveStateKeys[i])) SaveState(i);
            if (input.WasPressed(RestoreStateKeys[i])) RestoreState(i);
        }
    }

    public void SaveState(int slot)
    {
        if (Training is null) return;
        Training.SaveState(Sim, slot);
        LastStateAction = (slot, false, false);
        Log.Info($"[Dravik] State {slot + 1} saved at tick {Sim.State.tick}.");
    }

    /// <summary>Back to a saved state: the picture follows at once (camera, life bars, frame meter).</summary>
    public bool RestoreState(int slot)
    {
        if (Training is null) return false;
        if (!Training.RestoreState(Sim, slot))
        {
            LastStateAction = (slot, true, true);
            return false;
        }
        LastStateAction = (slot, true, false);
        Meter?.Clear(Sim);
        View?.FramingCamera.Cut();
        for (int i = 0; i < 2; i++)
        {
            shownLife[i] = Sim.State.fighters[i].life;
            FightEngine.RaiseLifePointsChange(shownLife[i], Controller(i));
        }
        Log.Info($"[Dravik] State {slot + 1} restored at tick {Sim.State.tick}.");
        return true;
    }

    /// <summary>How many seeks the replay has made, for views that redraw what the ticks played on the way never told them.</summary>
    public int Seeks { get; private set; }

    /// <summary>Goes to a tick of the replay; the picture follows at once (camera, life bars, frame meter) and playback goes on as it was.</summary>
    public void SeekReplay(int tick)
    {
        if (replay is null || Seeker is null) return;
        int played = Seeker.Seek(Sim, tick);
        Seeks++;
        ReplayMatched = null;
        Meter?.Clear(Sim);
        View?.FramingCamera.Cut();
        for (int i = 0; i < 2; i++)
        {
            shownLife[i] = Sim.State.fighters[i].life;
            FightEngine.RaiseLifePointsChange(shownLife[i], Controller(i));
        }
        int timer = Sim.State.timerTicks;
        FightEngine.RaiseTimer(timer < 0 ? float.PositiveInfinity : (timer + Fx.TicksPerSecond - 1) / Fx.TicksPerSecond);
        Log.Info($"[Dravik] The replay went to tick {Sim.State.tick} ({played} ticks played from a kept state).");
    }

    /// <summary>Plays the replay's next tick; false when it has none left.</summary>
    public bool StepReplayTick()
    {
        if (replay is null || ReplayFinished) return false;
        int t = Sim.State.tick;
        Sim.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
        AfterReset(replay.player1Inputs[t]);
        Meter?.Observe(Sim);
        TicksThisStep++;
        Dispatch();
        OnTicked(this);
        if (ReplayFinished)
        {
            ReplayMatched = Sim.Hash() == replay.finalHash;
            if (ReplayMatched == true) Log.Info("[Dravik] The replay ended in the state it recorded.");
            else Log.Error($"[Dravik] The replay ended in state {Sim.Hash():x16}, not in the recorded {replay.finalHash:x16}.");
        }
        return true;
    }

    /// <summary>Hands the fight so far to whoever keeps replays (once per fight; never for a replay itself).</summary>
    private void KeepReplay()
    {
        if (replayKept || replay is not null || Sim.State.tick == 0) return;
        replayKept = true;
        if (startState is not null)
        {
            Log.Info("[Dravik] A training session started from a replay's moment is not kept as a replay: its start is not a fight's start.");
            return;
        }
        if (Training?.ComputerPlayed == true)
        {
            Log.Info("[Dravik] A training session with the computer as the dummy is not kept as a replay: it could not be played back exactly.");
            return;
        }
        var kept = ReplayFile.Capture(Sim, FightEngine.Config, startSeed);
        if (feed?.Header is { } watched)
        {
            // A watched fight keeps the rules and slots the host fought it on, not this machine's.
            (kept.player1Slot, kept.player2Slot, kept.stageSlot) = (watched.player1Slot, watched.player2Slot, watched.stageSlot);
            kept.roundOptions = OptionFields.Clone(watched.roundOptions);
            kept.gaugeOptions = OptionFields.Clone(watched.gaugeOptions);
            foreach (var (key, value) in watched.info) kept.info[key] = value;
        }
        FightEngine.RaiseReplayRecorded(kept);
    }

    /// <summary>Two people play on this machine: a versus fight with nobody computer-controlled.</summary>
    public bool TwoLocalPlayers => Session is null && Sim.Setup.mode == FightMode.Versus && !Sim.Setup.computer[0] && !Sim.Setup.computer[1];

    /// <summary>The short slow-down after a knock-out lets only some steps through.</summary>
    private bool Advance()
    {
        if (slowMotionLeft <= 0) return true;
        slowMotionLeft -= Clock.FixedDelta;
        slowAccumulator += slowMotion;
        if (slowAccumulator < 1f) return false;
        slowAccumulator -= 1f;
        return true;
    }

    /// <summary>The slow-down's share of normal speed now (1 outside it), for views that pace themselves.</summary>
    public float Pace => slowMotionLeft > 0 ? slowMotion : 1f;

    /// <summary>
    /// How far into the next tick the picture is, 0 to 1: during the slow-down several frames share one tick,
    /// and views move on by this much so the motion stays smooth.
    /// </summary>
    public float TickFraction => slowMotionLeft > 0 && !FightEngine.IsPaused && Sim.State.hitFreeze == 0 ? Math.Clamp(slowAccumulator, 0f, 1f) : 0f;

    private void Dispatch()
    {
        foreach (var e in Sim.Events) DispatchEvent(e);
    }

    private void DispatchEvent(in FightEvent e)
    {
        var language = FightEngine.Language;
        {
            var who = e.player is 0 or 1 ? Controller(e.player) : null;
            switch (e.type)
            {
                case FightEventType.GameBegin:
                    FightEngine.RaiseGameBegin(Player1, Player2, Stage);
                    break;
                case FightEventType.GameEnd:
                    gameOverSteps = 0;
                    KeepReplay();
                    FightEngine.RaiseGameEnd(Controller(e.detail), Controller(1 - e.detail));
                    break;
                case FightEventType.RoundBegin:
                    FightEngine.RaiseRoundBegin(e.value);
                    break;
                case FightEventType.RoundEnd:
                    if (e.detail is 0 or 1) FightEngine.RaiseRoundEnd(Controller(e.detail), Controller(1 - e.detail));
                    else FightEngine.RaiseRoundEnd(null, null);
                    break;
                case FightEventType.Hit:
                {
                    var move = Sim.Data(e.player).moves[e.detail];
                    FightEngine.RaiseHit(move.hitBoxes[e.value].source, move.source, who!);
                    FightEngine.PlaySound(move.source.soundEffect);
                    break;
                }
                case FightEventType.Block:
                {
                    var move = Sim.Data(1 - e.player).moves[e.detail];
                    FightEngine.RaiseBlock(move.hitBoxes[e.value].source, move.source, who!);
                    break;
                }
                case FightEventType.Move:
                    FightEngine.RaiseMove(Sim.Data(e.player).moves[e.detail].source, who!);
                    break;
                case FightEventType.BasicMove:
                    FightEngine.RaiseBasicMove((BasicMoveKind)e.detail, who!);
                    break;
                case FightEventType.LifeChange:
                    FightEngine.RaiseLifePointsChange(e.value, who!);
                    break;
                case FightEventType.Timer:
                    FightEngine.RaiseTimer(e.value < 0 ? float.PositiveInfinity : e.value);
                    break;
                case FightEventType.TimeOver:
                    FightEngine.RaiseTimeOver();
                    break;
                case FightEventType.Alert:
                    if (e.detail == (int)AlertKind.KO) StartSlowMotion();
                    string? text = AlertText(language, (AlertKind)e.detail);
                    if (!string.IsNullOrEmpty(text)) FightEngine.RaiseAlert(text, who);
                    break;
            }
        }
    }

    /// <summary>The knock-out that decides the game slows deeper and for longer than the others: the final blow.</summary>
    public const float FinalBlowPace = 0.6f, FinalBlowLength = 1.5f;

    /// <summary>
    /// A knock-out plays in slow motion: the fight's ticks come slower (the same ticks, so the fight and its replay
    /// are unchanged). A network fight keeps its pace: both machines must tick alike.
    /// </summary>
    private void StartSlowMotion()
    {
        if (Session is not null || feed is not null) return;
        var r = FightEngine.Config.roundOptions;
        bool final = Sim.DecidesTheGame;
        slowMotion = Math.Clamp(r.koSlowMotionScale * (final ? FinalBlowPace : 1f), 0.05f, 1f);
        slowMotionLeft = Math.Max(0f, r.koSlowMotionTime * (final ? FinalBlowLength : 1f));
        slowAccumulator = 0f;
    }

    public static string? AlertText(LanguageOptions l, AlertKind kind) => kind switch
    {
        AlertKind.Round => l.round,
        AlertKind.FinalRound => l.finalRound,
        AlertKind.Fight => l.fight,
        AlertKind.Combo => l.combo,
        AlertKind.KO => l.ko,
        AlertKind.Perfect => l.perfect,
        AlertKind.TimeOver => l.timeOver,
        AlertKind.Winner => l.winner,
        AlertKind.Draw => l.draw,
        _ => null,
    };

    /// <summary>Follows the engine's sound and music switches.</summary>
    public void RefreshAudio() => View?.RefreshAudio();

    protected override void Destroyed()
    {
        // A training room has no end of its own: what was played is kept when it is left.
        if (Sim.Setup.IsTraining && Sim.State.tick >= Fx.TicksPerSecond) KeepReplay();
        if (Display is not null && Display.IsShown) Display.Hide();
        if (FightEngine.Fight == this) FightEngine.Fight = null;
        // The fight owns its connection (or the stream it watches): it closes with it.
        (link as IDisposable)?.Dispose();
        feed?.Dispose();
    }
}
