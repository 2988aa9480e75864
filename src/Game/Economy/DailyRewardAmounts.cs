namespace DravikArena.Game.Economy;

/// <summary>How the daily reward's total is split over its cards: random shares under weights 0.5, 1 and 2.</summary>
public static class DailyRewardAmounts
{
    public const int Total = 100;
    public static readonly double[] Weights = [0.5, 1, 2];

    /// <summary>The amounts of <paramref name="cards"/> cards, ascending; rounding may leave the sum a little off the total.</summary>
    public static int[] Draw(Random random, int cards)
    {
        var shares = new double[cards];
        double sum = 0;
        for (int i = 0; i < cards; i++)
        {
            shares[i] = random.NextDouble() * Weights[i % Weights.Length];
            sum += shares[i];
        }
        var amounts = new int[cards];
        for (int i = 0; i < cards; i++)
            amounts[i] = sum > 0 ? (int)Math.Round(Total / sum * shares[i], MidpointRounding.ToEven) : 0;
        Array.Sort(amounts);
        return amounts;
    }
}
