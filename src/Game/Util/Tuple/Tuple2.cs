namespace Extensions.Tuple;

/// <summary>An immutable group of 2 items, equal by its items.</summary>
public sealed class Tuple<T1, T2> : ITuple, IEquatable<Tuple<T1, T2>>
{
    public Tuple(T1 item1, T2 item2)
    {
        Item1 = item1;
        Item2 = item2;
    }

    public T1 Item1 { get; }
    public T2 Item2 { get; }

    public int Size => 2;

    public void Unpack(Action<T1, T2> action) => action(Item1, Item2);

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = 17;
            hash = hash * 23 + (Item1 is null ? 0 : Item1.GetHashCode());
            hash = hash * 23 + (Item2 is null ? 0 : Item2.GetHashCode());
            return hash;
        }
    }

    public override string ToString() => string.Format("({0}, {1})", Item1, Item2);

    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);
}
