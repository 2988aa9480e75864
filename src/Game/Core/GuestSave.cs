namespace DravikArena.Game.Core;

/// <summary>Keeps the root's save record in "savedData.xml" in the persistent data folder.</summary>
public static class GuestSave
{
    public const string FileName = "savedData.xml";

    public static event Action OnSaveDataSuccess = delegate { };
    public static event Action OnSaveDataError = delegate { };
    public static event Action OnLoadDataSuccess = delegate { };
    public static event Action OnLoadDataError = delegate { };
    public static event Action OnEmptyLoad = delegate { };

    public static string FilePath => Path.Combine(Folders.PersistentData, FileName);

    /// <summary>
    /// Writes the whole record. The bytes go to a temporary file beside the save, flushed to disk, then renamed
    /// over it, so a crash at any moment leaves either the old save or the new one, never a torn file.
    /// </summary>
    public static void SaveData()
    {
        try
        {
            var path = FilePath;
            var bytes = OWSerializer.SerializeXML(GameManager.Instance.PersistentData, typeof(PersistentData));
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception)
        {
            OnSaveDataError();
            return;
        }
        OnSaveDataSuccess();
    }

    public static void LoadData()
    {
        var path = FilePath;
        RemoveLeftoverTemporaryFiles(path);
        if (!File.Exists(path))
        {
            Log.Info("Not data found. Creating new save data file...");
            CreateData();
            OnEmptyLoad();
            OnLoadDataSuccess();
            return;
        }
        Log.Info("SavedGame Loaded Successfully");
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
        GameManager.Instance.PersistentData = loaded;
        OnLoadDataSuccess();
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
        var kept = KeepAside(path);
        var where = kept is null ? "could not be moved aside" : $"was kept as {kept}";
        Log.Error($"The save file {path} could not be read ({reason}); it {where}. Starting from a new save record.");
        // The player is told on the title screen, not only in the log.
        DamagedSaveNotice.Remember(kept ?? path);
        CreateData();
        OnLoadDataError();
    }

    private static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
