/*
 * Runs whole fights between two computer-controlled fighters, with models and scenery loaded from
 * built bundles, and checks what appears in the scene. Fighter and Stage turn bundle bytes into
 * the slots that FightLauncher.Launch takes; each test then makes its own runtime current,
 * launches, and steps it frame by frame before looking up views through the static
 * Objects.FindAll. Launching alone is not enough, as views and ambience are looked up only after
 * stepping. Several tests run the same setup twice and demand equal results, so scenery motion has
 * to depend on the ticks alone.
 */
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

    /// <summary>
    /// Starts from the slot the content library gives for this fighter, then replaces its model and
    /// avatar with those read from the bundle. What is drawn therefore comes from the serialized
    /// content. The archive is disposed on return, so the assets have to be loaded before that.
    /// </summary>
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
        // Copies the definition field by field, so a field newly added to the stage definition
        // reaches these fights only if it is added here too.
        return new StageSlot { sceneryTemplate = def.prefab, skybox = def.skybox, screenshot = def.screenshot, music = def.music, leftBoundary = def.leftBoundary, rightBoundary = def.rightBoundary, groundFriction = def.groundFriction };
    }

    [Fact]
    public void A_ponytail_coat_tails_and_a_scarf_end_swing_after_the_body_within_their_limit()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        // The zoner wears a long coat and a ponytail; the acrobat a scarf.
        FightLauncher.Launch(t.Runtime, Fighter(5), Fighter(9), Stage(1), computerBoth: true);
        // The second argument is a limit in frames, 600 here, that keeps the test from hanging if
        // the views never appear.
        t.RunUntil(() => Objects.FindAll<FighterView>().Count() == 2, 60 * 10);
        var all = Objects.FindAll<FighterView>().ToList();
        // Sorts the two views by model name instead of trusting the order of FindAll, because
        // views[0] must match the first row of ends and views[1] the second.
        var views = new[] { "Fighter5", "Fighter9" }.Select(n => all.Single(v => v.Model.Name.StartsWith(n, StringComparison.Ordinal))).ToList();
        string[][] ends = [["Tail", "Coat.L", "Coat.R"], ["Scarf.End"]];
        var most = ends.Select(e => e.ToDictionary(n => n, _ => 0f)).ToArray();
        // Keeps the largest swing of each bone over 1200 frames, since a bone may be at rest in
        // any single frame.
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
            // Allows half as much again as SwingLimit, so a brief overshoot passes but a runaway
            // swing fails.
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
            // The condition does two jobs: it is evaluated as the fight runs, so it also gathers
            // the names of the clips being played. Looking only after the run would show just the
            // last clip of each fighter.
            t.RunUntil(() =>
            {
                foreach (var v in Objects.FindAll<FighterView>())
                    if (v.CurrentClip is not null) clipsSeen.Add(v.CurrentClip.Name);
                return hits >= 3;
            }, 60 * 60);
        }
        finally
        {
            // OnHit is static and would outlive this test, so the handler is removed even when the
            // run throws. Otherwise later fights would go on calling it.
            FightEngine.OnHit -= CountHit;
        }
        Assert.True(hits >= 3, "the fighters hit each other");
        var views = Objects.FindAll<FighterView>().ToList();
        Assert.Equal(2, views.Count);
        // Every bone of the rig was found in the model and the drawn meshes are skinned to it, so the clips move what is drawn.
        foreach (var (view, id) in views.Zip(new[] { 8, 9 }))
        {
            var renderers = view.Model.GetComponentsInChildren<MeshRenderer>(true).ToList();
            // The expected bones come from the content library and the model from the bundle, so a
            // bone lost on the way through the bundle is noticed.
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

    /// <summary>
    /// Plays a fresh fight for a set number of frames and returns what the ambience shows at the
    /// end. The particles are copied into an array because the runtime is disposed on return. The
    /// quality has to be given when the runtime is created, before the stage is launched.
    /// </summary>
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
        // The bounds use integer division and lie on both sides of a third: with 30 particles on
        // High, Low must have between 7 and 15.
        Assert.InRange(low.Length, first.Length / 4, first.Length / 2);
    }

    /// <summary>
    /// Lists matching objects in the order Descendants visits them. Snapshots of the same scenery
    /// can therefore be compared index by index, as long as no object is added or removed between
    /// them.
    /// </summary>
    private static (string Name, Vector3 Position, Quaternion Rotation)[] Joints(SceneObject root, string prefix) =>
        Descendants(root).Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(o => (o.Name, o.LocalPosition, o.LocalRotation)).ToArray();

    /// <summary>
    /// Walks the tree depth first, each object before its own children, and leaves out the starting
    /// object itself.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Theory]
    [InlineData(0, "Wave.", true)]
    [InlineData(1, "Wave.", true)]
    [InlineData(2, "Hang.", false)]
    [InlineData(3, "Hang.", true)]
    [InlineData(4, "Wave.", true)]
    public void Each_stage_has_onlookers_cloth_clouds_and_birds_that_move_with_the_ticks_and_the_same_ticks_pose_them_alike(int stage, string cloth, bool birds)
    {
        (string, Vector3, Quaternion)[][] Run(int frames)
        {
            using var t = new TestRuntime();
            t.Runtime.MakeCurrent();
            FightLauncher.Launch(t.Runtime, Fighter(0), Fighter(1), Stage(stage), computerBoth: true);
            var seen = new List<(string, Vector3, Quaternion)[]>();
            for (int i = 0; i < frames; i++)
            {
                t.Step();
                // Takes a snapshot after steps 60, 120 and 180, where i is 59, 119 and 179, so a
                // run of 180 frames returns three.
                if (i % 60 != 59) continue;
                var view = Objects.FindAll<FightView>().Single();
                seen.Add(new[] { SceneryMotion.Crowd, cloth, SceneryMotion.Drift, SceneryMotion.Bird }.SelectMany(p => Joints(view.Scenery!, p)).ToArray());
                // Joint names need checking only once per run, so this is done at the first
                // snapshot.
                if (i != 59) continue;
                // Every moving mesh finds all its joints under the downloaded scenery.
                foreach (var r in view.Scenery!.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh!.IsSkinned))
                    Assert.All(r.Mesh!.BoneNames, b => Assert.Contains(Descendants(view.Scenery), o => o.Name == b));
            }
            return seen.ToArray();
        }
        var first = Run(180);
        var again = Run(180);
        // Names come from the first snapshot and serve as labels for index j in all three.
        var names = first[0].Select(j => j.Item1).ToList();
        Assert.Contains(names, n => n.StartsWith(SceneryMotion.Crowd, StringComparison.Ordinal) && n.EndsWith(SceneryMotion.Arms, StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith(cloth, StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith(SceneryMotion.Drift, StringComparison.Ordinal));
        // Compares both ways: a stage marked false must have no birds at all, as with stage 2.
        Assert.Equal(birds, names.Any(n => n.StartsWith(SceneryMotion.Bird, StringComparison.Ordinal)));
        // Every moving joint has moved from one second to another, and the same ticks put it in the same place.
        static bool Moved((string, Vector3 P, Quaternion R) a, (string, Vector3 P, Quaternion R) b) =>
            Vector3.Distance(a.P, b.P) > 1e-3f || 2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a.R, b.R)))) > 1e-3f;
        // Two intervals are tried because a swinging joint may happen to be back in the same pose
        // after one second. Moved turns the quaternion dot product into an angle. It takes the
        // absolute value because q and -q are the same rotation, and caps it at 1 because rounding
        // slightly above that would make Acos return NaN, which no comparison accepts.
        for (int j = 0; j < names.Count; j++)
            Assert.True(Moved(first[0][j], first[1][j]) || Moved(first[1][j], first[2][j]), $"{names[j]} stood still");
        // Positions and rotations are compared without a tolerance, so any source of randomness or
        // real time in the scenery motion fails here.
        Assert.Equal(first.SelectMany(s => s), again.SelectMany(s => s));
    }

    [Fact]
    public void A_heavy_blow_brings_the_onlookers_arms_up_and_they_settle_again()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        FightLauncher.Launch(t.Runtime, Fighter(0), Fighter(1), Stage(2), computerBoth: true);
        t.RunUntil(() => Objects.FindAll<StageAmbience>().Any(), 60 * 10);
        t.Step();
        var motion = Objects.FindAll<StageAmbience>().Single().Motion;
        var arms = Descendants(Objects.FindAll<FightView>().Single().Scenery!).Where(o => o.Name.EndsWith(SceneryMotion.Arms, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(arms);
        // Averages how far the arm joints are turned from their unrotated pose, in radians. W is
        // the cosine of half the angle, so W = 1 gives 0 and W = 0.5 gives about 2.09, just over
        // the 2 required below.
        float Raised() => arms.Average(a => 2 * MathF.Acos(Math.Clamp(MathF.Abs(a.LocalRotation.W), 0, 1)));
        float calm = Raised();
        Assert.InRange(calm, 0f, 0.3f);
        // RunUntil returns the number of frames it ran, so a result below the limit means that the
        // condition was met. A CheerTick of 0 or more marks that a cheer has begun.
        Assert.True(t.RunUntil(() => motion.CheerTick >= 0, 60 * 120) < 60 * 120, "no heavy blow landed");
        // The arms need some frames to rise, so they are measured 15 frames after the cheer
        // starts.
        t.StepFrames(15);
        Assert.True(Raised() > 2f, $"arms raised {Raised():0.00} rad");
        // The cheer dies down (unless the next big blow comes first, which starts it again).
        int Tick() => FightEngine.Fight!.Sim.State.tick;
        // Both parts are needed: a cheer level of 0 read on the starting tick itself must not pass
        // for the end of the cheer.
        t.RunUntil(() => motion.CheerAt(Tick()) == 0 && Tick() > motion.CheerTick, 60 * 30);
        Assert.Equal(0f, motion.CheerAt(Tick()));
        // One more step lets the scenery be posed with the cheer at zero before the arms are
        // measured again.
        t.Step();
        Assert.InRange(Raised(), 0f, 0.3f);
    }
}
