using System.Text.RegularExpressions;

namespace DravikArena.Game.Tests;

/// <summary>
/// The game's folders are its namespaces, so a type is found where its namespace says. The utility library
/// and the services layer keep the namespaces they are known by, still following their folders beneath.
/// </summary>
public sealed partial class FolderNamespaceTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "DravikArena.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above the test binaries.");
    }

    /// <summary>The namespace a file in this folder (relative to the project, '/'-separated) must declare.</summary>
    private static string Expected(string rootNamespace, string folder, IReadOnlyDictionary<string, string> givenRoots)
    {
        var parts = folder.Length == 0 ? [] : folder.Split('/');
        if (parts.Length > 0 && givenRoots.TryGetValue(parts[0], out var given))
            return string.Join('.', [given, .. parts[1..]]);
        return string.Join('.', [rootNamespace, .. parts]);
    }

    public static TheoryData<string, string> Projects() => new()
    {
        { "src/Game", "DravikArena.Game" },
        { "tests/Game.Tests", "DravikArena.Game.Tests" },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_file_declares_the_namespace_of_its_folder(string project, string rootNamespace)
    {
        var givenRoots = new Dictionary<string, string> { ["Util"] = "Extensions", ["Services"] = "TarvexEntity" };
        if (project.StartsWith("tests", StringComparison.Ordinal)) givenRoots.Clear();
        var root = Path.Combine(RepositoryRoot(), project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var match = NamespaceLine().Match(File.ReadAllText(file));
            // A file of assembly attributes only has no namespace.
            if (!match.Success) continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var expected = Expected(rootNamespace, folder, givenRoots);
            if (match.Groups[1].Value != expected) wrong.Add($"{relative}: {match.Groups[1].Value}, not {expected}");
        }
        Assert.Empty(wrong);
    }
}
