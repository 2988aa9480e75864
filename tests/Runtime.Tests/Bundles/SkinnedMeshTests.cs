/*
 * Checks that skinning data survives a bundle and that the palette bends a mesh with its bones.
 * Bar builds a three-vertex mesh and Bundle packs it with a material and a model whose part names
 * match the mesh's bone names. The tests open those bytes and either compare the loaded mesh with
 * a fresh Bar or pose the model and skin it on the CPU.
 */
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Tests.Bundles;

public sealed class SkinnedMeshTests
{
    // A bar from y 0 to 2 on two bones: the root holds the bottom, the tip (at y 1) the top, the middle is shared.
    private static Mesh Bar()
    {
        // BoneIndices holds four entries per vertex, in step with the four weights. The middle
        // vertex reads 0, 1, 0, 0 with weights 0.5 and 0.5, and the unused slots weigh nothing.
        // The tip's bind pose moves its joint from y 1 to the origin.
        var m = new Mesh
        {
            Name = "bar",
            Positions = [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Indices = [0, 1, 2],
            BoneNames = ["Root", "Tip"],
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
            BoneIndices = [0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0],
            BoneWeights = [new(1, 0, 0, 0), new(0.5f, 0.5f, 0, 0), new(1, 0, 0, 0)],
        };
        m.Apply();
        return m;
    }

    private static byte[] Bundle()
    {
        var model = new ModelDescription
        {
            Name = "Bar",
            Parts =
            [
                new ModelPart { Name = "Root" },
                new ModelPart { Name = "Tip", Parent = "Root", Position = new Vector3(0, 1, 0) },
                new ModelPart { Name = "Skin", Mesh = "bar", Materials = ["toon"] },
            ],
        };
        return new BundleWriter("skin")
            .AddMesh("bar", Bar())
            .AddMaterial("toon", new Material(Shaders.ToonOutline, "toon"))
            .AddModel("Bar", model)
            .ToBytes();
    }

    [Fact]
    public void A_skinned_mesh_loads_back_from_a_bundle_with_its_bones_weights_and_bind_poses()
    {
        using var bundle = BundleArchive.Open(Bundle());
        var mesh = bundle.LoadAsset<Mesh>("bar")!;
        var bar = Bar();
        Assert.True(mesh.IsSkinned);
        Assert.Equal(bar.BoneNames, mesh.BoneNames);
        Assert.Equal(bar.BindPoses, mesh.BindPoses);
        Assert.Equal(bar.BoneIndices, mesh.BoneIndices);
        Assert.Equal(bar.BoneWeights, mesh.BoneWeights);
        Assert.Equal(bar.Positions, mesh.Positions);
    }

    [Fact]
    public void The_palette_moves_each_vertex_with_the_bones_it_is_weighted_to()
    {
        using var bundle = BundleArchive.Open(Bundle());
        using var t = new TestRuntime();
        var model = bundle.LoadAsset<Template>("Bar")!.Create(t.Runtime, null);
        // Moves the whole model, so that a palette built in world space instead of the renderer's
        // own would shift the positions by 5 and fail.
        model.LocalPosition = new Vector3(5, 0, 0);
        var tip = model.FindChild("Root")!.FindChild("Tip")!;
        // A quarter turn of the tip about z, at its joint: its end swings from (0, 2) to (-1, 1).
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var renderer = model.FindChild("Skin")!.GetComponent<MeshRenderer>()!;
        var palette = new Matrix4x4[Mesh.MaxBones];
        Assert.True(renderer.SkinPalette(palette));
        var mesh = renderer.Mesh!;
        var positions = new Vector3[3];
        var normals = new Vector3[3];
        mesh.Skin(palette, positions, normals);
        Assert.Equal(Vector3.Zero, positions[0]);
        // This vertex sits on the tip's joint, so the turn leaves it in place for both bones.
        Assert.Equal(0, Vector3.Distance(new Vector3(0, 1, 0), positions[1]), 4);
        // The bind pose takes (0, 2, 0) to (0, 1, 0), the quarter turn makes that (-1, 0, 0), and
        // the joint's offset lifts it to (-1, 1, 0).
        Assert.Equal(0, Vector3.Distance(new Vector3(-1, 1, 0), positions[2]), 4);
        // What the renderer draws at its own place lands where the tip's end is in the world.
        Assert.Equal(0, Vector3.Distance(Vector3.Transform(new Vector3(0, 1, 0), tip.WorldMatrix), Vector3.Transform(positions[2], renderer.Owner.WorldMatrix)), 4);
        // A renderer just added has been given no skinned mesh, so there is no palette to fill.
        Assert.False(model.FindChild("Root")!.AddComponent<MeshRenderer>().SkinPalette(palette));
    }
}
