using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;
using DravikArena.Runtime.Services.Adverts;

namespace TarvexEntity.Ads;

/// <summary>
/// The house adverts: the game's own fighters, stages and modes, taken in turn. Each format walks the list
/// from its own starting point, so the banner and the full-screen advert seldom show the same thing.
/// </summary>
public sealed class HouseAdCreatives : IAdCreativeSource
{
    private static readonly Color[] accents =
    [
        Color.FromHex("#FFC940"), Color.FromHex("#38E1FF"), Color.FromHex("#E8364A"), Color.FromHex("#2F7BFF"),
    ];

    private readonly List<Func<AdCreative>> all = [];
    private readonly int[] next = [0, 7, 3];

    public HouseAdCreatives()
    {
        foreach (var fighter in FighterRoster.All) all.Add(() => Fighter(fighter));
        foreach (var stage in StageRoster.All) all.Add(() => Stage(stage));
        foreach (var mode in new[] { "Story", "Arcade", "Online", "Training" }) all.Add(() => Mode(mode));
    }

    public int Count => all.Count;

    /// <summary>Every advert's headline, in the order they come.</summary>
    public IEnumerable<string> AllHeadlines() => all.Select(make => make().Headline);

    public AdCreative? Next(AdFormat format)
    {
        if (all.Count == 0) return null;
        int slot = (int)format;
        var make = all[next[slot] % all.Count];
        next[slot] = (next[slot] + 1) % all.Count;
        return make();
    }

    private static AdCreative Fighter(FighterDesign fighter) => new(
        fighter.Name,
        // With the language named: two texts alone would be read as a language and a key.
        Localization.GetStringFormatted(Localization.CurrentLanguage, "Ads.Fighter.Tagline", StyleName(fighter.Style)),
        ContentLibrary.Portrait(fighter.Identifier),
        accents[fighter.Identifier % accents.Length]);

    private static AdCreative Stage(StageDesign stage) => new(
        DravikArena.Game.Catalogue.CatalogueNames.Stage(stage.Name),
        Localization.GetString("Ads.Stage.Tagline"),
        new Sprite(ContentLibrary.Preview(stage.Identifier).Texture, $"AdStage.{stage.Identifier}"),
        stage.SkyHorizon);

    private static AdCreative Mode(string mode)
    {
        int fighter = mode switch { "Story" => 2, "Arcade" => 0, "Online" => 5, _ => 1 } % ContentLibrary.FighterCount;
        return new AdCreative(
            Localization.GetString($"Ads.Mode.{mode}"),
            Localization.GetString($"Ads.Mode.{mode}.Tagline"),
            ContentLibrary.Portrait(fighter),
            accents[(fighter + 1) % accents.Length]);
    }

    private static string StyleName(FightingStyle style) => Localization.GetString($"Ads.Style.{style}");
}
