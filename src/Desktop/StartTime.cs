using System.Diagnostics;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>How long a start took to its first frame, said once in the log so a slow start shows.</summary>
public static class StartTime
{
    public const string FirstFrame = "First frame";

    public static void LogFirstFrame(string how) => Log.Info(Line(how));

    /// <summary>The same line straight on the console, for a run without the game's log.</summary>
    public static void PrintFirstFrame(string how) => Console.WriteLine(Line(how));

    private static string Line(string how)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return $"{FirstFrame} {how} {ms:0} ms after the process started.";
    }
}
