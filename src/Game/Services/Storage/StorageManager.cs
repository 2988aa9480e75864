namespace TarvexEntity.Storage;

/// <summary>The storage service: its backends on this object, one current, every result forwarded.</summary>
public sealed class StorageManager : AdapterManager<StorageAdapter>
{
    public StorageAdapter? currentStorageAdapter => current;

    public List<StorageAdapter> storageAdapters => adapters;

    protected override void InitializeAdapter(StorageAdapter adapter) => adapter.Initialize();

    // This manager's error has always carried no message.
    protected override InvalidOperationException MissingAdapter(Type type) => new();
}
