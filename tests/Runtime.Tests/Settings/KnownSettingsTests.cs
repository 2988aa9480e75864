/*
 * Checks the table of known settings: what each one accepts, the exact complaint about a bad value
 * or name, and that defaults and the README agree with the table. Problem returns null for a
 * usable value and otherwise a message for the user. The remaining tests walk KnownSettings.All,
 * so a newly added setting is covered by them without a change here.
 */
using System.Text.RegularExpressions;
using DravikArena.Runtime.Settings;

namespace DravikArena.Runtime.Tests.Settings;

public class KnownSettingsTests
{
    /// <summary>
    /// Messages are compared whole, so a change of wording in a check must be repeated here. Some
    /// rows mark edges: 0 is refused for fight-port but accepted for content-port, and 65536 is one
    /// past the highest port. Two letters alone do not make a language: "fr" passes though the hint
    /// names only en and es, while "xx", "qq" and "iv" are refused.
    /// </summary>
    [Theory]
    [InlineData("fight-port", "4568", null)]
    [InlineData("FIGHT-PORT", "1", null)]
    [InlineData("fight-port", "abc", "The setting fight-port='abc' is not usable: it wants a port number from 1 to 65535.")]
    [InlineData("fight-port", "0", "The setting fight-port='0' is not usable: it wants a port number from 1 to 65535.")]
    [InlineData("fight-port", "65536", "The setting fight-port='65536' is not usable: it wants a port number from 1 to 65535.")]
    [InlineData("content-port", "0", null)]
    [InlineData("fight-bind-address", "127.0.0.1", null)]
    [InlineData("fight-bind-address", "localhost:80", "The setting fight-bind-address='localhost:80' is not usable: it wants an IP address such as 127.0.0.1.")]
    [InlineData("fight-mode", "Training", null)]
    [InlineData("fight-mode", "arcade", "The setting fight-mode='arcade' is not usable: it wants one of versus, training.")]
    [InlineData("language", "es", null)]
    [InlineData("language", "spanish", "The setting language='spanish' is not usable: it wants a two-letter language code such as en or es.")]
    [InlineData("language", "fr", null)]
    [InlineData("language", "ES", null)]
    [InlineData("language", "xx", "The setting language='xx' is not usable: it wants a two-letter language code such as en or es.")]
    [InlineData("language", "qq", "The setting language='qq' is not usable: it wants a two-letter language code such as en or es.")]
    [InlineData("language", "iv", "The setting language='iv' is not usable: it wants a two-letter language code such as en or es.")]
    [InlineData("graphics", "low", null)]
    [InlineData("graphics", "HIGH", null)]
    [InlineData("graphics", "medium", "The setting graphics='medium' is not usable: it wants one of low, high.")]
    [InlineData("colour-pass", "OFF", null)]
    [InlineData("colour-pass", "dim", "The setting colour-pass='dim' is not usable: it wants one of on, off.")]
    [InlineData("autoplay", "1", null)]
    [InlineData("autoplay", "sometimes", "The setting autoplay='sometimes' is not usable: it wants 1 or 0 (true or false).")]
    [InlineData("fight-photos", "", "The setting fight-photos='' is not usable: it wants a value.")]
    [InlineData("content-url", "ftp://127.0.0.1/", "The setting content-url='ftp://127.0.0.1/' is not usable: it wants an http or https address.")]
    [InlineData("lobby-url", "http://127.0.0.1:8480", null)]
    [InlineData("lobby-url", "lobby.example", "The setting lobby-url='lobby.example' is not usable: it wants an http or https address.")]
    [InlineData("relay-only", "1", null)]
    [InlineData("relay-only", "always", "The setting relay-only='always' is not usable: it wants 1 or 0 (true or false).")]
    public void Values_are_checked_by_their_setting(string name, string value, string? problem) =>
        Assert.Equal(problem, KnownSettings.Problem(name, value));

    [Fact]
    public void An_unknown_name_is_refused_with_the_known_ones()
    {
        var problem = KnownSettings.Problem("fight-prot", "4568");
        Assert.NotNull(problem);
        // The list of known names opens with content-port, so a setting placed ahead of it changes
        // this text.
        Assert.StartsWith("Unknown setting 'fight-prot' (known: content-port, ", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void Every_default_passes_its_own_check()
    {
        // Empty defaults are left out because a check may refuse empty text, as the one for
        // fight-photos does.
        foreach (var s in KnownSettings.All.Where(s => s.Default.Length > 0))
            Assert.True(s.Check(s.Default) is null, $"{s.Name}'s default '{s.Default}' fails its check.");
        // Names are matched without regard to case, so two that differ only in case would collide.
        Assert.Equal(KnownSettings.All.Count, KnownSettings.All.Select(s => s.Name.ToLowerInvariant()).Distinct().Count());
    }

    [Fact]
    public void The_readme_table_lists_exactly_the_listed_settings()
    {
        // Climbs from the test's output folder to the nearest folder holding a README.md. Past the
        // root the parent is null, which the assertion below catches.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var text = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int start = text.IndexOf("| setting | default |", StringComparison.Ordinal);
        Assert.True(start >= 0, "The README has no table of settings.");
        // Skips the heading and the dashes under it, then stops at the first line that does not
        // start with a bar.
        var table = text[start..].Split('\n').Skip(2).TakeWhile(l => l.StartsWith('|'));
        // Takes the first back-quoted text of a row, so "| `fight-port` | ..." gives fight-port. A
        // row without one gives an empty name, which then shows up as a mismatch.
        var documented = table.Select(l => Regex.Match(l, @"^\| `([^`]+)`").Groups[1].Value).ToHashSet();
        var listed = KnownSettings.All.Where(s => s.Listed).Select(s => s.Name).ToHashSet();
        // Both sides are sorted, so the order of rows is free. A setting not marked Listed must
        // stay out of the table.
        Assert.Equal(listed.Order(), documented.Order());
    }
}
