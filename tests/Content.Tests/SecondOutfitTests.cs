using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Tests.Fixtures;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

/// <summary>The second palette a fighter wears when it meets itself, on the models as the bundles give them.</summary>
[Collection("Static state")]
public sealed class SecondOutfitTests
{
    public SecondOutfitTests() => StandIns.Register();

    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static Dictionary<string, Color> Colours(SceneObject model) => model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
        .SelectMany(r => r.Materials).GroupBy(m => m.Name).ToDictionary(g => g.Key, g => Assert.Single(g.Select(m => m.Color).Distinct()));

    [Theory]
    [MemberData(nameof(Fighters))]
    public void The_second_copy_of_a_downloaded_model_wears_another_outfit_and_the_first_keeps_its_own(int fighter)
    {
        using var t = new TestRuntime();
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.FighterBundle(fighter))!);
        var model = archive.LoadAsset<Template>(ContentBundles.ModelEntry)!;
        var design = FighterRoster.Get(fighter);
        var first = model.Create(t.Runtime, null);
        var second = model.Create(t.Runtime, null);
        var before = Colours(first);

        Assert.True(SecondOutfit.Wear(second) > 0);

        Assert.Equal(before, Colours(first));
        var worn = Colours(second);
        string Top = FighterModelBuilder.MaterialName(fighter, "Top"), Skin = FighterModelBuilder.MaterialName(fighter, "Skin");
        Assert.Equal(design.Palette.Second().Primary, worn[Top + ".Second"]);
        Assert.Equal(before[Skin], worn[Skin + ".Second"]);
        // The outfit is told apart at a glance: its main colour and its second colour both move well away.
        Assert.True(Distance(design.Palette.Primary, design.Palette.Second().Primary) > 0.45f, $"{design.Name}'s second top is too close");
        Assert.True(Distance(design.Palette.Secondary, design.Palette.Second().Secondary) > 0.45f, $"{design.Name}'s second trousers are too close");
        // Wearing it again changes nothing more.
        Assert.Equal(0, SecondOutfit.Wear(second));
    }

    [Fact]
    public void A_model_that_is_not_one_of_the_roster_is_left_as_it_is()
    {
        using var t = new TestRuntime();
        var model = new SceneObject(t.Runtime, "Other");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Materials = [new Material(Shaders.ToonOutline, "Body") { Color = Color.Red }, new Material(Shaders.ToonOutline, "F99.Top") { Color = Color.Red }];
        Assert.Equal(0, SecondOutfit.Wear(model));
        Assert.All(renderer.Materials, m => Assert.Equal(Color.Red, m.Color));
    }
}
