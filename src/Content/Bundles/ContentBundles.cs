using System.Text.Json.Nodes;
using DravikArena.Content.Audio;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Content.Bundles;

/// <summary>
/// Writes the bundles: one per fighter (its character definition: the model as an object template and its rig)
/// and one per stage (its stage definition: scenery with light-map data, screenshot, music, sky and values).
/// Builds are deterministic, so the same sources always give the same bytes and caches stay valid.
/// </summary>
public static class ContentBundles
{
    public const string ModelEntry = "Model";
    public const string RigEntry = "Rig";
    public const string SceneryEntry = "Scenery";
    public const string LightMapEntry = "LightMap";
    public const string ScreenshotEntry = "Screenshot";
    public const string MusicEntry = "Music";
    public const string SkyEntry = "Sky";

    /// <summary>Menu placement of the models: turned a little towards the viewer, scaled to a common height.</summary>
    public static (Vector3 Position, Vector3 Rotation, Vector3 Scale) MenuPlacement(FighterDesign d)
    {
        float s = 12f * 1.8f / d.Body.Height;
        // The model's middle sits on the holder, whatever its height.
        return (new Vector3(0, -d.Body.Height * s * 0.5f, 0), new Vector3(0, 160, 0), new Vector3(s, s, s));
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    public static byte[] Fighter(FighterKit kit)
    {
        var d = kit.Design;
        var w = new BundleWriter($"fighter-{d.Identifier}");
        var parts = new List<ModelPart>();
        foreach (var p in kit.Model.Parts)
        {
            parts.Add(new ModelPart
            {
                Name = p.Name,
                Parent = p.Parent,
                Position = p.Position,
                Rotation = p.Rotation,
                Mesh = p.Mesh is null ? null : w.NameOf(p.Mesh),
                Materials = p.Material is null ? [] : [w.NameOf(p.Material)],
                OutlineWidth = p.OutlineWidth,
                CastsBlobShadow = p.Name == FighterModelBuilder.BodyPart,
            });
        }
        var (pos, rot, scale) = MenuPlacement(d);
        var model = new ModelDescription
        {
            Name = $"Fighter{d.Identifier}",
            Parts = parts,
            Components =
            [
                new ModelComponent("SelectionParameters", new JsonObject { ["position"] = Vec(pos), ["rotation"] = Vec(rot), ["scale"] = Vec(scale) }),
            ],
        };
        w.AddModel(ModelEntry, model);
        w.AddRig(RigEntry, kit.Model.Rig);
        w.AddRecordJson(ContentPaths.CharacterDefinitionEntry, new JsonObject { ["characterPrefab"] = ModelEntry, ["avatar"] = RigEntry }.ToJsonString());
        return w.ToBytes();
    }

    public static byte[] Stage(StageKit kit)
    {
        var d = kit.Design;
        var w = new BundleWriter($"stage-{d.Identifier}");
        w.AddTexture(LightMapEntry, kit.LightMap);
        var parts = new List<ModelPart>();
        foreach (var piece in kit.Scenery.Pieces)
        {
            var components = new List<ModelComponent>();
            if (piece.Lit)
            {
                var main = piece.Material.Texture;
                var scale = piece.Material.GetTextureScale(Material.MainTexture);
                var offset = piece.Material.GetTextureOffset(Material.MainTexture);
                components.Add(new ModelComponent("TextureExporterImporter", new JsonObject
                {
                    ["myLightMap"] = LightMapEntry,
                    ["mainTexture"] = new JsonArray(main is null ? null : (JsonNode)w.NameOf(main)),
                    ["myLightMapID"] = 0,
                    ["shadowTilingX"] = piece.LightMapScale.X,
                    ["shadowTilingY"] = piece.LightMapScale.Y,
                    ["shadowOffsetX"] = piece.LightMapOffset.X,
                    ["shadowOffsetY"] = piece.LightMapOffset.Y,
                    ["mainTilingX"] = new JsonArray(scale.X),
                    ["mainTilingY"] = new JsonArray(scale.Y),
                    ["mainOffsetX"] = new JsonArray(offset.X),
                    ["mainOffsetY"] = new JsonArray(offset.Y),
                    ["path"] = ContentPaths.LightMapFolder(d.Identifier),
                    ["fileNameA"] = "Lightmap-",
                    ["fileNameB"] = "_comp_light",
                    ["extension"] = ".exr",
                    ["shadowIntensity"] = LightMapBaker.Intensity,
                    ["renderQueue"] = false,
                }));
            }
            parts.Add(new ModelPart
            {
                Name = piece.Name,
                Mesh = w.NameOf(piece.Mesh),
                Materials = [w.NameOf(piece.Material)],
                Components = components,
            });
        }
        // The joints the moving scenery is skinned to, found by name under the scenery.
        foreach (var joint in kit.Scenery.Joints)
            parts.Add(new ModelPart { Name = joint.Name, Parent = joint.Parent, Position = joint.Position });
        // The sun and sky light the fighters are lit by: the light the light map was baked with.
        parts.Add(new ModelPart
        {
            Name = "Sun",
            Rotation = FromTo(Vector3.UnitZ, d.SunDirection),
            Components = [new ModelComponent(nameof(Light), new JsonObject { ["Kind"] = nameof(LightKind.Directional), ["Color"] = ColorJson(d.SunColor), ["Intensity"] = 1f })],
        });
        parts.Add(new ModelPart
        {
            Name = "Ambient",
            Components = [new ModelComponent(nameof(Light), new JsonObject { ["Kind"] = nameof(LightKind.Ambient), ["Color"] = ColorJson(d.Ambient), ["Intensity"] = 1f })],
        });
        w.AddModel(SceneryEntry, new ModelDescription { Name = $"Stage{d.Identifier}", Parts = parts });
        w.AddTexture(ScreenshotEntry, kit.Preview);
        // A composition of its own, let go once written: the kit's track stays unmade unless something plays it.
        w.AddAudio(MusicEntry, MusicComposer.Compose(d.Music));
        w.AddMaterial(SkyEntry, kit.Sky);
        var def = new JsonObject
        {
            ["prefab"] = SceneryEntry,
            ["screenshot"] = ScreenshotEntry,
            ["music"] = MusicEntry,
            ["leftBoundary"] = d.LeftBoundary,
            ["rightBoundary"] = d.RightBoundary,
            ["groundFriction"] = d.GroundFriction,
            ["skybox"] = SkyEntry,
            ["ambientLightColor"] = ColorJson(d.Ambient),
        };
        w.AddRecordJson(ContentPaths.StageDefinitionEntry, def.ToJsonString());
        return w.ToBytes();
    }

    private static JsonArray ColorJson(Color c) => new(c.R, c.G, c.B, c.A);

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1, 1)));
    }

    /// <summary>Every bundle of the game by its path under the content base ("fighters/0.bundle" ...).</summary>
    public static IReadOnlyList<string> AllPaths { get; } =
        FighterRoster.All.Select(f => ContentPaths.FighterBundle(f.Identifier))
            .Concat(StageRoster.All.Select(s => ContentPaths.StageBundle(s.Identifier))).ToArray();

    /// <summary>Builds one bundle by its path; none for a path that is not a bundle of the game.</summary>
    public static byte[]? Build(string path)
    {
        for (int i = 0; i < ContentLibrary.FighterCount; i++)
            if (path == ContentPaths.FighterBundle(i)) return Fighter(ContentLibrary.Fighter(i));
        for (int i = 0; i < ContentLibrary.StageCount; i++)
            if (path == ContentPaths.StageBundle(i)) return Stage(ContentLibrary.Stage(i));
        return null;
    }

    /// <summary>Builds every bundle, in parallel, into a folder laid out as the server serves it.</summary>
    public static IReadOnlyDictionary<string, byte[]> BuildAll()
    {
        var result = new byte[AllPaths.Count][];
        Parallel.For(0, AllPaths.Count, i => result[i] = Build(AllPaths[i])!);
        return AllPaths.Select((p, i) => (p, result[i])).ToDictionary(x => x.p, x => x.Item2, StringComparer.Ordinal);
    }

    public static void WriteAll(string folder)
    {
        foreach (var (path, bytes) in BuildAll())
        {
            var file = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, bytes);
        }
    }
}
