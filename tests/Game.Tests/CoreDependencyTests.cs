using System.Text.RegularExpressions;

namespace DravikArena.Game.Tests;

/// <summary>
/// The run's root, the menus' managers and the shared popups sit beneath every subsystem: Core names no type of
/// the fights or of the catalogues, so neither can be pulled in by them (the subsystem interfaces and the
/// look-ups kept beside their owners stand in between).
/// </summary>
public sealed partial class CoreDependencyTests
{
    [GeneratedRegex(@"(?<![\w.])(?:DravikArena\.Game\.|global::DravikArena\.Game\.)?(?<subsystem>Fights|Catalogue)(?:\.\w+)*\s*[.;]")]
    private static partial Regex SubsystemName();

    private static string GameFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "DravikArena.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository root was not found."), "src", "Game");
    }

    /// <summary>Every place in these files that names the fights' or the catalogues' namespace, as "file:line: text".</summary>
    internal static List<string> NamesOfSubsystems(string folder, IEnumerable<string> files)
    {
        var found = new List<string>();
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                if (SubsystemName().IsMatch(code)) found.Add($"{Path.GetRelativePath(folder, file)}:{i + 1}: {code}");
            }
        }
        return found;
    }

    [Fact]
    public void Core_and_the_global_usings_name_neither_the_fights_nor_the_catalogues()
    {
        var game = GameFolder();
        var files = Directory.EnumerateFiles(Path.Combine(game, "Core"), "*.cs", SearchOption.AllDirectories)
            .Append(Path.Combine(game, "GlobalUsings.cs"));
        Assert.Empty(NamesOfSubsystems(game, files));
    }

    [Theory]
    [InlineData("using DravikArena.Game.Fights;", true)]
    [InlineData("using DravikArena.Game.Fights.Stats;", true)]
    [InlineData("global using DravikArena.Game.Catalogue;", true)]
    [InlineData("var m = Catalogue.CharacterManager.Instance;", true)]
    [InlineData("Fights.Stats.BattleStatsManager? stats;", true)]
    [InlineData("FightEngine.SetMusic(on);", false)]
    [InlineData("GameSubsystems.Fights.Listen();", false)]
    [InlineData("public BattleStats? LastFights;", false)]
    [InlineData("// the fights' own Catalogue.Thing in a comment", false)]
    public void The_check_sees_a_using_or_a_qualified_name_and_passes_engine_names(string line, bool named)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "Sample.cs");
        File.WriteAllText(file, line + "\n");
        Assert.Equal(named, NamesOfSubsystems(folder.Path, [file]).Count == 1);
    }
}
