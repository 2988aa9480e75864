/*
 * Turns the configuration's options, fighter slots and stage slot into the plain integer tables a
 * fight runs on. The short From picks the slots and hands them to the long one, which compiles the
 * stage first and then both fighters, because a move's push-back speed depends on the stage's
 * friction. Each fighter's moves are flattened into one array, after which links and previous
 * moves refer to other moves by their index in it. Out-of-range options are mostly raised or
 * clamped to a usable value; only an empty fighter or stage list throws.
 */
namespace Dravik;

/// <summary>
/// The fixed rules of one fight, read once from the configuration: fighters' and stage's numbers in fixed point,
/// moves as tables with links by index. Nothing here changes while the fight runs.
/// </summary>
public sealed class FightSetup
{
    public const int BufferTicks = 8;

    /// <summary>
    /// Player 1 is at index 0 and player 2 at index 1, the same order as in computer.
    /// </summary>
    public required FighterData[] fighters;
    public required StageData stage;
    public FightMode mode;
    public bool[] computer = new bool[2];
    public int totalRounds = 3;
    /// <summary>
    /// From replaces this with the majority of totalRounds, so the two need to be kept in step when
    /// set by hand.
    /// </summary>
    public int winsNeeded = 2;
    /// <summary>Ticks a round lasts, or -1 for no limit.</summary>
    public int roundTicks = 99 * 60;
    public int introTicks = 120, endTicks = 180;
    /// <summary>At time over the smaller life share is emptied, a tie against player 2 (see <see cref="RoundOptions.timeOverNoDraw"/>).</summary>
    public bool timeOverNoDraw;
    public int startingDistance;
    public int maxDistance;
    public bool hasGauge = true;
    public int maxGauge = 100, gainOnTakingHit = 3, gainOnBlocking = 1;
    public ComputerOptions computerOptions = new();

    public bool IsTraining => mode == FightMode.TrainingRoom;

    /// <summary>Reads the fight between the fighters and the stage the configuration has chosen.</summary>
    public static FightSetup From(GlobalInfo config)
    {
        if (config.characters.Count == 0) throw new InvalidOperationException("The fight has no fighters.");
        if (config.stages.Count == 0) throw new InvalidOperationException("The fight has no stage.");
        // A slot outside the list falls to the nearest end, so slot 7 of 3 fighters gives the last
        // one. A replay is stricter: BuildSetup refuses such a slot and calls the other overload.
        var p1 = config.characters[Math.Clamp(config.player1Slot, 0, config.characters.Count - 1)];
        var p2 = config.characters[Math.Clamp(config.player2Slot, 0, config.characters.Count - 1)];
        var stage = config.stages[Math.Clamp(config.stageSlot, 0, config.stages.Count - 1)];
        return From(config, p1, p2, stage);
    }

    /// <summary>
    /// Takes the slots as given. The fields stay writable after it returns: a replay puts its
    /// recorded computer flags and life points over the result before comparing fingerprints.
    /// </summary>
    public static FightSetup From(GlobalInfo config, FighterSlot p1, FighterSlot p2, StageSlot stage)
    {
        var r = config.roundOptions;
        var g = config.gaugeOptions;
        var stageData = CompileStage(stage);
        // Settled before the fighters are compiled, since moves without a cost of their own take a
        // share of it.
        int maxGauge = Math.Max(1, g.maxGauge);
        // A round has no limit (-1) in training or when the timer is zero or less; any other timer
        // gives at least one tick, however small. The greatest distance is kept at least one unit
        // above the starting distance.
        var setup = new FightSetup
        {
            fighters = [CompileFighter(p1, stageData, maxGauge), CompileFighter(p2, stageData, maxGauge)],
            stage = stageData,
            mode = config.gameMode,
            computer = [config.player1Computer, config.player2Computer],
            totalRounds = Math.Max(1, r.totalRounds),
            roundTicks = config.gameMode == FightMode.TrainingRoom || r.timer <= 0 ? -1 : Math.Max(1, (int)MathF.Round(r.timer * Fx.TicksPerSecond)),
            introTicks = Math.Max(1, (int)MathF.Round(r.roundIntroTime * Fx.TicksPerSecond)),
            endTicks = Math.Max(1, (int)MathF.Round(r.roundEndTime * Fx.TicksPerSecond)),
            timeOverNoDraw = r.timeOverNoDraw,
            startingDistance = Fx.From(r.startingDistance),
            maxDistance = Fx.From(Math.Max(r.startingDistance + 1f, r.maxDistance)),
            hasGauge = g.hasGauge,
            maxGauge = maxGauge,
            gainOnTakingHit = g.gainOnTakingHit,
            gainOnBlocking = g.gainOnBlocking,
            computerOptions = config.computerOptions,
        };
        // More than half of the rounds: 3 need 2 wins, 4 need 3, 1 needs 1.
        setup.winsNeeded = setup.totalRounds / 2 + 1;
        // A network game has no computer players, whatever the configuration says.
        if (config.gameMode == FightMode.NetworkGame) setup.computer = [false, false];
        return setup;
    }

    private static StageData CompileStage(StageSlot s)
    {
        // The boundaries may come in either order.
        float left = Math.Min(s.leftBoundary, s.rightBoundary), right = Math.Max(s.leftBoundary, s.rightBoundary);
        // A stage narrower than 4 units is widened about its middle: 1 and 2 become -0.5 and 3.5.
        if (right - left < 4f) { float c = (left + right) / 2; left = c - 2; right = c + 2; }
        // A tenth of the friction is the deceleration in m/s²; a floor keeps slides from going on for ever.
        int friction = Math.Max(8, Fx.From(s.groundFriction / 10f / (Fx.TicksPerSecond * Fx.TicksPerSecond)));
        return new StageData
        {
            slot = s,
            left = Fx.From(left),
            right = Fx.From(right),
            center = Fx.From((left + right) / 2),
            friction = friction,
        };
    }

    private static FighterData CompileFighter(FighterSlot f, StageData stage, int maxGauge)
    {
        // The floor also keeps the divisions below away from zero.
        int jumpTicks = Math.Max(10, f.jumpDuration);
        // With height h and duration T, speed 4h/T and gravity 8h/T² peak at h after T/2 ticks:
        // height 2 over 40 ticks gives 0.2 and 0.01, which rises for 20 ticks. Gravity is at least
        // 1 so that rounding cannot remove it.
        var data = new FighterData
        {
            slot = f,
            lifePoints = Math.Max(1, f.lifePoints),
            walkSpeed = Fx.PerTick(f.walkSpeed),
            backWalkSpeed = Fx.PerTick(f.backWalkSpeed),
            jumpSpeed = Fx.From(4f * f.jumpHeight) / jumpTicks,
            jumpGravity = Math.Max(1, Fx.From(8f * f.jumpHeight) / (jumpTicks * jumpTicks)),
            jumpForwardSpeed = Fx.From(f.jumpDistance) / jumpTicks,
            halfWidth = Fx.From(f.bodyWidth / 2),
            height = Fx.From(f.bodyHeight),
            crouchHeight = Fx.From(Math.Min(f.crouchHeight, f.bodyHeight)),
        };

        // Every move that can come out: the attack list and, through links, what it leads to.
        var set = f.MainMoveSet;
        // The order of this list becomes the move indexes, which SetupFingerprint hashes, so a
        // different walk order makes recorded replays be refused.
        var records = new List<MoveRecord>();
        var queue = new Queue<MoveRecord>(set.attackMoves.Where(m => m is not null && m.kind != MoveKind.Intro));
        // Moves are told apart by identity, so two records with equal numbers remain two moves.
        var seen = new HashSet<MoveRecord>(ReferenceEqualityComparer.Instance);
        while (queue.Count > 0)
        {
            var m = queue.Dequeue();
            // Ends the walk when links form a loop, such as A to B and back to A.
            if (!seen.Add(m)) continue;
            records.Add(m);
            foreach (var link in m.frameLinks)
                if (link is not null)
                    foreach (var t in link.linkableMoves)
                        if (t is not null && t.kind != MoveKind.Intro) queue.Enqueue(t);
        }
        // Added last, so it shifts no other move's index.
        if (set.cinematicIntro is not null)
        {
            data.introMove = records.Count;
            records.Add(set.cinematicIntro);
        }
        // A record that is both an attack and the intro is listed twice; TryAdd keeps the first
        // index, so links lead to the attack.
        var index = new Dictionary<MoveRecord, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < records.Count; i++) index.TryAdd(records[i], i);

        data.moves = new MoveData[records.Count];
        for (int i = 0; i < records.Count; i++)
            data.moves[i] = CompileMove(records[i], i, index, stage, maxGauge, i == data.introMove);
        // Counts only grounded normal moves that need no earlier move; a fighter with none gets
        // Fx.One.
        data.longestReach = data.moves.Where(m => !m.airborne && m.kind == MoveKind.Normal && !m.IsGated)
            .Select(m => m.reach).DefaultIfEmpty(Fx.One).Max();
        return data;
    }

    private static MoveData CompileMove(MoveRecord r, int i, Dictionary<MoveRecord, int> index, StageData stage, int maxGauge, bool intro)
    {
        // Start-up and active are at least 1, so the forward speed's divisor is never zero.
        int startUp = Math.Max(1, r.startUpFrames), active = Math.Max(1, r.activeFrames), recovery = Math.Max(0, r.recoveryFrames);
        var boxes = r.hitBoxes.Where(b => b is not null).Select(b => new HitBoxData(
            Fx.From(b.offsetX), Fx.From(b.offsetY), Fx.From(Math.Abs(b.width) / 2), Fx.From(Math.Abs(b.height) / 2),
            b.firstFrame, b.lastFrame, b)).ToArray();
        // A move without boxes gets a default one so it can still reach; an intro stays without
        // and has reach 0.
        if (boxes.Length == 0 && !intro)
            boxes = [new HitBoxData(Fx.From(0.75f), Fx.From(1.3f), Fx.From(0.3f), Fx.From(0.2f), -1, -1, new HitBox())];
        // A negative cost means one chosen by kind: with a gauge of 100, a special costs 50 and an
        // ultimate 100. An explicit 0 stays free.
        int cost = r.gaugeCost >= 0 ? r.gaugeCost : r.kind switch
        {
            MoveKind.Special => maxGauge / 2,
            MoveKind.Ultimate => maxGauge,
            _ => 0,
        };
        // v = sqrt(2 a d): the speed that friction brings to rest after the push-back distance.
        int push = Fx.Sqrt(2 * Fx.Mul(stage.friction, Fx.From(Math.Max(0f, r.pushBack))));
        // Negative chip damage becomes a tenth of the damage, but at least 1 if there is any: 120
        // gives 12, 5 gives 1. Previous moves missing from the table are dropped, yet gated still
        // counts them, so a move can be gated with an empty list.
        return new MoveData
        {
            source = r,
            index = i,
            button = r.input?.button ?? FightButton.None,
            direction = r.input?.direction ?? InputDirection.Any,
            airborne = r.input?.airborne ?? false,
            kind = intro ? MoveKind.Intro : r.kind,
            startUp = startUp,
            active = active,
            recovery = recovery,
            total = startUp + active + recovery,
            damage = Math.Max(0, r.damage),
            chipDamage = r.chipDamage >= 0 ? r.chipDamage : Math.Max(r.damage > 0 ? 1 : 0, r.damage / 10),
            hitStun = Math.Max(1, r.hitStun),
            blockStun = Math.Max(1, r.blockStun),
            pushBackSpeed = push,
            forwardSpeed = Fx.From(r.forwardMovement) / (startUp + active),
            knockDown = r.knockDown,
            hitLevel = r.hitLevel,
            gaugeGain = Math.Max(0, r.gaugeGain),
            gaugeCost = Math.Max(0, cost),
            hitStop = FightSim.HitStopOf(Math.Max(0, r.damage), r.knockDown),
            blockStop = FightSim.BlockStopOf(Math.Max(0, r.damage)),
            hitBoxes = boxes,
            reach = boxes.Length == 0 ? 0 : boxes.Max(b => b.offsetX + b.halfWidth),
            gated = r.previousMoves.Any(p => p is not null),
            previous = r.previousMoves.Where(p => p is not null && index.ContainsKey(p)).Select(p => index[p]).Distinct().ToArray(),
            links = r.frameLinks.Where(l => l is not null).Select(l => new LinkData(
                l.activeFramesBegin, l.activeFramesEnd, l.onlyOnContact,
                l.linkableMoves.Where(t => t is not null && index.ContainsKey(t)).Select(t => index[t]).ToArray())).ToArray(),
        };
    }
}
