/*
 * Tests the generated fighter models as geometry: closed and correctly weighted surfaces,
 * repeatable bundle bytes, skinning that follows the bones, and outlines that differ between
 * fighters. The surface test walks the triangle indices and uses Pieces to count connected parts.
 * The skinning test poses a mesh by a hand-made palette and compares it with positions worked out
 * directly, while the silhouette test renders each fighter in its stance and compares pixel masks
 * pair by pair.
 */
using System.Numerics;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Painting;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Content.Tests.Geometry;

public sealed class SkinnedFighterMeshTests
{
    public static TheoryData<int> Fighters => new(FighterRoster.All.Select(f => f.Identifier));

    private static IEnumerable<Mesh> Meshes(FighterModel model) => model.Parts.Where(p => p.Mesh is not null).Select(p => p.Mesh!);

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Every_piece_is_a_closed_skinned_surface_with_weights_summing_to_one(int id)
    {
        var model = FighterModelBuilder.Build(FighterRoster.Get(id));
        int triangles = 0;
        foreach (var part in model.Parts.Where(p => p.Mesh is not null))
        {
            var mesh = part.Mesh!;
            Assert.True(mesh.IsSkinned, part.Name);
            Assert.All(mesh.BoneWeights, w => Assert.Equal(1f, w.X + w.Y + w.Z + w.W, 3));
            Assert.All(mesh.BoneIndices, b => Assert.InRange(b, 0, mesh.BoneNames.Length - 1));
            // The bone list must match the rig's in order too, since the indices checked above are
            // positions in it.
            Assert.Equal(RigLayout.Bones, mesh.BoneNames);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            // Closed: every edge is met once from each side, so no hole shows through.
            var edges = new Dictionary<(int, int), int>();
            for (int i = 0; i < mesh.Indices.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    // Edges keep their direction: a triangle 4, 7, 9 gives (4,7), (7,9) and (9,4),
                    // so its neighbour across the first must give (7,4).
                    var e = (mesh.Indices[i + k], mesh.Indices[i + (k + 1) % 3]);
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            // A missing reverse edge counts as 0, so an open border fails, and so does a neighbour
            // wound the wrong way round.
            Assert.All(edges, e => Assert.Equal(e.Value, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
            triangles += mesh.TriangleCount;
        }
        // The body, the head and each hand are one continuous surface.
        foreach (var name in new[] { "Mesh.Body", "Mesh.Head" })
            Assert.Equal(1, Pieces(model.Parts.Single(p => p.Name == name).Mesh!));
        Assert.All(model.Parts.Where(p => p.Name.StartsWith("Mesh.Hand.") || p.Name.StartsWith("Mesh.Glove.")), p => Assert.Equal(1, Pieces(p.Mesh!)));
        Assert.InRange(triangles, 6000, 60000);
    }

    /// <summary>
    /// Counts connected parts by union-find over vertex indices. Triangles (0,1,2) and (2,3,4)
    /// share vertex 2 and end under one root; (0,1,2) and (3,4,5) leave two. A vertex no triangle
    /// uses counts as a part of its own.
    /// </summary>
    private static int Pieces(Mesh mesh)
    {
        var root = Enumerable.Range(0, mesh.VertexCount).ToArray();
        // Each lookup also points the vertex straight at its root, which keeps later lookups
        // short.
        int Find(int v) => root[v] == v ? v : root[v] = Find(root[v]);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            root[Find(mesh.Indices[i + 1])] = Find(mesh.Indices[i]);
            root[Find(mesh.Indices[i + 2])] = Find(mesh.Indices[i]);
        }
        return Enumerable.Range(0, mesh.VertexCount).Select(Find).Distinct().Count();
    }

    [Fact]
    public void A_fighter_bundle_is_the_same_bytes_every_build_and_under_two_mebibytes()
    {
        var design = FighterRoster.Get(5);
        // Each bundle gets a newly made kit, so the comparison covers making the kit as well as
        // packing it.
        var first = ContentBundles.Fighter(new FighterKit(design));
        var second = ContentBundles.Fighter(new FighterKit(design));
        Assert.Equal(first, second);
        Assert.InRange(first.Length, 1, 2 * 1024 * 1024);
    }

    [Fact]
    public void The_surface_follows_the_bones_the_vertices_are_weighted_to()
    {
        var model = FighterModelBuilder.Build(FighterRoster.Get(0));
        var body = model.Parts.Single(p => p.Name == "Mesh.Body").Mesh!;
        // Raise the left forearm by a quarter turn about its elbow: the hand end moves with it, the feet stay.
        var palette = new Matrix4x4[body.BoneNames.Length];
        int fore = Array.IndexOf(body.BoneNames, RigLayout.ForearmL), hand = Array.IndexOf(body.BoneNames, RigLayout.HandL);
        // The inverse of a bind pose places the bone in model space, and its translation is the
        // elbow.
        var bindFore = Matrix4x4.Invert(body.BindPoses[fore], out var f) ? f : default;
        // Vectors are rows here, so the product reads left to right: elbow to the origin, turn,
        // and back again.
        var turn = Matrix4x4.CreateTranslation(-bindFore.Translation) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(bindFore.Translation);
        // Palette entries are complete transforms with no parent applied, so the hand needs the
        // forearm's turn as well. Identity leaves a bone's vertices where they were bound.
        for (int i = 0; i < palette.Length; i++) palette[i] = i == fore || i == hand ? turn : Matrix4x4.Identity;
        var moved = new Vector3[body.VertexCount];
        var normals = new Vector3[body.VertexCount];
        body.Skin(palette, moved, normals);
        int checkedVertices = 0;
        for (int v = 0; v < body.VertexCount; v++)
        {
            var w = body.BoneWeights[v];
            int top = body.BoneIndices[v * 4];
            // Only a vertex bound almost wholly to one bone has an expected place that needs no
            // blending.
            if (w.X < 0.999f) continue;
            var expected = top == fore || top == hand ? Vector3.Transform(body.Positions[v], turn) : body.Positions[v];
            Assert.True(Vector3.Distance(expected, moved[v]) < 1e-4f, $"vertex {v} of bone {body.BoneNames[top]}");
            checkedVertices++;
        }
        // Without this the loop could skip every vertex and still pass. The next two checks make
        // sure that the forearm has vertices of its own and that some vertices are truly shared
        // between bones.
        Assert.True(checkedVertices > body.VertexCount / 2);
        Assert.Contains(Enumerable.Range(0, body.VertexCount), v => body.BoneIndices[v * 4] == fore && body.BoneWeights[v].X > 0.999f);
        Assert.Contains(Enumerable.Range(0, body.VertexCount), v => body.BoneWeights[v].Y > 0.3f);
    }

    [Fact]
    public void The_ten_fighters_read_apart_by_their_silhouettes_alone()
    {
        // Each fighter in the stance, drawn flat on black side on (as a fight shows them) at one scale: no two
        // shapes share more than 85 % of what they cover together.
        var masks = FighterRoster.All.Select(d =>
        {
            var model = FighterModelBuilder.Build(d);
            var painter = new SoftwarePainter(96, 128, 1) { OutlinePixels = 0 };
            painter.Clear((_, _) => Color.Black);
            painter.LookAt(new Vector3(0, 1.05f, 5.5f), new Vector3(0, 1.05f, 0), 30f);
            var world = ModelPoser.Solve(model, pose: new FighterPoses(d, model.Layout).Stance());
            var flat = new SurfaceStyle { Color = Color.White, Unlit = true };
            foreach (var part in model.Parts.Where(p => p.Mesh is not null))
                painter.Draw(FighterPainter.Posed(part.Mesh!, world, world[part.Name]), world[part.Name] * Matrix4x4.CreateRotationY(MathF.PI / 2), flat);
            var picture = painter.Resolve("Silhouette");
            return Enumerable.Range(0, 96 * 128).Select(i => picture.GetPixel(i % 96, i / 96) is var c && c.R + c.G + c.B > 0.03f).ToArray();
        }).ToList();
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                // Two masks of 900 pixels sharing 850 cover 950 together; the limit is then 807.5,
                // so that pair fails as too alike.
                int both = masks[a].Zip(masks[b]).Count(p => p.First && p.Second);
                int either = masks[a].Count(x => x) + masks[b].Count(x => x) - both;
                Assert.True(both < either * 0.85f, $"fighters {a} and {b} share {both} of {either} pixels");
            }
    }
}
