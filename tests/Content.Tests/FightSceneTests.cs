using System.Numerics;
using Dravik;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Tests.Fixtures;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

/// <summary>The content inside the fighting engine's own fight scene, as the game hands it over.</summary>
[Collection("Static state")]
public sealed class FightSceneTests
{
    public FightSceneTests() => StandIns.Register();

    private static FighterSlot Fighter(int id)
    {
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.FighterBundle(id))!);
        var def = archive.LoadAsset<CharacterDefinition>(ContentPaths.CharacterDefinitionEntry)!;
        var slot = FighterSlots.From(ContentLibrary.Fighter(id));
        slot.modelTemplate = def.characterPrefab;
        slot.avatar = def.avatar;
        return slot;
    }

    private static StageSlot Stage(int id)
    {
        using var archive = BundleArchive.Open(ContentBundles.Build(ContentPaths.StageBundle(id))!);
        var def = archive.LoadAsset<StageDefinition>(ContentPaths.StageDefinitionEntry)!;
        return new StageSlot { sceneryTemplate = def.prefab, skybox = def.skybox, screenshot = def.screenshot, music = def.music, leftBoundary = def.leftBoundary, rightBoundary = def.rightBoundary, groundFriction = def.groundFriction };
    }

    [Fact]
    public void A_ponytail_coat_tails_and_a_scarf_end_swing_after_the_body_within_their_limit()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        // The zoner wears a long coat and a ponytail; the acrobat a scarf.
        FightLauncher.Launch(t.Runtime, Fighter(5), Fighter(9), Stage(1), computerBoth: true);
        t.RunUntil(() => Objects.FindAll<FighterView>().Count() == 2, 60 * 10);
        var all = Objects.FindAll<FighterView>().ToList();
        var views = new[] { "Fighter5", "Fighter9" }.Select(n => all.Single(v => v.Model.Name.StartsWith(n, StringComparison.Ordinal))).ToList();
        string[][] ends = [["Tail", "Coat.L", "Coat.R"], ["Scarf.End"]];
        var most = ends.Select(e => e.ToDictionary(n => n, _ => 0f)).ToArray();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            t.Step();
            for (int v = 0; v < 2; v++)
                foreach (var end in ends[v])
                    most[v][end] = Math.Max(most[v][end], views[v].SwingOf(end));
        }
        foreach (var (name, swing) in most.SelectMany(m => m))
        {
            Assert.True(swing > 4f, $"{name} swung at most {swing:0.0} degrees");
            Assert.True(swing <= FighterView.SwingLimit * 1.5f, $"{name} swung {swing:0.0} degrees");
        }
    }

    [Fact]
    public void A_computer_fight_on_a_downloaded_stage_poses_the_downloaded_models_with_their_own_clips()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        FightLauncher.Launch(t.Runtime, Fighter(8), Fighter(9), Stage(1), computerBoth: true);
        t.Step();
        var clipsSeen = new HashSet<string>();
        var hits = 0;
        FightEngine.OnHit += CountHit;
        try
        {
            t.RunUntil(() =>
            {
                foreach (var v in Objects.FindAll<FighterView>())
                    if (v.CurrentClip is not null) clipsSeen.Add(v.CurrentClip.Name);
                return hits >= 3;
            }, 60 * 60);
        }
        finally
        {
            FightEngine.OnHit -= CountHit;
        }
        Assert.True(hits >= 3, "the fighters hit each other");
        var views = Objects.FindAll<FighterView>().ToList();
        Assert.Equal(2, views.Count);
        // Every bone of the rig was found in the model and the drawn meshes are skinned to it, so the clips move what is drawn.
        foreach (var (view, id) in views.Zip(new[] { 8, 9 }))
        {
            var renderers = view.Model.GetComponentsInChildren<MeshRenderer>(true).ToList();
            foreach (var bone in ContentLibrary.Fighter(id).Model.Rig.Parts)
            {
                Assert.NotNull(view.Model.FindChild(bone.Name));
                Assert.Contains(renderers, r => r.Mesh!.IsSkinned && r.Mesh.BoneNames.Contains(bone.Name));
            }
        }
        Assert.Contains(clipsSeen, c => c.StartsWith("F8.", StringComparison.Ordinal));
        Assert.Contains(clipsSeen, c => c.StartsWith("F9.", StringComparison.Ordinal));
        Assert.Contains(clipsSeen, c => c.EndsWith(".mainIdle", StringComparison.Ordinal) || c.EndsWith(".moveForward", StringComparison.Ordinal));
        // The stage scenery is in the scene with its light-map data.
        Assert.NotEmpty(Objects.FindAll<TextureExporterImporter>());

        void CountHit(HitBox box, MoveRecord move, FighterController by) => hits++;
    }

    private static (StageWeather Weather, Particle[] Live, Vector2 Water) Ambience(int stage, string quality, int frames)
    {
        using var t = new TestRuntime(settings: new() { [GraphicsQuality.SettingName] = quality });
        t.Runtime.MakeCurrent();
        FightLauncher.Launch(t.Runtime, Fighter(0), Fighter(1), Stage(stage), computerBoth: true);
        for (int i = 0; i < frames; i++) t.Step();
        var ambience = Objects.FindAll<StageAmbience>().Single();
        return (ambience.Weather, ambience.Live.ToArray(), ambience.WaterRun);
    }

    [Theory]
    [InlineData(0, StageWeather.Harbour)]
    [InlineData(1, StageWeather.Snow)]
    [InlineData(2, StageWeather.Rain)]
    [InlineData(3, StageWeather.Embers)]
    [InlineData(4, StageWeather.Dust)]
    public void Each_downloaded_stage_moves_with_its_own_weather(int stage, StageWeather weather)
    {
        var (seen, live, water) = Ambience(stage, GraphicsQuality.High, 240);
        Assert.Equal(weather, seen);
        Assert.NotEmpty(live);
        // Only the harbour has water, and it runs.
        Assert.Equal(stage == 0, water != Vector2.Zero);
    }

    [Fact]
    public void The_same_ticks_bring_the_same_weather_and_low_quality_a_third_of_it()
    {
        var first = Ambience(1, GraphicsQuality.High, 300).Live;
        var again = Ambience(1, GraphicsQuality.High, 300).Live;
        var low = Ambience(1, GraphicsQuality.Low, 300).Live;
        Assert.Equal(first.Select(p => (p.Position, p.Size)), again.Select(p => (p.Position, p.Size)));
        Assert.InRange(low.Length, first.Length / 4, first.Length / 2);
    }
}
