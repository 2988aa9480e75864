namespace DravikArena.Game.Core;

/// <summary>Keeps the root's save record in "savedData.xml" in the persistent data folder.</summary>
public static class GuestSave
{
    public const string FileName = "savedData.xml";

    // Each runtime has its own listeners, as it has its own save file.
    private static SaveEventHandlers H =>
        (GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Services.GetOrAdd(() => new SaveEventHandlers());

    public static event Action OnSaveDataSuccess { add => H.saveSuccess += value; remove => H.saveSuccess -= value; }
    public static event Action OnSaveDataError { add => H.saveError += value; remove => H.saveError -= value; }
    public static event Action OnLoadDataSuccess { add => H.loadSuccess += value; remove => H.loadSuccess -= value; }
    public static event Action OnLoadDataError { add => H.loadError += value; remove => H.loadError -= value; }
    public static event Action OnEmptyLoad { add => H.emptyLoad += value; remove => H.emptyLoad -= value; }

    public static string FilePath => Path.Combine(Folders.PersistentData, FileName);

    /// <summary>
    /// Writes the whole record. The bytes go to a temporary file beside the save, flushed to disk, then renamed
    /// over it, so a crash at any moment leaves either the old save or the new one, never a torn file. A failed
    /// write is logged and told to the player on the next screen; the record stays in memory and the next save
    /// writes it whole.
    /// </summary>
    public static void SaveData()
    {
        var path = FilePath;
        try
        {
            var bytes = OWSerializer.SerializeXML(GameManager.Instance.PersistentData, typeof(PersistentData));
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e)
        {
            Log.Error($"The progress could not be saved to {path} ({e.Message}); it is kept in memory and written at the next save.");
            SaveFailureNotice.Remember(path, e);
            H.saveError?.Invoke();
            return;
        }
        SaveFailureNotice.Forget();
        H.saveSuccess?.Invoke();
    }

    public static void LoadData()
    {
        var path = FilePath;
        RemoveLeftoverTemporaryFiles(path);
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            Log.Info("Not data found. Creating new save data file...");
            CreateData();
            H.emptyLoad?.Invoke();
            H.loadSuccess?.Invoke();
            return;
        }
        // A file this large is no save the game wrote; reading it whole would only fill the memory.
        if (DamagedFile.TooLarge(file) is { } tooLarge)
        {
            RecoverFromDamagedFile(path, tooLarge);
            return;
        }
        PersistentData loaded;
        byte[] bytes = [];
        try
        {
            bytes = File.ReadAllBytes(path);
            loaded = OWSerializer.DeserializeXML(bytes, typeof(PersistentData)) as PersistentData
                ?? throw new InvalidDataException("The save file holds no record.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
        {
            RecoverFromDamagedFile(path, SaveProblem.Describe(bytes, e));
            return;
        }
        // Said once it is read, so the log never claims a load that then fails.
        Log.Info("SavedGame Loaded Successfully");
        GameManager.Instance.PersistentData = loaded;
        H.loadSuccess?.Invoke();
    }

    public static void CreateData() => GameManager.Instance.PersistentData = new PersistentData();

    // A save cut short by a crash leaves its temporary file behind (named as the atomic writer names them).
    private static void RemoveLeftoverTemporaryFiles(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{FileName}.*.tmp"))
        {
            try { File.Delete(leftover); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // A save that cannot be read must not stall start-up; it is kept for whoever wants to look at it.
    private static void RecoverFromDamagedFile(string path, string reason)
    {
        var kept = DamagedFile.KeepAside(path);
        var where = kept is null ? "could not be moved aside" : $"was kept as {kept}";
        Log.Error($"The save file {path} could not be read ({reason}); it {where}. Starting from a new save record.");
        // The player is told on the title screen, not only in the log.
        DamagedSaveNotice.Remember(kept ?? path);
        CreateData();
        H.loadError?.Invoke();
    }
}
