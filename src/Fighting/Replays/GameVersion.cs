using System.Reflection;

namespace Dravik;

/// <summary>The version of the game this build is, as replays record it.</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        // Build metadata after '+' (a commit) does not change how fights play.
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
