/*
 * Wraps a List and hands every IList member straight to it, so ordering, bounds checks and
 * exceptions are those of List. The wrapper keeps no state besides that one field.
 */
namespace Extensions.Engine.EditorUtilities;

/// <summary>A list whose items live in one plain field, so data files and set-up code can fill it directly.</summary>
public class InspectorList<T> : IList<T>
{
    /// <summary>
    /// Replacing this list swaps the whole content at once; setting it to null makes the members
    /// below throw.
    /// </summary>
    public List<T> values;

    public InspectorList() => values = [];

    /// <summary>
    /// Copies the items, so later changes to the source sequence do not show here.
    /// </summary>
    public InspectorList(IEnumerable<T> initialValues) => values = [.. initialValues];

    public T this[int index]
    {
        get => values[index];
        set => values[index] = value;
    }

    public int Count => values.Count;
    public bool IsReadOnly => false;

    public void Add(T item) => values.Add(item);
    public void Clear() => values.Clear();
    public bool Contains(T item) => values.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => values.CopyTo(array, arrayIndex);
    public bool Remove(T item) => values.Remove(item);
    public int IndexOf(T item) => values.IndexOf(item);
    public void Insert(int index, T item) => values.Insert(index, item);
    public void RemoveAt(int index) => values.RemoveAt(index);
    public IEnumerator<T> GetEnumerator() => values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
