namespace TarvexEntity.Storage;

/// <summary>A backend that keeps one data object; results come only through its events.</summary>
public interface IStorageAdapter
{
    bool HasOwnGUI { get; }
    event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnLoad;
    event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnSave;
    void Initialize();
    void Load<T>();
    void Save<T>(T data);
    void LoadWithOwnGUI<T>();
    void SaveWithOwnGUI<T>(T data);
}
