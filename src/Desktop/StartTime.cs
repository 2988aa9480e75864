using System.Diagnostics;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>How long a start took to its first frame, said once in the log so a slow start shows.</summary>
public static class StartTime
{
    public const string FirstFrame = "First frame";

    public static void LogFirstFrame(string how)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"{FirstFrame} {how} {ms:0} ms after the process started.");
    }
}
