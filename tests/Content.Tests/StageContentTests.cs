/*
 * Checks the stages of StageRoster: how pieces share the baked light map, how the floor is lit,
 * the preview, the sky and the tuning values, and that stages differ from one another. The first
 * two tests run once per identifier and build a fresh StageKit from the design; the last compares
 * roster entries and builds no kit. A stage added to StageRoster.All is therefore tested without a
 * change here.
 */
using System.Numerics;
using DravikArena.Content.Stages;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Content.Tests;

public sealed class StageContentTests
{
    public static TheoryData<int> Stages => new(StageRoster.All.Select(s => s.Identifier));

    [Theory]
    [MemberData(nameof(Stages))]
    public void Lit_pieces_get_their_own_area_of_a_baked_light_map(int id)
    {
        var kit = new StageKit(StageRoster.Get(id));
        var lit = kit.Scenery.Pieces.Where(p => p.Lit).ToList();
        Assert.NotEmpty(lit);
        // Offset is the lower corner and offset plus scale the upper one, so each piece becomes a
        // rectangle in light-map coordinates.
        var rects = lit.Select(p => (p.LightMapOffset, End: p.LightMapOffset + p.LightMapScale)).ToList();
        foreach (var (a, i) in rects.Select((r, i) => (r, i)))
        {
            Assert.True(a.LightMapOffset.X >= 0 && a.LightMapOffset.Y >= 0 && a.End.X <= 1.0001f && a.End.Y <= 1.0001f);
            // Starting after i compares each pair once and keeps a piece from being compared with
            // itself.
            foreach (var b in rects.Skip(i + 1))
            {
                // Two rectangles are apart when one ends before the other begins on either axis.
                // Touching is allowed: X ranges 0 to 0.5 and 0.5 to 1 pass whatever their Y
                // ranges.
                bool apart = a.End.X <= b.LightMapOffset.X + 1e-5f || b.End.X <= a.LightMapOffset.X + 1e-5f ||
                             a.End.Y <= b.LightMapOffset.Y + 1e-5f || b.End.Y <= a.LightMapOffset.Y + 1e-5f;
                Assert.True(apart, "two pieces share light-map texels");
            }
            // Uv2 is local to the piece; staying within 0 to 1 keeps the scaled and offset result
            // inside the piece's own rectangle.
            Assert.All(lit[i].Mesh.Uv2, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
            Assert.Equal(Shaders.DiffuseShadowMask, lit[i].Material.ShaderName);
            Assert.Same(kit.LightMap, lit[i].Material.GetTexture(Shaders.ShadowTexture));
        }
        // The floor is lit but not flat: shadows and lamp pools vary across it.
        var floor = lit.Single(p => p.Name == "Floor");
        var samples = new List<float>();
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            // Samples the centres of a 16 by 16 grid, from 0.03125 to 0.96875 of the rectangle,
            // which keeps clear of its edges and the neighbouring pieces.
            var uv = floor.LightMapOffset + floor.LightMapScale * new Vector2((x + 0.5f) / 16, (y + 0.5f) / 16);
            var c = kit.LightMap.Sample(uv.X, uv.Y);
            samples.Add((c.R + c.G + c.B) / 3);
        }
        Assert.True(samples.Average() > 0.12f, $"floor too dark: {samples.Average()}");
        Assert.True(samples.Max() - samples.Min() > 0.05f, "floor light has no variation");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Preview_and_values_are_the_stage_s_own(int id)
    {
        var design = StageRoster.Get(id);
        var kit = new StageKit(design);
        Assert.Equal(StageKit.PreviewWidth, kit.Preview.Width);
        // A picture, not a fill: light and dark across it.
        var pixels = Enumerable.Range(0, 64).Select(i => kit.Preview.GetPixel(i * 7 % kit.Preview.Width, i * 13 % kit.Preview.Height)).ToList();
        // The three channels are summed, so 0.3 is an average difference of 0.1 per channel.
        Assert.True(pixels.Max(c => c.R + c.G + c.B) - pixels.Min(c => c.R + c.G + c.B) > 0.3f);
        Assert.True(design.LeftBoundary < -4 && design.RightBoundary > 4);
        Assert.True(design.RightBoundary < SceneryBuilder.FloorHalfWidth - 4, "the floor runs past the walls of the fight");
        Assert.InRange(design.GroundFriction, 20, 300);
        Assert.Equal(Shaders.SkyGradient, kit.Sky.ShaderName);
    }

    [Fact]
    public void Stages_differ_in_look_music_and_physics()
    {
        var all = StageRoster.All;
        Assert.Equal(all.Count, all.Select(s => s.Theme).Distinct().Count());
        Assert.Equal(all.Count, all.Select(s => s.Music.Tempo).Distinct().Count());
        Assert.Equal(all.Count, all.Select(s => s.SkyHorizon).Distinct().Count());
        // Friction may repeat between stages, unlike the values above; three distinct ones are
        // enough.
        Assert.True(all.Select(s => s.GroundFriction).Distinct().Count() >= 3);
    }
}
