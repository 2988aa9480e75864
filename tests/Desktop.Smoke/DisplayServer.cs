using System.Diagnostics;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// The X display the window tests draw on: the session's own, or an Xvfb this test run starts (and stops
/// when the run ends).
/// </summary>
public static class DisplayServer
{
    private static readonly object gate = new();
    private static string? display;
    private static Process? xvfb;

    /// <summary>Why window tests cannot run here; none when they can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (OwnDisplay() is not null) return null;
            return FindXvfb() is null ? "No display and no Xvfb installed: window tests skipped (install xvfb to run them)." : null;
        }
    }

    /// <summary>The DISPLAY value for child processes, starting Xvfb on first use when there is no display.</summary>
    public static string? Display
    {
        get
        {
            lock (gate)
            {
                if (display is not null) return display;
                if (!OperatingSystem.IsLinux()) return display = Environment.GetEnvironmentVariable("DISPLAY");
                var own = OwnDisplay();
                if (own is not null) return display = own;
                return display = StartXvfb();
            }
        }
    }

    /// <summary>The session's display when it is usable: a local one needs its server's socket.</summary>
    private static string? OwnDisplay()
    {
        var value = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(value)) return null;
        if (!value.StartsWith(':')) return value;
        var number = value[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}") ? value : null;
    }

    private static string StartXvfb()
    {
        var exe = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Xvfb picks a free display itself and writes its number to the given descriptor.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line.Trim(), out var number))
            throw new InvalidOperationException($"Xvfb gave no display number (got '{line}').");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return $":{number}";
    }

    private static void Stop()
    {
        var p = xvfb;
        xvfb = null;
        if (p is null) return;
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        p.Dispose();
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;
    }
}
