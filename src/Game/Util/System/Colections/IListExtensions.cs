namespace Extensions.System.Colections;

public static class IListExtensions
{
    private static readonly Random random = new(Environment.TickCount);

    public static T? Find<T>(this IList<T> list, Predicate<T> predicate)
    {
        foreach (var item in list)
            if (predicate(item)) return item;
        return default;
    }

    public static bool Exists<T>(this IList<T> list, Predicate<T> predicate)
    {
        foreach (var item in list)
            if (predicate(item)) return true;
        return false;
    }

    public static List<TOut> ConvertItems<T, TOut>(this IList<T> list, Func<T, TOut> conversionFunction)
    {
        var result = new List<TOut>(list.Count);
        foreach (var item in list) result.Add(conversionFunction(item));
        return result;
    }

    /// <summary>One of the items that satisfy the predicate, chosen uniformly; the default when none does.</summary>
    public static T? RandomItem<T>(this IList<T> list, Predicate<T> predicate)
    {
        if (list.Count == 0) return default;
        var matching = new List<T>();
        foreach (var item in list)
            if (predicate(item)) matching.Add(item);
        return matching.Count == 0 ? default : matching[random.Next(matching.Count)];
    }

    /// <summary>
    /// Distinct items chosen at random. Small subsets come in the order drawn; large ones are found by drawing
    /// the items to leave out, so they keep the list's order.
    /// </summary>
    public static List<T> RandomSubset<T>(this IList<T> list, int subsetSize)
    {
        int count = list.Count;
        if (subsetSize >= count) return new List<T>(list);
        if (subsetSize <= 0) return [];
        var drawn = new HashSet<int>();
        var result = new List<T>(subsetSize);
        if (subsetSize < count / 2)
        {
            while (result.Count < subsetSize)
            {
                int index = random.Next(count);
                if (drawn.Add(index)) result.Add(list[index]);
            }
            return result;
        }
        while (drawn.Count < count - subsetSize) drawn.Add(random.Next(count));
        for (int i = 0; i < count; i++)
            if (!drawn.Contains(i)) result.Add(list[i]);
        return result;
    }
}
