/*
 * Searches the repository's source for the window library's names and fails with the relative
 * paths of files outside src/Desktop that mention them. The tests folder is not searched, so the
 * names in this check do not trip it.
 */
namespace DravikArena.Desktop.Tests;

/// <summary>The native window library stays inside the desktop host: everything else runs headless.</summary>
public class NativeLibraryBoundaryTests
{
    [Fact]
    public void Only_the_desktop_project_uses_the_window_library()
    {
        // Climbs from the test's output folder until the solution file appears; root becomes null
        // if the top is reached first.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "DravikArena.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        // The closing separator keeps a sibling such as src/DesktopTools from passing as part of
        // src/Desktop.
        var desktop = Path.Combine(root.FullName, "src", "Desktop") + Path.DirectorySeparatorChar;
        var offenders = new[] { "src", "bench", "tools" }
            .Select(d => Path.Combine(root.FullName, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csproj", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(desktop, StringComparison.Ordinal) && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f) is var text && (text.Contains("Raylib_cs", StringComparison.Ordinal) || text.Contains("\"Raylib-cs\"", StringComparison.Ordinal)))
            .Select(f => Path.GetRelativePath(root.FullName, f))
            .ToList();
        Assert.Empty(offenders);
    }
}
