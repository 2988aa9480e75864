/*
 * Builds a small bundle in memory whose entries point at one another, some by key and some by
 * object. The helpers make a texture and a mesh; `Writer` adds a material, clip, rig and model and
 * hands them to a `BundleWriter` under keys the references must match. The two probe types have
 * public fields named like the keys in the fixture's component settings and record, so a key and
 * its field have to be renamed together.
 */
using System.Text.Json.Nodes;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Tests.Bundles;

/// <summary>A small bundle with one entry of every kind, as the content build writes them.</summary>
internal static class BundleFixtures
{
    /// <summary>
    /// Texels with an even x + y are white, so (0,0) is white and (1,0) is not. The other colour's
    /// 0.2, 0.4 and 0.6 are exactly 51, 102 and 153 out of 255, which keeps byte storage from
    /// rounding them.
    /// </summary>
    public static Texture Checker(string name = "checker")
    {
        var t = new Texture(4, 4, name) { Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.2f, 0.4f, 0.6f, 1f));
        return t;
    }

    public static Mesh Quad()
    {
        // Position, normal and both uv lists run in parallel, four entries each. The triangles
        // 0-1-2 and 0-2-3 share the diagonal and wind counter-clockwise seen from +Z, agreeing
        // with the normals. `Uv2` spans only half of each axis, so the two uv sets cannot be
        // mistaken for each other.
        var m = new Mesh
        {
            Name = "quad",
            Positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Uv2 = [new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 0.5f)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        m.Apply();
        return m;
    }

    public static BundleWriter Writer()
    {
        var texture = Checker();
        var material = new Material(Shaders.DiffuseShadowMask, "floor") { RenderQueue = 2000 };
        material.Texture = texture;
        // Unequal scales make swapped axes show.
        material.SetTextureScale(Material.MainTexture, new Vector2(2, 3));
        material.SetFloat(Shaders.ShadowIntensity, 0.75f);
        material.SetColor(Material.MainColor, new Color(1, 0.5f, 0.25f, 1));
        var clip = new AnimationClip("wave", 1f, true,
            [new PartTrack("Arm", [new PartKey(0, Vector3.Zero, Quaternion.Identity), new PartKey(1, new Vector3(0, 1, 0), Quaternion.CreateFromYawPitchRoll(0, 0, 1))])]);
        var rig = new Rig("rig", [new RigPart("Body", null, Vector3.Zero, Quaternion.Identity), new RigPart("Arm", "Body", new Vector3(0.5f, 1, 0), Quaternion.Identity)]);
        var model = new ModelDescription
        {
            Name = "Dummy",
            Tag = "Fighter",
            Parts =
            [
                new ModelPart { Name = "Body", Position = new Vector3(0, 1, 0), Mesh = "quad", Materials = ["floor"], CastsBlobShadow = true },
                new ModelPart
                {
                    Name = "Arm", Parent = "Body", Position = new Vector3(0.5f, 0, 0), Scale = new Vector3(2, 2, 2),
                    Components = [new ModelComponent(nameof(ProbeComponent), new JsonObject { ["strength"] = 3.5, ["picture"] = "checker" })],
                },
            ],
        };
        return new BundleWriter("fixture")
            .AddTexture("checker", texture)
            .AddMesh("quad", Quad())
            .AddMaterial("floor", material)
            .AddAudio("beep", new AudioClip("beep", [0f, 0.5f, -0.5f, 0.25f], 8000))
            .AddClip("wave", clip)
            .AddRig("rig", rig)
            .AddModel("Dummy", model)
            .AddSprite("badge", new Sprite(texture, new RectBoxPixels(1, 1, 2, 2), "badge"))
            .AddBytes("notes", "hello"u8.ToArray())
            .AddRecord("Definition", new { prefab = "Dummy", rig = "rig", screenshot = texture, leftBoundary = -12.5f, tint = new Color(0.1f, 0.2f, 0.3f, 1f), clips = new[] { "wave", "wave" } });
    }
}

/// <summary>A component a model may carry; it notes what it had when its Created hook ran.</summary>
public sealed class ProbeComponent : Component
{
    public float strength;
    public Texture? picture;
    /// <summary>
    /// Starts at a value the fixture does not use. With the fixture's strength of 3.5, reading 3.5
    /// here means the fields were filled before `Created` ran; 0 would mean they were filled after
    /// it.
    /// </summary>
    public float strengthAtCreation = -1;

    protected override void Created() => strengthAtCreation = strength;
}

/// <summary>A game-side record type the bundle writer knows nothing about.</summary>
public sealed class ProbeDefinition
{
    public Template? prefab;
    public Rig? rig;
    public Texture? screenshot;
    public float leftBoundary = -38;
    /// <summary>
    /// The fixture's record has no such key, whereas it does replace `leftBoundary` with -12.5.
    /// </summary>
    public float rightBoundary = 38;
    public Color tint;
    public List<AnimationClip> clips = [];
}
