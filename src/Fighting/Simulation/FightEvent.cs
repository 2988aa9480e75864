namespace Dravik;

/// <summary>
/// Something that happened during a tick. The simulation writes these into a buffer it owns (no allocation);
/// the fight controller turns them into the engine's events after the tick.
/// </summary>
public struct FightEvent
{
    public FightEventType type;
    /// <summary>The fighter the event names (0 or 1), or -1: the attacker of a hit, the blocker of a block.</summary>
    public int player;
    /// <summary>Move index, basic-move kind, alert kind, or the winner of a round or game.</summary>
    public int detail;
    /// <summary>Hit-box index, new life, seconds left, round number.</summary>
    public int value;

    public override readonly string ToString() => $"{type} p{player} {detail} {value}";
}
