namespace Dravik;

/// <summary>
/// Simple controls for newcomers: the punch button with a direction held does the special, and the punch button
/// held for a moment does the ultimate. It turns one player's keys into the plain inputs the fight knows, before the
/// fight takes them, so the rules, replays and the other machine see ordinary presses; every input it gives
/// carries <see cref="FightInput.SimpleControls"/> so both players and a replay can tell.
/// </summary>
public sealed class SimpleControls
{
    /// <summary>Ticks the punch button is held before the ultimate goes.</summary>
    public const int HoldTicks = 30;

    private bool wasHeld, special, ultimate;
    private int heldTicks;

    public FightInput Translate(FightInput keys)
    {
        bool held = (keys & FightInput.Punch) != 0;
        var result = keys & ~FightInput.Punch;
        if (held && !wasHeld)
        {
            // A direction with the press makes it the special, held as long as the button is.
            special = (keys & (FightInput.Left | FightInput.Right | FightInput.Down)) != 0;
            if (special) Log.Info("[Controls] Simple controls: punch with a direction, the special.");
            ultimate = false;
            heldTicks = 0;
        }
        wasHeld = held;
        if (held)
        {
            if (++heldTicks == HoldTicks)
            {
                ultimate = true;
                Log.Info("[Controls] Simple controls: punch held, the ultimate.");
            }
            result |= special ? FightInput.Special : FightInput.Punch;
            if (ultimate) result |= FightInput.Ultimate;
        }
        return result | FightInput.SimpleControls;
    }
}
