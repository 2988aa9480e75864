/*
 * Runs a storage backend's loads and saves as a small state machine. Load and Save go through
 * RequestLoad and RequestSave, which look at the in-progress flags and start, defer or turn away
 * the request. The backend then reports through a Notify method, which clears the flag and raises
 * the events. It may report before LoadData or SaveData returns, as
 * StandaloneEncryptedStorageAdapter does, or later, while a time-out runs beside it. When a save
 * ends, a pending save goes first and a waiting load after it.
 */
using System.Text;
using System.Text.Json;

namespace TarvexEntity.Storage;

/// <summary>
/// The base of storage backends: one load or one save at a time, later saves folded into one pending save,
/// a load asked for during a save run after it, and a time-out per request. Data travels as JSON scrambled
/// with the device key stream. That is scrambling, not encryption: it keeps casual eyes off a file and makes
/// it unreadable on another machine, and protects nothing against anyone who reads this code.
/// </summary>
public abstract class StorageAdapter : Component, IStorageAdapter
{
    private static readonly JsonSerializerOptions json = new() { IncludeFields = true };

    /// <summary>
    /// Keeps T from the generic request, since NotifyLoadSuccess gets only bytes and may run after
    /// that request has returned.
    /// </summary>
    protected Type? dataType;
    /// <summary>
    /// Holds at most one save. With A being written, saving B and then C leaves only C here, so A
    /// and C reach the backend.
    /// </summary>
    protected object? pendingSaveData;
    protected bool isSavingInProgress;
    protected bool isLoadingInProgress;
    /// <summary>
    /// A flag, not a count: several loads asked for during a save become one.
    /// </summary>
    protected bool isLoadWaiting;
    /// <summary>
    /// Numbers the loads so that an old time-out cannot fail a newer load.
    /// </summary>
    protected int loadRequestCounter;
    protected int saveRequestCounter;

    private Action<IStorageAdapter, StorageAdapterRequestResult, object?>? onLoad;
    private Action<IStorageAdapter, StorageAdapterRequestResult, object?>? onSave;

    /// <summary>
    /// The Notify methods raise these single-outcome events first and the combined OnLoad or OnSave
    /// straight after.
    /// </summary>
    public event Action? OnLoadEmpty;
    public event Action<string>? OnLoadFail;
    public event Action<object?>? OnLoadSuccess;
    public event Action<string>? OnSaveFail;
    public event Action? OnSaveSuccess;

    /// <summary>
    /// The last argument depends on the result: the object on Success, null on Empty, the message
    /// text on Fail.
    /// </summary>
    public virtual event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnLoad
    {
        add => onLoad += value;
        remove => onLoad -= value;
    }

    public virtual event Action<IStorageAdapter, StorageAdapterRequestResult, object?> OnSave
    {
        add => onSave += value;
        remove => onSave -= value;
    }

    public bool IsLoadingInProgress => isLoadingInProgress;
    public bool IsSavingInProgress => isSavingInProgress;
    public bool IsLoadWaiting => isLoadWaiting;

    public abstract bool HasOwnGUI { get; }
    public abstract bool IsInitialized { get; }
    /// <summary>
    /// Seconds a load or save may take before it is reported as failed.
    /// </summary>
    public abstract float Timeout { get; }
    public abstract void Initialize();

    /// <summary>
    /// An implementation must end in NotifyLoadEmpty, NotifyLoadSuccess or NotifyLoadFail, at once
    /// or later; if it stays silent, the time-out fails the load.
    /// </summary>
    protected abstract void LoadData();
    protected abstract void LoadDataWithOwnGUI();
    /// <summary>
    /// The array is freshly serialized for this call, so a backend may change it in place.
    /// </summary>
    protected abstract void SaveData(byte[] bytes);
    protected abstract void SaveDataWithOwnGUI(byte[] bytes);

    public virtual void Load<T>() => RequestLoad(typeof(T), ownGui: false);

    public virtual void LoadWithOwnGUI<T>() => RequestLoad(typeof(T), ownGui: true);

    public virtual void Save<T>(T data) => RequestSave(typeof(T), data, ownGui: false);

    public virtual void SaveWithOwnGUI<T>(T data) => RequestSave(typeof(T), data, ownGui: true);

    /// <summary>The object as UTF-8 JSON, scrambled.</summary>
    public static byte[] SerializeData(object data)
    {
        // The runtime type is used, so members of a derived class are written even when T is its
        // base. The object must not be null.
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(data, data.GetType(), json));
        Encrypter(bytes);
        return bytes;
    }

    /// <summary>The object back from scrambled JSON; the JSON reader's error when the bytes are not such JSON.</summary>
    public static object? DeserializeData(byte[] bytes, Type type)
    {
        // Encrypter works in place, so a copy keeps the caller's bytes as they were.
        var copy = (byte[])bytes.Clone();
        Encrypter(copy);
        return JsonSerializer.Deserialize(Encoding.UTF8.GetString(copy), type, json);
    }

    /// <summary>Applies the device key stream in place; the same call scrambles and unscrambles.</summary>
    public static void Encrypter(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) return;
        var key = DeviceKeyStream.For(GameRuntime.Current?.Device.UniqueIdentifier ?? "");
        // XOR with the same key undoes itself. The key repeats after 128 bytes, so byte 130 uses
        // key[2].
        for (int i = 0; i < data.Length; i++) data[i] ^= key[i % DeviceKeyStream.Length];
    }

    private void RequestLoad(Type type, bool ownGui)
    {
        dataType = type;
        // A second load is not queued; its caller hears the events of the one already running.
        if (isLoadingInProgress)
        {
            Log.Info("Load. Already loading");
            return;
        }
        if (!isSavingInProgress)
        {
            Log.Info("New load");
            StartLoad(ownGui);
            return;
        }
        Log.Info("Load. Saving in progress");
        isLoadWaiting = true;
    }

    private void RequestSave(Type type, object? data, bool ownGui)
    {
        // A save during a load is refused and its data is not kept, unlike a save during a save.
        if (isLoadingInProgress)
        {
            Log.Info("Save. Loading in progress");
            OnSaveFail?.Invoke("Loading already in progress");
            return;
        }
        if (!isSavingInProgress)
        {
            Log.Info("Starting new save");
            dataType = type;
            // Serialized here, so later changes to the object do not reach this save.
            StartSave(SerializeData(data!), ownGui);
            return;
        }
        Log.Info("Save. Already saving");
        // Only the reference is kept. It is serialized when its turn comes, so changes made until
        // then are stored too.
        pendingSaveData = data;
    }

    private void StartLoad(bool ownGui)
    {
        // Set before the backend is called, because it may report inside that call and the Notify
        // methods ignore reports while the flag is clear.
        isLoadingInProgress = true;
        try
        {
            if (ownGui) LoadDataWithOwnGUI();
            else LoadData();
        }
        catch (InvalidOperationException e)
        {
            // A backend without its own interface refuses: report it rather than stay loading for ever.
            NotifyLoadFail(e.Message);
            return;
        }
        int number = ++loadRequestCounter;
        StartTask(LoadTimeout(number));
    }

    private void StartSave(byte[] bytes, bool ownGui)
    {
        isSavingInProgress = true;
        try
        {
            if (ownGui) SaveDataWithOwnGUI(bytes);
            else SaveData(bytes);
        }
        catch (InvalidOperationException e)
        {
            // Ends the save; with the flag left set, later saves would only pile up as pending.
            NotifySaveFail(e.Message);
            return;
        }
        int number = ++saveRequestCounter;
        StartTask(SaveTimeout(number));
    }

    private IEnumerator LoadTimeout(int number)
    {
        yield return Wait.Seconds(Timeout);
        // Both checks matter. With a 5 second time-out, load 1 starts at 0 and ends at 1, and load
        // 2 starts at 2. The first time-out wakes at 5, finds the counter at 2 and leaves load 2
        // alone.
        if (isLoadingInProgress && loadRequestCounter == number) NotifyLoadFail("Load timeout.");
    }

    private IEnumerator SaveTimeout(int number)
    {
        yield return Wait.Seconds(Timeout);
        if (isSavingInProgress && saveRequestCounter == number) FinishSave(StorageAdapterRequestResult.Fail, "Save timeout.");
    }

    protected void NotifyLoadEmpty()
    {
        // Drops a report that comes when no load is running, such as one that arrives after its
        // time-out.
        if (!isLoadingInProgress) return;
        Log.Info($"{GetType().Name}: Empty load.");
        // Cleared before the events, so a handler can ask for a new load or save without being
        // turned away.
        isLoadingInProgress = false;
        OnLoadEmpty?.Invoke();
        onLoad?.Invoke(this, StorageAdapterRequestResult.Empty, null);
    }

    protected void NotifyLoadSuccess(byte[] bytes)
    {
        if (!isLoadingInProgress) return;
        object? data = null;
        // Zero bytes count as a success with null data, since the JSON reader would reject empty
        // text.
        if (bytes.Length > 0)
        {
            try
            {
                data = DeserializeData(bytes, dataType ?? typeof(object));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                // Bytes from another machine or a damaged file: a failed load, not an error for the caller.
                NotifyLoadFail(e.Message);
                return;
            }
        }
        Log.Info($"{GetType().Name}: Load success. Data size: {bytes.Length} bytes.");
        isLoadingInProgress = false;
        OnLoadSuccess?.Invoke(data);
        onLoad?.Invoke(this, StorageAdapterRequestResult.Success, data);
    }

    protected void NotifyLoadFail(string message)
    {
        if (!isLoadingInProgress) return;
        Log.Info($"{GetType().Name}: Load failed. {message}");
        isLoadingInProgress = false;
        OnLoadFail?.Invoke(message);
        onLoad?.Invoke(this, StorageAdapterRequestResult.Fail, message);
    }

    protected void NotifySaveSuccess()
    {
        // A success that arrives after the time-out has ended the save is ignored while no other
        // save runs.
        if (isSavingInProgress) FinishSave(StorageAdapterRequestResult.Success, "");
    }

    protected void NotifySaveFail(string message) => FinishSave(StorageAdapterRequestResult.Fail, message);

    private void FinishSave(StorageAdapterRequestResult result, string message)
    {
        isSavingInProgress = false;
        // With a save pending, this result raises no event and a waiting load keeps waiting;
        // listeners hear how the last save of the chain ended.
        if (pendingSaveData is { } pending)
        {
            // Cleared before StartSave, because a backend can finish inside that call and return
            // here, where a value still set would be saved again without end.
            pendingSaveData = null;
            Log.Info("Starting new save");
            StartSave(SerializeData(pending), ownGui: false);
            return;
        }
        if (result == StorageAdapterRequestResult.Fail)
        {
            Log.Info($"{GetType().Name}: Save failed. {message}");
            OnSaveFail?.Invoke(message);
            onSave?.Invoke(this, StorageAdapterRequestResult.Fail, message);
        }
        else
        {
            Log.Info($"{GetType().Name}: Save success.");
            OnSaveSuccess?.Invoke();
            onSave?.Invoke(this, StorageAdapterRequestResult.Success, null);
        }
        // The load comes last, so it reads the storage after the saves that were ahead of it.
        if (!isLoadWaiting) return;
        isLoadWaiting = false;
        StartLoad(ownGui: false);
    }
}
