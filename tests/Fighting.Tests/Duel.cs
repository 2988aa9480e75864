/*
 * Gives tests a compact way to stage an exact fight: build fighters and moves, put them in a
 * config, then advance the simulation with chosen inputs. Config1v1, Fighter and Move create the
 * data, the constructor starts the simulation, and Ready must run before a test can count on the
 * fight phase. Run and Tap return the duel so calls can be chained, and the events they gather are
 * searched with Of and MovesOf.
 */
namespace DravikArena.Fighting.Tests;

/// <summary>A small fight between two plain fighters, driven tick by tick, recording every event.</summary>
internal sealed class Duel
{
    public readonly List<FightEvent> Events = new();
    public readonly FightSim Sim;

    public Duel(GlobalInfo config)
    {
        Config = config;
        Sim = new FightSim(FightSetup.From(config));
        Sim.Start(1);
        // Events raised by Start are taken here, before the first tick, or the record would lack
        // the opening of the fight.
        Events.AddRange(Sim.Events.ToArray());
    }

    public GlobalInfo Config { get; }

    /// <summary>
    /// Returned by reference, so a test that writes to P1 or P2 changes the simulation's own state.
    /// </summary>
    public ref FighterState P1 => ref Sim.Fighter(0);
    public ref FighterState P2 => ref Sim.Fighter(1);

    /// <summary>Two plain fighters a step apart, no intro, no computer players.</summary>
    public static GlobalInfo Config1v1(FighterSlot p1, FighterSlot p2, int rounds = 3, float timer = 99f, FightMode mode = FightMode.Versus)
    {
        var config = new GlobalInfo
        {
            player1Computer = false,
            player2Computer = false,
            gameMode = mode,
        };
        config.roundOptions.totalRounds = rounds;
        config.roundOptions.timer = timer;
        // Ready depends on this zero: with a longer intro, one tick would not reach the fighting
        // phase and its assertion would fail.
        config.roundOptions.roundIntroTime = 0f;
        config.roundOptions.roundEndTime = 0.5f;
        config.roundOptions.startingDistance = 1.2f;
        config.characters.Add(p1);
        config.characters.Add(p2);
        config.stages.Add(new StageSlot { stageName = "Test", leftBoundary = -10, rightBoundary = 10 });
        return config;
    }

    public static FighterSlot Fighter(string name, params MoveRecord[] moves)
    {
        var f = new FighterSlot { characterName = name, lifePoints = 1000 };
        f.MainMoveSet.attackMoves.AddRange(moves);
        return f;
    }

    /// <summary>
    /// The defaults give a move of 4 + 3 + 10 = 17 frames. Hit stun, block stun, push back and
    /// gauge gain are fixed here, so a test that needs others changes the returned record.
    /// </summary>
    public static MoveRecord Move(string name, FightButton button, InputDirection direction = InputDirection.Any,
        int startUp = 4, int active = 3, int recovery = 10, int damage = 100)
    {
        var m = new MoveRecord
        {
            moveName = name,
            input = new MoveInput { button = button, direction = direction },
            startUpFrames = startUp,
            activeFrames = active,
            recoveryFrames = recovery,
            damage = damage,
            hitStun = 20,
            blockStun = 12,
            pushBack = 0.2f,
            gaugeGain = 10,
        };
        m.hitBoxes.Add(new HitBox { offsetX = 0.8f, offsetY = 1.0f, width = 0.8f, height = 2f });
        return m;
    }

    /// <summary>Ticks until the fight phase (the intro is one tick).</summary>
    public Duel Ready()
    {
        Run(1);
        Assert.Equal(FightPhase.Fighting, Sim.State.phase);
        return this;
    }

    public Duel Run(int ticks, FightInput p1 = FightInput.None, FightInput p2 = FightInput.None)
    {
        for (int t = 0; t < ticks; t++)
        {
            Sim.Tick(p1, p2);
            Events.AddRange(Sim.Events.ToArray());
        }
        return this;
    }

    /// <summary>Presses for one tick and lets go.</summary>
    public Duel Tap(FightInput p1, FightInput p2 = FightInput.None, FightInput p2Hold = FightInput.None)
    {
        // The release comes from the next Run, which passes None unless told otherwise. To keep
        // p2Hold down beyond this tick, the caller must pass it again there.
        Run(1, p1, p2 | p2Hold);
        return this;
    }

    /// <summary>
    /// The filter runs when enumerated, so it sees events added since the call, but ticking the
    /// duel in the middle of a loop over it would throw.
    /// </summary>
    public IEnumerable<FightEvent> Of(FightEventType type) => Events.Where(e => e.type == type);

    public string[] MovesOf(int player) =>
        Of(FightEventType.Move).Where(e => e.player == player).Select(e => Sim.Data(player).moves[e.detail].source.moveName).ToArray();
}
