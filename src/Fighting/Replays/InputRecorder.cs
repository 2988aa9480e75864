namespace Dravik;

/// <summary>
/// Both players' inputs tick by tick, as the simulation took them. Written by tick number, so a fight that goes
/// back to a saved state and plays forward again (rollback) simply writes over what it had guessed.
/// </summary>
public sealed class InputRecorder
{
    private FightInput[] player1 = [], player2 = [];

    /// <summary>Makes room for a fight of about this many ticks, so recording one never allocates mid-fight.</summary>
    public void Reserve(int ticks)
    {
        if (ticks <= player1.Length) return;
        Array.Resize(ref player1, ticks);
        Array.Resize(ref player2, ticks);
    }

    /// <summary>The inputs of tick number <paramref name="tick"/> (1 for the first tick after the start).</summary>
    public void Record(int tick, FightInput p1, FightInput p2)
    {
        int i = tick - 1;
        if (i < 0) return;
        if (i >= player1.Length) Reserve(Math.Max(i + 1, player1.Length * 2));
        player1[i] = p1;
        player2[i] = p2;
    }

    /// <summary>One player's input in the tick that made state <paramref name="tick"/> + 1 (none past what was recorded).</summary>
    public FightInput At(int player, int tick)
    {
        var source = player == 0 ? player1 : player2;
        return tick >= 0 && tick < source.Length ? source[tick] : FightInput.None;
    }

    /// <summary>A copy of one player's first <paramref name="ticks"/> inputs.</summary>
    public FightInput[] Copy(int player, int ticks)
    {
        var source = player == 0 ? player1 : player2;
        var result = new FightInput[Math.Clamp(ticks, 0, source.Length)];
        Array.Copy(source, result, result.Length);
        return result;
    }
}
