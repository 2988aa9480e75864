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
            // Whatever a sink runs into (a full disk, a closed console), the game goes on.
            try { sink.Write(entry); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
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

/// <summary>
/// player.log in the data folder, written anew every run; the run before's stays as player-prev.log. A log that
/// cannot be opened or written (a read-only folder, a full disk) is reported once on the console and dropped:
/// logging never ends the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string name;
    private TextWriter? writer;

    public FileLogSink(string path)
    {
        name = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            KeepPrevious(path);
            // Unbuffered underneath: what a failed write leaves behind is only the writer's, never a stream's to flush later.
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Drop(e);
        }
    }

    /// <summary>A log into an open stream (named in the one line that reports a failure).</summary>
    public FileLogSink(Stream stream, string name)
    {
        this.name = name;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Whether lines still reach the file.</summary>
    public bool Writing
    {
        get { lock (gate) return writer is not null; }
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
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.WriteLine($"{entry.TimeUtc:HH:mm:ss.fff} {entry.Level.ToString().ToUpperInvariant(),-7} {entry.Message}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Drop(e);
            }
        }
    }

    private void Drop(Exception reason)
    {
        var open = writer;
        writer = null;
        try { open?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { /* the lines it still held are lost with the file */ }
        try { Console.Error.WriteLine($"[error] The log file {name} cannot be written ({reason.Message}); the log goes on on the console only."); }
        catch (IOException) { /* no console either: nothing is left to tell */ }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.Dispose();
                writer = null;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Drop(e);
            }
        }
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
