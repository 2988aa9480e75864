/*
 * Answers the first full path at which a file of that name exists, trying the PATH folders in
 * order and then three fixed system folders, or null when none holds it.
 */
namespace DravikArena.Testing;

/// <summary>Finds a server program of the machine's packages on the PATH (coturn's turnserver, redis-server).</summary>
public static class InstalledProgram
{
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        // Reached only when PATH had no match, for instance because it leaves out /usr/sbin.
        foreach (var folder in new[] { "/usr/bin", "/usr/sbin", "/usr/local/bin" })
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
