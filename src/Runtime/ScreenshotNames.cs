using System.Globalization;

namespace DravikArena.Runtime;

/// <summary>
/// Names screenshots "Screenshot WxH yyyyMMdd-HHmmss.png" by local time; a second one in the same second gets
/// " 2", " 3"... so no picture replaces another.
/// </summary>
public static class ScreenshotNames
{
    public static string NewPath(string folder, int width, int height, DateTime localTime)
    {
        var stem = string.Format(CultureInfo.InvariantCulture, "Screenshot {0}x{1} {2:yyyyMMdd-HHmmss}", width, height, localTime);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} {n}.png");
        return path;
    }
}
