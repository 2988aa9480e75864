namespace DravikArena.Game.Core;

/// <summary>Paths as a message box shows them: short enough to read, still saying where.</summary>
public static class PlayerPaths
{
    /// <summary>A path inside the home folder begins with "~" where that is how the system writes it (not on Windows).</summary>
    public static string Short(string path) => Short(path, OperatingSystem.IsWindows() ? null : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Short(string path, string? home)
    {
        if (string.IsNullOrEmpty(home)) return path;
        home = home.TrimEnd('/');
        if (home.Length == 0) return path;
        if (path == home) return "~";
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
