/*
 * Next replays a held choice until its countdown ends, then draws another from the generator, so
 * each call advances the state and the fight itself is never read.
 */
namespace Dravik;

/// <summary>A newcomer mashing: every few ticks a new random direction and, often, a button. Seeded, so it repeats.</summary>
public sealed class MasherPlayer(int seed) : IPlayerModel
{
    private static readonly FightInput[] directions =
    [
        FightInput.None, FightInput.Left, FightInput.Right, FightInput.Right, FightInput.Up, FightInput.Down,
        FightInput.Down | FightInput.Left, FightInput.Down | FightInput.Right, FightInput.Up | FightInput.Right, FightInput.Left,
    ];

    /// <summary>
    /// Repeated entries are weights: Punch fills two of six places.
    /// </summary>
    private static readonly FightInput[] buttons =
        [FightInput.Punch, FightInput.Punch, FightInput.Kick, FightInput.Kick, FightInput.Special, FightInput.Ultimate];

    /// <summary>
    /// The last bit is forced on because Roll's xorshift would stay at zero forever.
    /// </summary>
    private uint rng = (uint)seed * 747796405u + 2891336453u | 1u;
    private FightInput held;
    private int ticksLeft;

    public string Name => "masher";

    public FightInput Next(FightSim sim, int player)
    {
        // Buttons last only the tick they were drawn; the direction stays held.
        if (--ticksLeft > 0) return held & ~Buttons;
        // Gives 3 to 8 ticks, this one included.
        ticksLeft = 3 + (int)(Roll() % 6);
        held = directions[Roll() % (uint)directions.Length];
        if (Roll() % 3 != 0) held |= buttons[Roll() % (uint)buttons.Length];
        return held;
    }

    private const FightInput Buttons = FightInput.Punch | FightInput.Kick | FightInput.Special | FightInput.Ultimate;

    private uint Roll()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return rng;
    }
}
