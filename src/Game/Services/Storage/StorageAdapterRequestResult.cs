/*
 * Outcome code that travels with storage load and save events.
 */
namespace TarvexEntity.Storage;

public enum StorageAdapterRequestResult
{
    Success = 0,
    Fail = 1,
    Empty = 2,
}
