/*
 * Writes bundles in memory with BundleWriter, opens them with BundleArchive and compares what
 * loads with what went in. BundleFixtures supplies a shared bundle whose entries refer to one
 * another, while the edge cases build small writers of their own. Much of the checking is about
 * identity: an asset reached through a material, record or model must be the same instance as the
 * one loaded by name. Loading a model depends on its component types being registered first.
 */
using System.IO.Compression;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Tests.Bundles;

public class BundleArchiveTests
{
    /// <summary>
    /// Runs before the first test of the class. Loading a model leaves out component types that are
    /// not registered, so without this the probes looked up below would be missing.
    /// </summary>
    static BundleArchiveTests() => BundleComponents.Register<ProbeComponent>();

    [Fact]
    public void Same_sources_give_the_same_bytes_and_a_sorted_manifest()
    {
        var a = BundleFixtures.Writer().ToBytes();
        var b = BundleFixtures.Writer().ToBytes();
        Assert.Equal(a, b);
        // The raw zip is read here because entry order and timestamps do not show through
        // BundleArchive.
        using var zip = new ZipArchive(new MemoryStream(a));
        Assert.Equal(BundleManifest.FileName, zip.Entries[0].FullName);
        // Each entry carries the same fixed date, the earliest a zip can store; the current time
        // would make the bytes differ from one build to the next.
        Assert.All(zip.Entries, e => Assert.Equal(new DateTime(1980, 1, 1), e.LastWriteTime.DateTime));
        var bundle = BundleArchive.Open(a);
        // Ordinal order does not depend on the machine's culture, so the manifest comes out the
        // same everywhere.
        Assert.Equal(bundle.EntryNames.OrderBy(n => n, StringComparer.Ordinal), bundle.EntryNames);
    }

    [Fact]
    public void Every_kind_of_entry_loads_back_as_written()
    {
        using var bundle = BundleArchive.Open(BundleFixtures.Writer().ToBytes());
        var texture = bundle.LoadAsset<Texture>("checker")!;
        Assert.Equal(BundleFixtures.Checker().Pixels, texture.Pixels);
        Assert.Equal((TextureFilter.Point, TextureWrap.Repeat), (texture.Filter, texture.Wrap));

        var mesh = bundle.LoadAsset<Mesh>("quad")!;
        var quad = BundleFixtures.Quad();
        Assert.Equal(quad.Positions, mesh.Positions);
        Assert.Equal(quad.Uv2, mesh.Uv2);
        Assert.Equal(quad.Indices, mesh.Indices);

        var material = bundle.LoadAsset<Material>("floor")!;
        Assert.Equal(Shaders.DiffuseShadowMask, material.ShaderName);
        // The material stores a reference to the texture, and resolving it must give the instance
        // already loaded by name, not a second copy.
        Assert.Same(texture, material.Texture);
        Assert.Equal(new Vector2(2, 3), material.GetTextureScale(Material.MainTexture));
        Assert.Equal(0.75f, material.GetFloat(Shaders.ShadowIntensity));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), material.Color);

        var clip = bundle.LoadAsset<AnimationClip>("wave")!;
        Assert.True(clip.Loop);
        Assert.True(clip.TrySample("Arm", 0.5f, out var pose));
        Assert.Equal(0.5f, pose.Position.Y, 3);

        Assert.Equal("Arm", bundle.LoadAsset<Rig>("rig")!.Parts[1].Name);
        Assert.Equal(4, bundle.LoadAsset<AudioClip>("beep")!.FrameCount);
        var sprite = bundle.LoadAsset<Sprite>("badge")!;
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new RectBoxPixels(1, 1, 2, 2), sprite.Rect);
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("notes")!.Text);
    }

    [Fact]
    public void A_record_resolves_its_asset_fields_from_the_bundle()
    {
        using var bundle = BundleArchive.Open(BundleFixtures.Writer().ToBytes());
        // The record's plain fields are read as values, while its asset fields name other entries
        // that are loaded along with it.
        var def = bundle.LoadAsset<ProbeDefinition>("Definition")!;
        Assert.Equal(-12.5f, def.leftBoundary);
        Assert.Equal(38, def.rightBoundary);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), def.tint);
        Assert.Equal("Dummy", def.prefab!.Name);
        Assert.Equal("Body", def.rig!.Parts[0].Name);
        Assert.Same(bundle.LoadAsset<Texture>("checker"), def.screenshot);
        Assert.Equal(2, def.clips.Count);
        // Both list items name one clip, so they must resolve to one shared instance.
        Assert.Same(def.clips[0], def.clips[1]);
    }

    [Fact]
    public void A_model_becomes_a_template_that_outlives_the_bundle()
    {
        var bundle = BundleArchive.Open(BundleFixtures.Writer().ToBytes());
        // Template and texture are taken before Unload. Afterwards the bundle refuses to load
        // anything, but objects it already handed out stay usable, which the copies made below
        // rely on.
        var template = bundle.LoadAsset<Template>("Dummy")!;
        var texture = bundle.LoadAsset<Texture>("checker");
        bundle.Unload();
        Assert.False(bundle.IsLoaded);
        Assert.Throws<InvalidOperationException>(() => bundle.LoadAsset<Texture>("checker"));

        using var t = new TestRuntime();
        // Two copies are made to tell what they share from what each owns: mesh and texture are
        // the same instances, components are not.
        var a = template.Create(t.Runtime, null);
        var b = template.Create(t.Runtime, null);
        Assert.Equal(("Dummy", "Fighter"), (a.Name, a.Tag));
        var body = a.FindChild("Body")!;
        var arm = body.FindChild("Arm")!;
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), arm.LocalScale);
        var renderer = body.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.CastsBlobShadow);
        Assert.Same(renderer.Mesh, b.FindChild("Body")!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(texture, renderer.Material!.Texture);
        var probe = arm.GetComponent<ProbeComponent>()!;
        Assert.Equal(3.5f, probe.strengthAtCreation);
        Assert.Same(texture, probe.picture);
        // Each copy has its own probe, so changing a component on one leaves the other alone.
        Assert.NotSame(probe, b.FindChild("Body")!.FindChild("Arm")!.GetComponent<ProbeComponent>());
    }

    [Fact]
    public async Task Asynchronous_open_and_load_report_results_and_errors()
    {
        using var folder = new TempFolder();
        var path = folder.File("fixture.bundle");
        BundleFixtures.Writer().WriteTo(path);
        // The operation's Task gives the bundle itself, while IsDone and Error on the operation
        // tell how it ended.
        var open = BundleArchive.OpenFileAsync(path);
        var bundle = await open.Task;
        Assert.True(open.IsDone);
        Assert.Null(open.Error);
        var load = bundle!.LoadAssetAsync("Definition", typeof(ProbeDefinition));
        Assert.IsType<ProbeDefinition>(await load.Task);
        // An absent name ends in a null result rather than an exception from the awaited task. So
        // does the request below for an existing entry of another kind, the texture "checker"
        // asked for as a Mesh.
        var missing = bundle.LoadAssetAsync<Texture>("nothing");
        await missing.Task;
        Assert.Null(missing.Result);
        var wrongKind = bundle.LoadAssetAsync<Mesh>("checker");
        await wrongKind.Task;
        Assert.Null(wrongKind.Result);
    }

    public static TheoryData<string, byte[]> NotBundles()
    {
        // The "cut short" row keeps the first half of this bundle and so loses the zip's
        // directory, which sits at the end of the file.
        var good = BundleFixtures.Writer().ToBytes();
        using var plainZip = new MemoryStream();
        // The archive must be closed before ToArray, since it writes its directory when disposed;
        // the last argument keeps the memory stream open past that.
        using (var z = new ZipArchive(plainZip, ZipArchiveMode.Create, true)) z.CreateEntry("readme.txt");
        return new()
        {
            { "empty", [] },
            { "text", "not a zip at all"u8.ToArray() },
            { "cut short", good[..(good.Length / 2)] },
            { "zip without manifest", plainZip.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(NotBundles))]
    public async Task Bytes_that_are_not_a_bundle_do_not_open(string what, byte[] bytes)
    {
        // The same bytes fail in two ways: Open throws, whereas OpenAsync finishes normally with a
        // null result and the reason in Error, so awaiting its task does not throw.
        Assert.Throws<InvalidDataException>(() => BundleArchive.Open(bytes));
        var op = BundleArchive.OpenAsync(bytes);
        await op.Task;
        Assert.True(op.IsDone, what);
        Assert.Null(op.Result);
        Assert.NotNull(op.Error);
    }

    [Fact]
    public void A_component_type_the_game_does_not_know_is_left_out_of_the_model()
    {
        // System.Diagnostics.Process is a real .NET type, which shows that a name is matched
        // against the registered components and not looked up among the types of the runtime.
        var writer = new BundleWriter("odd").AddModel("Odd", new ModelDescription
        {
            Name = "Odd",
            Parts = [new ModelPart { Name = "Part", Components = [new ModelComponent("System.Diagnostics.Process"), new ModelComponent(nameof(ProbeComponent))] }],
        });
        using var bundle = BundleArchive.Open(writer.ToBytes());
        // The runtime is created before the model is loaded, so that its log capture is there to
        // catch the warning.
        using var t = new TestRuntime();
        var template = bundle.LoadAsset<Template>("Odd")!;
        var part = template.Create(t.Runtime, null).FindChild("Part")!;
        // Only the unknown component is dropped; the part and its registered component are still
        // built.
        Assert.IsType<ProbeComponent>(Assert.Single(part.Components));
        Assert.Contains(t.Capture.Messages(LogLevel.Warning), m => m.Contains("'System.Diagnostics.Process', which this game does not know"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/rooted")]
    [InlineData("")]
    [InlineData("bad\\slash")]
    [InlineData("tail/")]
    public void Entry_names_that_could_leave_the_bundle_are_refused(string name)
    {
        // The name is checked when the entry is added, so a bad one fails before any bundle is
        // written.
        Assert.Throws<ArgumentException>(() => new BundleWriter().AddBytes(name, [1]));
    }

    [Fact]
    public void Assets_named_by_a_record_or_material_get_entries_of_their_own()
    {
        // Texture and material share the name "floor". The material is added first and keeps it,
        // so the texture, brought in by reference, becomes "floor-2".
        var texture = BundleFixtures.Checker("floor");
        var material = new Material(Shaders.Diffuse, "floor") { Texture = texture };
        var writer = new BundleWriter().AddMaterial("floor", material).AddRecord("R", new { picture = texture, again = texture, mat = material });
        // The texture is referred to three times but gets one entry. "R" comes first because
        // ordinal order puts capitals before small letters.
        Assert.Equal(["R", "floor", "floor-2"], writer.EntryNames);
        using var bundle = BundleArchive.Open(writer.ToBytes());
        Assert.Equal(BundleEntryKind.Texture, bundle.KindOf("floor-2"));
        Assert.Same(bundle.LoadAsset<Texture>("floor-2"), bundle.LoadAsset<Material>("floor")!.Texture);
        // In the stored record each asset field is just the name of its entry.
        Assert.Equal("{\"picture\":\"floor-2\",\"again\":\"floor-2\",\"mat\":\"floor\"}", bundle.LoadAsset<string>("R"));
    }

    [Fact]
    public void A_model_naming_a_mesh_the_bundle_lacks_is_refused_when_written()
    {
        // Adding the model succeeds even though "absent" has no entry; references are checked in
        // ToBytes, when the set of entries is complete.
        var writer = new BundleWriter().AddModel("M", new ModelDescription { Parts = [new ModelPart { Mesh = "absent" }] });
        Assert.Throws<InvalidOperationException>(() => writer.ToBytes());
    }
}
