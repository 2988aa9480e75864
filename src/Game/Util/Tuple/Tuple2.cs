/*
 * A pair compared by value: equality goes through each item type's default comparer, and the hash
 * comes from TupleHash, so equal pairs hash alike.
 */
namespace Extensions.Tuple;

/// <summary>An immutable group of 2 items, equal by its items.</summary>
public sealed class Tuple<T1, T2>(T1 item1, T2 item2) : ITuple, IEquatable<Tuple<T1, T2>>
{
    public T1 Item1 { get; } = item1;
    public T2 Item2 { get; } = item2;

    public int Size => 2;

    public void Unpack(Action<T1, T2> action) => action(Item1, Item2);

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    /// <summary>
    /// For the integers 1 and 2: 17 * 23 + 1 = 392, then 392 * 23 + 2 = 9018.
    /// </summary>
    public override int GetHashCode() => TupleHash.Of(Item1, Item2);

    public override string ToString() => string.Format("({0}, {1})", Item1, Item2);

    /// <summary>
    /// Tests the left side for null first, so two nulls are equal and Equals is not called on null.
    /// </summary>
    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);
}
