namespace Extensions.System;

public static class ArrayExtensions
{
    public static T[] AppendAndReturn<T>(this T[] array, T item)
    {
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[array.Length] = item;
        return result;
    }

    /// <summary>A new array without the matching items; the predicate is asked from the last item to the first.</summary>
    public static T[] RemoveAllByPredicateAndReturn<T>(this T[] array, Predicate<T> removalPredicate)
    {
        var remove = new bool[array.Length];
        int kept = array.Length;
        for (int i = array.Length - 1; i >= 0; i--)
        {
            remove[i] = removalPredicate(array[i]);
            if (remove[i]) kept--;
        }
        var result = new T[kept];
        for (int i = 0, j = 0; i < array.Length; i++)
            if (!remove[i]) result[j++] = array[i];
        return result;
    }
}
