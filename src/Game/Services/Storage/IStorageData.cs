namespace TarvexEntity.Storage;

/// <summary>Stored data that knows what it is worth.</summary>
public interface IStorageData
{
    float WorthValue { get; }
}
