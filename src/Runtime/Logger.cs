namespace DravikArena.Runtime;

/// <summary>The sinks of one runtime. Thread-safe: web and socket threads may log too.</summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

    public void Add(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void Remove(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public void Write(in LogEntry entry)
    {
        var current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(entry); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
    }

    public void Dispose()
    {
        ILogSink[] current;
        lock (gate) { current = sinks; sinks = []; }
        foreach (var sink in current) (sink as IDisposable)?.Dispose();
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    public void Write(in LogEntry entry)
    {
        var line = entry.Level switch
        {
            LogLevel.Warning => "[warning] " + entry.Message,
            LogLevel.Error => "[error] " + entry.Message,
            _ => entry.Message,
        };
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}

/// <summary>player.log in the data folder, written anew every run; the run before's stays as player-prev.log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        KeepPrevious(path);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>"player.log" keeps its last run as "player-prev.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));

    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game still writes it: this run's log simply starts over it.
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate) writer.WriteLine($"{entry.TimeUtc:HH:mm:ss.fff} {entry.Level.ToString().ToUpperInvariant(),-7} {entry.Message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}

/// <summary>Keeps every line, for tests that assert exact messages.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }
}
