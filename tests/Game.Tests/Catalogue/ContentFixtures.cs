/*
 * Builds the tiny stage and fighter bundles, the catalogues that point at them, and the reset that
 * download and cache tests share. A test serves bundles with ServeAll, makes a matching catalogue
 * with Stages or Characters, and hands it to Install, which registers it under the name the game
 * looks up. StagePath and FighterPath tie the two sides together: server routes and catalogue
 * addresses both come from them, so they agree by construction.
 */
using System.Numerics;
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>Small catalogues and bundles of our own, served from a loopback server, and the clean slate each test starts from.</summary>
internal static class ContentFixtures
{
    public static void Reset()
    {
        // Static records and start-up downloads outlive a runtime, so without this one test would
        // see what the previous one loaded or began.
        BuiltInRecords.Forget();
        StartUpDownloads.Forget();
        // Scenes are registered once per process, so an existing registration is left alone. The
        // empty builders are enough, as tests only ask which scene is active.
        if (!SceneRegistry.Contains(SceneNames.Login)) SceneRegistry.Register(SceneNames.Login, _ => { });
        if (!SceneRegistry.Contains("Other")) SceneRegistry.Register("Other", _ => { });
    }

    /// <summary>Puts the shipped catalogue files back in place of any fixture catalogue.</summary>
    public static void RestoreShippedCatalogues()
    {
        // Undoes Install by registering the files from disk under the same names. A missing file
        // is skipped, which leaves whatever is registered now.
        foreach (var name in new[] { CharacterSet.ResourceName, StageSet.ResourceName })
        {
            var file = Path.Combine(BuiltIn.ResourceFolder, name + ".json");
            if (File.Exists(file)) BuiltIn.Register(name, new TextAsset(name, File.ReadAllBytes(file)));
        }
        // Records already read from the fixtures would still be handed out, so they are dropped
        // after the files are back.
        BuiltInRecords.Forget();
    }

    public static TestRuntime Runtime(string? dataFolder = null)
    {
        // With no folder given the runtime picks its own; passing the same one to two runtimes
        // imitates a restart with the cache kept. The caller disposes the result.
        var t = new TestRuntime(dataFolder, logToFile: false);
        t.Runtime.MakeCurrent();
        return t;
    }

    /// <summary>
    /// "cube" and "paint" must match the names under which Base stores its mesh and material, or
    /// the part would refer to nothing in the bundle.
    /// </summary>
    public static ModelDescription Model(string name) => new()
    {
        Name = name,
        Parts = [new ModelPart { Name = "Body", Mesh = "cube", Materials = ["paint"] }],
    };

    private static BundleWriter Base(string name)
    {
        // A single triangle, despite its name: the tests need a mesh that loads, not a shape.
        var mesh = new Mesh
        {
            Name = "cube",
            Positions = [Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = [Vector2.Zero, Vector2.UnitX, new Vector2(0, 1)],
            Indices = [0, 1, 2],
        };
        var paint = new Material(Shaders.Diffuse, "paint") { Color = Color.Red };
        return new BundleWriter(name).AddMesh("cube", mesh).AddMaterial("paint", paint);
    }

    /// <summary>
    /// The record refers to the model and texture by the names they were added under. The left
    /// boundary moves with the number, -20 for stage 0 and -21 for stage 1, so two bundles differ
    /// in content. Fields left out, such as the right boundary, fall to the definition's defaults.
    /// </summary>
    public static byte[] StageBundle(int stage) => Base($"stage{stage}")
        .AddModel("Scenery", Model($"Arena {stage}"))
        .AddTexture("shot", Texture.Solid(Color.Blue, 4, "shot"))
        .AddRecord("Stage", new { prefab = "Scenery", screenshot = "shot", leftBoundary = -20f - stage, groundFriction = 50f, ambientLightColor = new[] { 0.2f, 0.3f, 0.4f, 1f } })
        .ToBytes();

    public static byte[] FighterBundle(int fighter) => Base($"fighter{fighter}")
        .AddModel("Model", Model($"Fighter {fighter}"))
        .AddRig("Rig", new Rig("rig", [new RigPart("Body", null, Vector3.Zero, Quaternion.Identity)]))
        .AddRecord("Fighter", new { characterPrefab = "Model", avatar = "Rig" })
        .ToBytes();

    public static string StagePath(int stage) => $"/stages/{stage}.bundle";
    public static string FighterPath(int fighter) => $"/fighters/{fighter}.bundle";

    public static void ServeAll(LoopbackHttpServer server, int stages, int fighters)
    {
        for (int i = 0; i < stages; i++) server.Serve(StagePath(i), StageBundle(i));
        for (int i = 0; i < fighters; i++) server.Serve(FighterPath(i), FighterBundle(i));
    }

    public static StageSet Stages(int count, string baseAddress) => new()
    {
        gameStages = Enumerable.Range(0, count).Select(i => new GameStage
        {
            identifier = i,
            name = $"Stage {i}",
            definitionPath = new StageResourcePath
            {
                androidResourcePath = new ResourcePath(ResourceLocation.AssetBundle, baseAddress + StagePath(i), "Stage"),
            },
        }).ToList(),
    };

    /// <summary>
    /// Identifiers go 0, 10, 20, so code that confuses an identifier with a position in the list is
    /// caught from the second fighter on.
    /// </summary>
    public static CharacterSet Characters(int count, string baseAddress) => new()
    {
        gameCharacters = Enumerable.Range(0, count).Select(i => new GameCharacter
        {
            identifier = i * 10,
            name = $"Fighter {i}",
            definitionPath = new CharacterResourcePath
            {
                androidResourcePath = new ResourcePath(ResourceLocation.AssetBundle, baseAddress + FighterPath(i), "Fighter"),
            },
        }).ToList(),
    };

    /// <summary>Makes the catalogues the built-in "CharacterSet" and "StageSet".</summary>
    public static void Install(CharacterSet characters, StageSet stages)
    {
        BuiltIn.Register(CharacterSet.ResourceName, characters);
        BuiltIn.Register(StageSet.ResourceName, stages);
    }

    public static MoveRecord Move(string name, int links = 1)
    {
        var m = new MoveRecord { moveName = name, description = "original " + name };
        for (int i = 0; i < links; i++) m.frameLinks.Add(new FrameLink());
        return m;
    }

    /// <summary>Every file in the cache folder (temporary files included).</summary>
    public static string[] CacheFiles(TestRuntime t)
    {
        // The cache folder does not exist until something is stored, so a missing folder counts as
        // no files.
        var dir = Path.Combine(t.DataFolder, DynamicAssetManager.CacheFolderName);
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).ToArray() : [];
    }
}
