/*
 * Holds a value and raises an event when the Value setter receives something different by the
 * type's default equality.
 */
namespace Extensions.ObservedValue;

/// <summary>A value that tells its subscribers when it really changes.</summary>
public sealed class ObservedValue<T>
{
    public T currentValue;

    public ObservedValue(T initialValue) => currentValue = initialValue;

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action OnValueChanged = delegate { };

    public T Value
    {
        get => currentValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(currentValue, value)) return;
            // Stored before the event, so handlers already read the new value.
            currentValue = value;
            OnValueChanged();
        }
    }

    public void SetSilently(T value) => currentValue = value;
}
