/*
 * Lets code read a tuple's item count without knowing its item types.
 */
namespace Extensions.Tuple;

public interface ITuple
{
    int Size { get; }
}
