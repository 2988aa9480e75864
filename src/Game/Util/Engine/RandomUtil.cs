namespace Extensions.Engine;

/// <summary>Draws from the process-wide random source, not from a generator of its own.</summary>
public static class RandomUtil
{
    public static T NextInRange<T>(T[] valueList) => valueList[Random.Shared.Next(valueList.Length)];

    /// <summary>
    /// Weighted random integers that add up to <paramref name="sum"/>, up to the rounding of each one.
    /// </summary>
    public static int[] NextIntegersWithSum(int sum, int integerCount, float[] weights)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(integerCount);
        if (integerCount == 0) return [];
        var values = new float[integerCount];
        float total = 0f;
        for (int i = 0; i < integerCount; i++)
        {
            values[i] = UnitInclusive() * weights[i % weights.Length];
            total += values[i];
        }
        var result = new int[integerCount];
        for (int i = 0; i < integerCount; i++)
            result[i] = (int)MathF.Round(sum / total * values[i], MidpointRounding.ToEven);
        return result;
    }

    // 0 and 1 both reachable, as the weights expect.
    private static float UnitInclusive() => Random.Shared.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
