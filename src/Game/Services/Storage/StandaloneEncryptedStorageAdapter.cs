namespace TarvexEntity.Storage;

/// <summary>
/// Keeps the data in one file in the data folder, each scrambled byte shifted up by one more. The file is
/// replaced whole and atomically, so a crash mid-save leaves the previous file. Scrambled, not encrypted.
/// </summary>
public sealed class StandaloneEncryptedStorageAdapter : StorageAdapter
{
    public string fileName = "EncryptedData";
    public bool isInitialized;

    public string FilePath => Path.Combine(Folders.PersistentData, fileName);

    public override bool HasOwnGUI => false;

    public override bool IsInitialized => isInitialized;

    public override float Timeout => 5f;

    public override void Initialize() => isInitialized = true;

    protected override void LoadData()
    {
        if (!File.Exists(FilePath))
        {
            NotifyLoadEmpty();
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotifyLoadFail(e.Message);
            return;
        }
        for (int i = 0; i < bytes.Length; i++) bytes[i]--;
        NotifyLoadSuccess(bytes);
    }

    protected override void SaveData(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i]++;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotifySaveFail(e.Message);
            return;
        }
        NotifySaveSuccess();
    }

    protected override void LoadDataWithOwnGUI() => throw new InvalidOperationException("This storage has no interface of its own.");

    protected override void SaveDataWithOwnGUI(byte[] bytes) => throw new InvalidOperationException("This storage has no interface of its own.");
}
