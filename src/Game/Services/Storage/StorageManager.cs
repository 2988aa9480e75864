/*
 * Gathers load and save results from the storage backends and republishes them through two events
 * of its own. InitializeAdapter hooks the forwarders to each adapter it is given, so a subscriber
 * registers here once, whichever backend answers. Saving can go to the whole inherited list, not
 * just to the current adapter.
 */
namespace TarvexEntity.Storage;

/// <summary>The storage service: its backends on this object, one current, every result forwarded.</summary>
public sealed class StorageManager : AdapterManager<StorageAdapter>
{
    private Action<IStorageAdapter, StorageAdapterRequestResult, object?>? onLoad;
    private Action<IStorageAdapter, StorageAdapterRequestResult, object?>? onSave;

    public event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnLoad
    {
        add => onLoad += value;
        remove => onLoad -= value;
    }

    public event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnSave
    {
        add => onSave += value;
        remove => onSave -= value;
    }

    public StorageAdapter? currentStorageAdapter => current;

    public List<StorageAdapter> storageAdapters => adapters;

    public void SaveOnAllStorages<T>(T data)
    {
        // Adapters are called in list order; an exception from one leaves the later ones unsaved.
        foreach (var adapter in adapters) adapter.Save(data);
    }

    protected override void InitializeAdapter(StorageAdapter adapter)
    {
        adapter.Initialize();
        // Hooked up after Initialize returns, so a result raised during that call is not
        // forwarded.
        adapter.OnLoad += ForwardLoad;
        adapter.OnSave += ForwardSave;
    }

    // This manager's error has always carried no message.
    protected override InvalidOperationException MissingAdapter(Type type) => new();

    private void ForwardLoad(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data) => onLoad?.Invoke(adapter, result, data);

    private void ForwardSave(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data) => onSave?.Invoke(adapter, result, data);
}
