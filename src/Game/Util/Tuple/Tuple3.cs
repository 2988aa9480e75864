/*
 * The three-item counterpart of the pair, with the same value equality and operators. The typed
 * Equals does the comparing; the object overload and both operators lead to it.
 */
namespace Extensions.Tuple;

/// <summary>An immutable group of 3 items, equal by its items.</summary>
public sealed class Tuple<T1, T2, T3>(T1 item1, T2 item2, T3 item3) : ITuple, IEquatable<Tuple<T1, T2, T3>>
{
    public T1 Item1 { get; } = item1;
    public T2 Item2 { get; } = item2;
    public T3 Item3 { get; } = item3;

    public int Size => 3;

    public void Unpack(Action<T1, T2, T3> action) => action(Item1, Item2, Item3);

    /// <summary>
    /// Stops at the first differing item. Null items are allowed, and two nulls match.
    /// </summary>
    public bool Equals(Tuple<T1, T2, T3>? other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2) && EqualityComparer<T3>.Default.Equals(Item3, other.Item3);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3> other && Equals(other);

    /// <summary>
    /// Extends the pair's hash by one step: 1, 2, 3 gives 9018 * 23 + 3 = 207417.
    /// </summary>
    public override int GetHashCode() => TupleHash.Of(Item1, Item2, Item3);

    public override string ToString() => string.Format("({0}, {1}, {2})", Item1, Item2, Item3);

    public static bool operator ==(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2, T3>? a, Tuple<T1, T2, T3>? b) => !(a == b);
}
