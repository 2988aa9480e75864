/*
 * Checks the translated stage and move names against the shipped content rather than a fixed list.
 * Names walks the stage and fighter rosters and yields one test row per name, so new content
 * without a Spanish entry fails by itself. The lookups need the shared registrations and the
 * string tables, which the constructor loads before each row.
 */
using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>Stage and move names, which the catalogues and fights carry in English, as a Spanish player reads them.</summary>
public sealed class CatalogueNamesTests : IDisposable
{
    private readonly TestRuntime runtime = new(logToFile: false, bare: true);

    public CatalogueNamesTests()
    {
        GameApp.RegisterShared();
        Localization.Initialize();
    }

    public void Dispose() => runtime.Dispose();

    public static TheoryData<string, string> Names()
    {
        var names = new TheoryData<string, string>();
        foreach (var stage in StageRoster.All) names.Add("Stage.", stage.Name);
        // Fighters can share a move, and the set keeps a shared name from producing the same row
        // twice.
        var moves = new HashSet<string>(StringComparer.Ordinal);
        for (int id = 0; id < ContentLibrary.FighterCount; id++)
        {
            var set = FighterSlots.From(ContentLibrary.Fighter(id)).MainMoveSet;
            // The intro is appended because it is stored apart from the attack moves; it may be
            // null, which the next line filters out.
            foreach (var m in set.attackMoves.Append(set.cinematicIntro))
                if (m is not null && moves.Add(m.moveName)) names.Add("Move.", m.moveName);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_stage_and_move_of_the_roster_has_its_own_Spanish_name(string prefix, string name)
    {
        var spanish = prefix == "Stage." ? CatalogueNames.Stage(name, "es") : CatalogueNames.Move(name, "es");
        Assert.True(Localization.HasString("es", CatalogueNames.Key(prefix, name)), $"{CatalogueNames.Key(prefix, name)} is missing");
        // The lookup falls back to the given name, so a bare call would hide a gap; the key check
        // above and this comparison expose it.
        Assert.NotEqual(name, spanish);
        Assert.Equal(name, prefix == "Stage." ? CatalogueNames.Stage(name, "en") : CatalogueNames.Move(name, "en"));
    }

    [Theory]
    [InlineData("en", "Harbour Dusk", "Step-in Hook")]
    [InlineData("es", "Puerto al anochecer", "Gancho al paso")]
    public void Names_follow_the_games_language_and_an_unknown_one_shows_as_it_is(string language, string stage, string move)
    {
        Localization.CurrentLanguage = language;
        Assert.Equal((stage, move), (CatalogueNames.Stage("Harbour Dusk"), CatalogueNames.Move("Step-in Hook")));
        Assert.Equal(("Test Yard", "Made-up Move", ""), (CatalogueNames.Stage("Test Yard"), CatalogueNames.Move("Made-up Move"), CatalogueNames.Move("")));
    }
}
