/*
 * Tests that SecondOutfit.Wear recolours one copy of a fighter's model without touching another
 * made from the same template. The roster test opens a built bundle, makes two copies, and
 * compares counts of vertex colours taken before and after the change. A second test gives Wear a
 * model from outside the roster and expects no change.
 */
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
    /// <summary>
    /// xUnit makes a new instance for each case, so this registration runs before any bundle is
    /// opened.
    /// </summary>
    public SecondOutfitTests() => StandIns.Register();

    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    /// <summary>
    /// Adds up the differences of the three channels, so black to white is 3 and alpha plays no
    /// part.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>How many vertices of the model wear each colour.</summary>
    private static Dictionary<Color, int> Colours(SceneObject model) => model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
        .SelectMany(r => r.Mesh!.Colors).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());

    [Theory]
    [MemberData(nameof(Fighters))]
    public void The_second_copy_of_a_downloaded_model_wears_another_outfit_and_the_first_keeps_its_own(int fighter)
    {
        using var t = new TestRuntime();
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.FighterBundle(fighter))!);
        var model = archive.LoadAsset<Template>(ContentBundles.ModelEntry)!;
        var design = FighterRoster.Get(fighter);
        var (palette, second) = (design.Palette, design.Palette.Second());
        var first = model.Create(t.Runtime, null);
        var copy = model.Create(t.Runtime, null);
        // Counted before the outfit is worn, as the baseline for both copies.
        var before = Colours(first);

        Assert.True(SecondOutfit.Wear(copy) > 0);

        // Both copies come from one template, so recolouring mesh data they share would show up
        // here.
        Assert.Equal(before, Colours(first));
        var worn = Colours(copy);
        Assert.Equal(before[palette.Primary], worn[second.Primary]);
        Assert.False(worn.ContainsKey(palette.Primary));
        Assert.Equal(before[palette.Skin], worn[palette.Skin]);
        // An equal total means vertices were recoloured, with none added or lost.
        Assert.Equal(before.Values.Sum(), worn.Values.Sum());
        // The outfit is told apart at a glance: its main colour and its second colour both move well away.
        Assert.True(Distance(palette.Primary, second.Primary) > 0.45f, $"{design.Name}'s second top is too close");
        Assert.True(Distance(palette.Secondary, second.Secondary) > 0.45f, $"{design.Name}'s second trousers are too close");
        // Wearing it again changes nothing more.
        Assert.Equal(0, SecondOutfit.Wear(copy));
    }

    [Fact]
    public void A_model_that_is_not_one_of_the_roster_is_left_as_it_is()
    {
        using var t = new TestRuntime();
        var model = new SceneObject(t.Runtime, "Other");
        // One mesh name has no prefix and the other a numbered one, so both forms must be left
        // alone.
        var meshes = new[] { new Mesh { Name = "Body", Colors = [Color.Red] }, new Mesh { Name = "F99.Body", Colors = [Color.Red] } };
        foreach (var mesh in meshes) new SceneObject(t.Runtime, mesh.Name, model).AddComponent<MeshRenderer>().Mesh = mesh;
        Assert.Equal(0, SecondOutfit.Wear(model));
        Assert.Equal(meshes, model.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh));
        Assert.All(meshes, m => Assert.Equal([Color.Red], m.Colors));
    }
}
