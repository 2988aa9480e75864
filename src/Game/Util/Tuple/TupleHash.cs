namespace Extensions.Tuple;

/// <summary>The tuples' hash: 17, then times 23 plus each item's hash (0 for a missing item).</summary>
internal static class TupleHash
{
    public static int Of<T1, T2>(T1 item1, T2 item2) => Add(Add(17, item1), item2);

    public static int Of<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => Add(Of(item1, item2), item3);

    public static int Of<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) => Add(Of(item1, item2, item3), item4);

    private static int Add<T>(int hash, T item) => unchecked(hash * 23 + (item is null ? 0 : item.GetHashCode()));
}
