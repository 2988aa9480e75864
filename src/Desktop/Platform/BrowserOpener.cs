using System.Diagnostics;

namespace DravikArena.Desktop.Platform;

/// <summary>
/// Starts the platform's own opener with an address the game has already checked. The address is one
/// argument of that program; no shell ever sees it.
/// </summary>
public static class BrowserOpener
{
    public static void Open(string address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }
}
