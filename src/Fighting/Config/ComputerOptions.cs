namespace Dravik;

/// <summary>
/// How the computer opponent plays. Chances are percentages drawn once per decision; tick counts are sixtieths of a
/// second.
/// </summary>
public sealed class ComputerOptions
{
    /// <summary>Ticks between seeing something and reacting to it (a human takes 12 to 20).</summary>
    public int reactionTicks = 14;
    /// <summary>The reaction time wanders this many ticks either way, so the timing cannot be read.</summary>
    public int reactionJitter = 3;
    /// <summary>Chance in percent, on each tick it sees an attack coming, of taking up a guard against it.</summary>
    public int blockChance = 55;
    /// <summary>Chance of crouching to block an attack that hits low.</summary>
    public int lowGuessChance = 85;
    /// <summary>Chance of crouching to block an attack that hits both ways.</summary>
    public int midGuessChance = 30;
    /// <summary>Chance in percent of pressing on when it has a choice between attacking and waiting.</summary>
    public int aggression = 55;
    /// <summary>Ticks without a hit or a block after which it grows more aggressive, so no round is left to stall.</summary>
    public int restlessAfterTicks = 150;
    /// <summary>One more point of aggression for every this many quiet ticks past <see cref="restlessAfterTicks"/>.</summary>
    public int restlessTicksPerPoint = 3;
    /// <summary>Chance in percent of continuing a combo when a link window is open.</summary>
    public int comboChance = 75;
    /// <summary>Chance of answering a whiffed attack that is still recovering within reach.</summary>
    public int punishChance = 70;
    /// <summary>Chance of keeping the gauge for the ultimate rather than spending half of it on the special.</summary>
    public int gaugeSavingChance = 60;
    /// <summary>
    /// Chance, drawn once a round, of a patient round: while the other side keeps back with its guard up out of
    /// reach, it holds its ground and lets them come; an attack, stepping in or letting the guard drop ends it.
    /// </summary>
    public int patienceChance;

    /// <summary>Out of range: chance of jumping in and of waiting; the rest of the roll beyond aggression walks in.</summary>
    public int farJumpInChance = 12, farWaitChance = 13;
    /// <summary>Just out of range: chances of guarding and of jumping in; the rest backs off.</summary>
    public int nearGuardChance = 15, nearJumpInChance = 10;
    /// <summary>In range: chances of guarding and of crouching; the rest backs off.</summary>
    public int closeGuardChance = 25, closeCrouchChance = 7;
    /// <summary>Chance of drifting back while crouching.</summary>
    public int crouchBackChance = 50;
    /// <summary>How long a plan lasts, shortest and longest, out of range, just out of range and in range.</summary>
    public int farPlanTicks = 10, farPlanSpread = 30, nearPlanTicks = 6, nearPlanSpread = 16, closePlanTicks = 8, closePlanSpread = 20;

    /// <summary>Weights of the move draw: every move, per ten points of damage, moves that link on, fast ones (start-up of five ticks or less).</summary>
    public int moveWeight = 10, damageWeightDivisor = 10, linkWeight = 8, fastMoveWeight = 6;
    /// <summary>Extra weight (or, below zero, less) of the special and of the ultimate when the gauge pays for them: how often it uses them.</summary>
    public int specialWeight = 25, ultimateWeight = 60;

    /// <summary>Seed of its decisions; the same seed and inputs give the same fight.</summary>
    public int seed = 1;

    public ComputerOptions Copy() => (ComputerOptions)MemberwiseClone();

    // The three difficulties, tuned with the fight-balance benchmark against the life points the game gives a
    // new player's fighter at each difficulty (even on Easy, a third of the life of the foe on Hard).

    /// <summary>A slow, forgiving opponent that a newcomer mashing buttons can beat.</summary>
    public static ComputerOptions Easy() => new()
    {
        reactionTicks = 30,
        reactionJitter = 6,
        blockChance = 3,
        lowGuessChance = 40,
        midGuessChance = 20,
        aggression = 12,
        restlessAfterTicks = 420,
        restlessTicksPerPoint = 8,
        comboChance = 10,
        punishChance = 5,
        gaugeSavingChance = 30,
        // Light, quick blows rather than the big ones, and the gauge moves hardly ever.
        damageWeightDivisor = 1000,
        fastMoveWeight = 20,
        specialWeight = -40,
        ultimateWeight = -60,
    };

    /// <summary>
    /// A fair fight for someone who has learnt to block, and now and then for someone who has not: quicker and
    /// warier than Easy, and now and then patient enough that keeping a guard up wins a round on time.
    /// </summary>
    public static ComputerOptions Medium() => new()
    {
        reactionTicks = 22,
        reactionJitter = 5,
        blockChance = 12,
        lowGuessChance = 65,
        aggression = 12,
        restlessAfterTicks = 240,
        closeGuardChance = 35,
        patienceChance = 30,
        comboChance = 10,
        punishChance = 5,
        damageWeightDivisor = 1000,
        fastMoveWeight = 20,
        specialWeight = -40,
        ultimateWeight = -60,
    };

    /// <summary>Quick, guarded and punishing, but patient: a player who blocks and answers its mistakes can beat it.</summary>
    public static ComputerOptions Hard() => new()
    {
        aggression = 15,
        restlessAfterTicks = 600,
        closeGuardChance = 40,
    };
}
