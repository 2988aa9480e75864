/*
 * Static companion to the generic tuples of two, three and four items. Create lets the compiler
 * infer the item types from the arguments, and Unpack copies the items into the caller's variables
 * in order. The overloads differ only in how many items they handle.
 */
namespace Extensions.Tuple;

/// <summary>Makes and takes apart tuples without spelling out their item types.</summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);

    /// <summary>
    /// The tuple must not be null, since its items are read directly.
    /// </summary>
    public static void Unpack<T1, T2>(Tuple<T1, T2> tuple, out T1 ref1, out T2 ref2)
    {
        ref1 = tuple.Item1; ref2 = tuple.Item2;
    }

    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);

    public static void Unpack<T1, T2, T3>(Tuple<T1, T2, T3> tuple, out T1 ref1, out T2 ref2, out T3 ref3)
    {
        ref1 = tuple.Item1; ref2 = tuple.Item2; ref3 = tuple.Item3;
    }

    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) => new(item1, item2, item3, item4);

    public static void Unpack<T1, T2, T3, T4>(Tuple<T1, T2, T3, T4> tuple, out T1 ref1, out T2 ref2, out T3 ref3, out T4 ref4)
    {
        ref1 = tuple.Item1; ref2 = tuple.Item2; ref3 = tuple.Item3; ref4 = tuple.Item4;
    }
}
