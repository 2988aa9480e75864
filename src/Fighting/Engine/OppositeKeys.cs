namespace Dravik;

/// <summary>
/// Settles opposite directions held together on a keyboard by the chosen rule. It remembers which of each pair was
/// pressed last, from one reading to the next, for the rule that lets the last pressed win.
/// </summary>
public sealed class OppositeKeys
{
    private FightInput previous, lastHorizontal, lastVertical;

    public FightInput Resolve(FightInput held, OppositeDirections rule)
    {
        var newly = held & ~previous;
        previous = held;
        lastHorizontal = Newest(newly, FightInput.Left, FightInput.Right, lastHorizontal);
        lastVertical = Newest(newly, FightInput.Up, FightInput.Down, lastVertical);
        held = Settle(held, FightInput.Left, FightInput.Right, rule == OppositeDirections.LastPressedWins ? lastHorizontal : FightInput.None);
        var vertical = rule switch
        {
            OppositeDirections.LastPressedWins => lastVertical,
            OppositeDirections.UpWins => FightInput.Up,
            _ => FightInput.None,
        };
        return Settle(held, FightInput.Up, FightInput.Down, vertical);
    }

    // Pressed on the same reading, neither is the later one.
    private static FightInput Newest(FightInput newly, FightInput a, FightInput b, FightInput last) =>
        (newly & (a | b)) == a ? a : (newly & (a | b)) == b ? b : (newly & (a | b)) != 0 ? FightInput.None : last;

    private static FightInput Settle(FightInput held, FightInput a, FightInput b, FightInput winner)
    {
        if ((held & (a | b)) != (a | b)) return held;
        return (held & ~(a | b)) | (winner & (a | b));
    }
}
