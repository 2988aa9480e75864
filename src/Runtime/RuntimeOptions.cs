namespace DravikArena.Runtime;

/// <summary>How a runtime is set up: its folders, its settings (the command line's and the tests'), and its log.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder: save file, preferences, bundle cache, player.log.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>Where screenshots go.</summary>
    public string PicturesFolder { get; init; } = DefaultPicturesFolder();

    /// <summary>Free-form settings by name (content-url, ports, broadcast address, language...).</summary>
    public Dictionary<string, string> Settings { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;

    /// <summary>More sinks, attached before anything is logged (tests capture with this).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
    /// <summary>Six steps of a sixtieth make the tenth of a second that the host lets a slow frame count for at most,
    /// so a fight keeps pace with the game's clock down to ten frames a second.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 6;

    /// <summary>Frames an asynchronous scene load takes to report its progress before it swaps.</summary>
    public int AsyncLoadFrames { get; init; } = 3;

    public string? Setting(string name) => Settings.TryGetValue(name, out var v) ? v : null;

    public static string DefaultDataFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "DravikArena");
    }

    public static string DefaultPicturesFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return pictures;
    }
}
