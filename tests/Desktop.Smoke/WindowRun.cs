using System.Diagnostics;
using DravikArena.Testing;

namespace DravikArena.Desktop.Smoke;

/// <summary>The game's executable in a window, run as a child process on the test display.</summary>
public sealed class WindowRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";

    public static WindowRun Start(string dataDir, params string[] args) => Start(dataDir, null, args);

    public static WindowRun Start(string dataDir, Dictionary<string, string>? environment, params string[] args) =>
        Start(dataDir, environment, TimeSpan.FromSeconds(90), args);

    /// <summary>A road's script from tests/scripts in a window, on a free content port and without adverts.</summary>
    public static WindowRun Script(string dataDir, string script, TimeSpan limit, params string[] args) =>
        Start(dataDir, null, limit,
            ["--script", RepositoryFolder.Path("tests/scripts/" + script), "--set", "content-port=0", "--set", "ads=off", .. args]);

    /// <summary>A run that may take longer, such as a whole fight that plays itself.</summary>
    public static WindowRun Start(string dataDir, Dictionary<string, string>? environment, TimeSpan limit, params string[] args) =>
        Run(dataDir, environment, limit, null, args);

    /// <summary>A run whose output is read line by line as it comes, for a test that answers it (a room's code read out).</summary>
    public static WindowRun Start(string dataDir, TimeSpan limit, Action<string> onLine, params string[] args) =>
        Run(dataDir, null, limit, onLine, args);

    private static WindowRun Run(string dataDir, Dictionary<string, string>? environment, TimeSpan limit, Action<string>? onLine, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "DravikArena.dll");
        // The same dotnet that runs the tests, when the test host says which.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in args) info.ArgumentList.Add(a);
        var display = DisplayServer.Display;
        if (display is not null) info.Environment["DISPLAY"] = display;
        foreach (var (k, v) in environment ?? []) info.Environment[k] = v;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = onLine is null ? p.StandardOutput.ReadToEndAsync() : ReadLines(p.StandardOutput, onLine);
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {limit.TotalSeconds:0} s.\n" + stdout.Result);
        }
        return new WindowRun { ExitCode = p.ExitCode, Output = stdout.Result + stderr.Result };
    }

    private static async Task<string> ReadLines(StreamReader reader, Action<string> onLine)
    {
        var all = new System.Text.StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.AppendLine(line);
            onLine(line);
        }
        return all.ToString();
    }
}
