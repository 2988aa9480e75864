using System.Diagnostics;
using DravikArena.Desktop;
using DravikArena.Game;

namespace DravikArena.Bench;

/// <summary>
/// Frames between the frame that reads a punch and the first drawn frame that shows the move, in a real window
/// (run it under xvfb-run): the key goes through the display server as a keyboard's would, into an arcade fight,
/// a training room, and a fight just paused and resumed. Each runs as its own game in a child process, with
/// "--presses N" presses (8). The last line carries the worst press of all three. "--shots DIR" keeps, for each
/// mode, the frame drawn before the first press and the frame that answered it.
/// </summary>
public sealed class InputLagBenchmark : IBenchmark
{
    public string Name => "input-lag";

    private static readonly string[] Modes = ["fight", "training", "paused"];

    public int Run(string[] args)
    {
        int presses = StartUpBenchmark.Argument(args, "--presses", 8);
        int at = Array.IndexOf(args, "--shots");
        string? shots = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        if (shots is not null) Directory.CreateDirectory(shots);
        at = Array.IndexOf(args, "--mode");
        if (at >= 0 && at + 1 < args.Length) return RunMode(args[at + 1], presses, shots);

        long worst = 0;
        foreach (var mode in Modes)
        {
            var lines = Child(mode, presses, shots, out int exit);
            foreach (var line in lines) Console.WriteLine(line);
            var summary = lines.LastOrDefault(l => l.StartsWith(mode + ":", StringComparison.Ordinal));
            if (exit != 0 || summary is null)
            {
                Console.Error.WriteLine($"input-lag: the {mode} run failed (exit {exit}).");
                return 1;
            }
            worst = Math.Max(worst, long.Parse(summary.Split(' ')[1]));
        }
        Console.WriteLine($"input-lag: {worst} frames");
        return 0;
    }

    /// <summary>This benchmark again, in a process of its own, for one mode; answers what it printed.</summary>
    private static List<string> Child(string mode, int presses, string? shots, out int exit)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through the shared host, the bench's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(InputLagBenchmark).Assembly.Location);
        foreach (var a in new[] { "input-lag", "--mode", mode, "--presses", presses.ToString() }) info.ArgumentList.Add(a);
        if (shots is not null)
        {
            info.ArgumentList.Add("--shots");
            info.ArgumentList.Add(shots);
        }
        var lines = new List<string>();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(true);
            lines.Add($"{mode}: no answer within 4 minutes");
        }
        process.WaitForExit();
        exit = process.HasExited ? process.ExitCode : -1;
        lock (lines) return lines.Where(Wanted).ToList();
    }

    // The game's own log lines stay in its player.log; the child's figures and faults come through.
    private static bool Wanted(string line) =>
        line.StartsWith("  ", StringComparison.Ordinal) || Modes.Any(m => line.StartsWith(m + ":", StringComparison.Ordinal))
        || line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal);

    private static int RunMode(string mode, int presses, string? shots)
    {
        if (!Modes.Contains(mode))
        {
            Console.Error.WriteLine($"input-lag: no mode {mode}; the modes are {string.Join(", ", Modes)}.");
            return 2;
        }
        using var keys = XKeyboard.Open();
        if (keys is null) return 1;
        var data = Path.Combine(Path.GetTempPath(), "dravik-bench-lag-" + Guid.NewGuid().ToString("N"));
        try
        {
            List<string> args = ["--data-dir", data, "--fight", "0", "1", "0", "--set", "content-port=0", "--set", "ads=off"];
            if (mode == "training") args.AddRange(["--set", DevFight.FightModeSetting + "=training"]);
            var options = LaunchOptions.Parse(args);
            using var runtime = Desktop.Program.CreateRuntime(options);
            GameApp.Register(runtime);
            DesktopScenes.Register();
            DevFight.Attach(runtime);
            var probe = new InputLagProbe(keys, presses, pauseFirst: mode == "paused", shots is null ? null : Path.Combine(shots, mode));
            int exit = WindowHost.Run(runtime, options, probe);
            foreach (var p in probe.Presses)
                Console.WriteLine($"  press sent in frame {p.Sent}, read in frame {p.Read} ({p.StepsOnRead} fight ticks), " +
                    $"{p.Move} drawn in frame {p.Drawn} at its tick {p.ActionTick}: {p.Lag} frames");
            if (probe.Failure is not null || exit != 0 || probe.Presses.Count == 0)
            {
                Console.Error.WriteLine($"{mode} failed: {probe.Failure ?? "exit " + exit}");
                return 1;
            }
            if (probe.Presses.Any(p => p.InputShown is not null))
                Console.WriteLine($"  the input display showed the press in the frame that drew the move for {probe.Presses.Count(p => p.InputShown == true)} of {probe.Presses.Count} presses");
            if (probe.ResumeFrames.Count > 0)
                Console.WriteLine($"  the fight ran again {GameProcess.Median(probe.ResumeFrames.Select(f => (double)f)):0.#} frames (median) after the Esc that resumed it");
            var lags = probe.Presses.Select(p => (double)p.Lag).ToList();
            Console.WriteLine($"{mode}: {lags.Max():0} frames worst, {GameProcess.Median(lags):0.#} median over {lags.Count} presses");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
