namespace Dravik;

/// <summary>Player 1's last inputs with how many ticks each was held, newest first, for the training room's input display.</summary>
public sealed class InputHistory
{
    public const int Length = 12;

    private readonly FightInput[] inputs = new FightInput[Length];
    private readonly int[] ticks = new int[Length];
    private int count;

    public int Count => count;

    public (FightInput input, int ticks) this[int i] => (inputs[i], ticks[i]);

    public void Add(FightInput input)
    {
        if (count > 0 && inputs[0] == input)
        {
            ticks[0]++;
            return;
        }
        Array.Copy(inputs, 0, inputs, 1, Length - 1);
        Array.Copy(ticks, 0, ticks, 1, Length - 1);
        inputs[0] = input;
        ticks[0] = 1;
        count = Math.Min(Length, count + 1);
    }

    /// <summary>One input as the display writes it: directions as "<", ">", "^", "v" and buttons as P, K, S, U.</summary>
    public static string Describe(FightInput input)
    {
        if (input == FightInput.None) return "·";
        var s = new System.Text.StringBuilder();
        if ((input & FightInput.Up) != 0) s.Append('^');
        if ((input & FightInput.Down) != 0) s.Append('v');
        if ((input & FightInput.Left) != 0) s.Append('<');
        if ((input & FightInput.Right) != 0) s.Append('>');
        foreach (var (flag, letter) in new[] { (FightInput.Punch, 'P'), (FightInput.Kick, 'K'), (FightInput.Special, 'S'), (FightInput.Ultimate, 'U') })
        {
            if ((input & flag) == 0) continue;
            if (s.Length > 0 && s[^1] is not ('P' or 'K' or 'S' or 'U')) s.Append('+');
            s.Append(letter);
        }
        return s.ToString();
    }
}
