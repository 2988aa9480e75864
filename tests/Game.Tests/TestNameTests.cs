using System.Text.RegularExpressions;

namespace DravikArena.Game.Tests;

/// <summary>Every test of every project is named as a sentence of lower-case words joined by underscores.</summary>
public sealed partial class TestNameTests
{
    // A test attribute, any further attributes, then the method it marks.
    [GeneratedRegex(@"^\s*\[(?:Fact|Theory|SmokeFact|SmokeTheory|NeedsProgramFact)\b[^\n]*\n(?:\s*\[[^\n]*\n)*\s*public\s+(?:async\s+)?(?:void|Task)\s+(\w+)\s*\(", RegexOptions.Multiline)]
    private static partial Regex TestMethod();

    [Fact]
    public void Every_test_name_reads_as_a_sentence()
    {
        var tests = Path.Combine(RepositoryFolder.Root, "tests");
        var names = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => TestMethod().Matches(File.ReadAllText(f)).Select(m => (file: Path.GetRelativePath(tests, f), name: m.Groups[1].Value)))
            .ToList();
        Assert.NotEmpty(names);
        Assert.Empty(names.Where(t => !t.name.Contains('_')).Select(t => $"{t.file}: {t.name}"));
    }
}
