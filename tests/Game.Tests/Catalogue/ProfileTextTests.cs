/*
 * Checks that each fighter in the roster has a profile text and a story in English and Spanish, so
 * a missing one is reported by key and language.
 */
using DravikArena.Content.Fighters;

namespace DravikArena.Game.Tests.Catalogue;

public class ProfileTextTests
{
    [Fact]
    public void The_string_table_carries_every_fighters_profile_in_both_languages()
    {
        GameApp.RegisterShared();
        using var runtime = new TestRuntime(logToFile: false, bare: true);
        Localization.Initialize();
        foreach (var fighter in FighterRoster.All)
        {
            // Joins the words of the name, each with only its first letter in upper case: "IRON
            // fist" would give "Profile.IronFist".
            var key = "Profile." + string.Concat(fighter.Name.Split(' ').Select(w => char.ToUpperInvariant(w[0]) + w[1..].ToLowerInvariant()));
            foreach (var language in new[] { "en", "es" })
            {
                Assert.True(Localization.HasString(language, key), $"{key} missing in {language}");
                Assert.True(Localization.HasString(language, key + ".Story"), $"{key}.Story missing in {language}");
            }
        }
        // The general texts are still there after the profiles were added.
        Assert.True(Localization.HasString("es", "UI.Button.OK"));
    }
}
