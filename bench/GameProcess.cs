using System.Diagnostics;

namespace DravikArena.Bench;

/// <summary>
/// The game started as its own process, as a player starts it: every line it prints is kept with the time it
/// arrived (from the moment the process was started), and its peak resident memory is sampled while it runs.
/// </summary>
public sealed class GameProcess
{
    private readonly List<(double Ms, string Line)> lines = [];

    public IReadOnlyList<(double Ms, string Line)> Lines => lines;
    public int ExitCode { get; private set; }
    public long PeakBytes { get; private set; }
    public double TotalMs { get; private set; }

    /// <summary>The game beside this assembly (the bench project builds it along).</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DravikArena.exe" : "DravikArena");

    /// <summary>A file of the repository, found from the bench's output folder upwards.</summary>
    public static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>A script in a temporary file, for runs whose road is the benchmark's own.</summary>
    public static string TemporaryScript(params string[] commands)
    {
        var path = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(path, commands);
        return path;
    }

    /// <summary>Runs the game in a fresh data folder until it exits (or the time-out ends it).</summary>
    public static GameProcess Run(IEnumerable<string> arguments, TimeSpan timeout)
    {
        var data = Path.Combine(Path.GetTempPath(), "dravik-bench-data-" + Guid.NewGuid().ToString("N"));
        var result = RunProgram(Executable, ["--data-dir", data, .. arguments], timeout);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return result;
    }

    /// <summary>The benchmark runner itself, beside this assembly, for a run in a process of its own.</summary>
    public static string BenchExecutable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");

    /// <summary>Runs a program until it exits (or the time-out ends it), keeping its lines and peak memory.</summary>
    public static GameProcess RunProgram(string executable, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var result = new GameProcess();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        void Keep(string? line)
        {
            if (line is null) return;
            lock (result.lines) result.lines.Add((watch.Elapsed.TotalMilliseconds, line));
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The high-water mark only grows, so the last reading before the exit is the run's peak.
        while (!process.WaitForExit(20))
        {
            try
            {
                process.Refresh();
                result.PeakBytes = Math.Max(result.PeakBytes, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException) { }
            if (watch.Elapsed > timeout)
            {
                process.Kill(true);
                Console.Error.WriteLine($"The game did not end within {timeout.TotalSeconds:0} s.");
                break;
            }
        }
        process.WaitForExit();
        result.TotalMs = watch.Elapsed.TotalMilliseconds;
        result.ExitCode = process.HasExited ? process.ExitCode : -1;
        return result;
    }

    /// <summary>When the first line containing the text arrived, in milliseconds after the start; null if none did.</summary>
    public double? At(string text)
    {
        lock (lines)
            foreach (var (ms, line) in lines)
                if (line.Contains(text, StringComparison.Ordinal)) return ms;
        return null;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
