/*
 * A four-item tuple with value equality, set once in its constructor. The typed Equals holds the
 * comparison that the object overload and the operators rely on. The hash is worked out in place
 * from the same four items, so a change to what counts as equal must be matched there.
 */
namespace Extensions.Tuple;

/// <summary>An immutable group of 4 items, equal by its items.</summary>
public sealed class Tuple<T1, T2, T3, T4> : ITuple, IEquatable<Tuple<T1, T2, T3, T4>>
{
    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4)
    {
        Item1 = item1;
        Item2 = item2;
        Item3 = item3;
        Item4 = item4;
    }

    public T1 Item1 { get; }
    public T2 Item2 { get; }
    public T3 Item3 { get; }
    public T4 Item4 { get; }

    public int Size => 4;

    public void Unpack(Action<T1, T2, T3, T4> action) => action(Item1, Item2, Item3, Item4);

    public bool Equals(Tuple<T1, T2, T3, T4>? other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2) && EqualityComparer<T3>.Default.Equals(Item3, other.Item3) && EqualityComparer<T4>.Default.Equals(Item4, other.Item4);

    /// <summary>
    /// Matches only a tuple with the same four item types; null gives false.
    /// </summary>
    public override bool Equals(object? obj) => obj is Tuple<T1, T2, T3, T4> other && Equals(other);

    public override int GetHashCode()
    {
        // Overflow wraps around here instead of throwing, even in a checked build.
        unchecked
        {
            // Each step multiplies before adding, so the order of items matters. The integers 1,
            // 2, 3, 4 give 392, 9018, 207417 and finally 4770595, the same as TupleHash.Of.
            int hash = 17;
            hash = hash * 23 + (Item1 is null ? 0 : Item1.GetHashCode());
            hash = hash * 23 + (Item2 is null ? 0 : Item2.GetHashCode());
            hash = hash * 23 + (Item3 is null ? 0 : Item3.GetHashCode());
            hash = hash * 23 + (Item4 is null ? 0 : Item4.GetHashCode());
            return hash;
        }
    }

    /// <summary>
    /// A null item prints as nothing between its commas.
    /// </summary>
    public override string ToString() => string.Format("({0}, {1}, {2}, {3})", Item1, Item2, Item3, Item4);

    public static bool operator ==(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2, T3, T4>? a, Tuple<T1, T2, T3, T4>? b) => !(a == b);
}
