using DravikArena.Desktop.Rendering;

namespace DravikArena.Desktop.Tests.Rendering;

public class FrameRecorderTests
{
    private static void Quad(FrameRecorder r, float x)
    {
        for (int i = 0; i < 4; i++) r.Vertex(x + i, 0, 0, 0, 0, 255, 255, 255, 255);
    }

    [Fact]
    public void Quads_of_one_texture_run_together_until_the_texture_or_another_step_comes_between()
    {
        var r = new FrameRecorder();
        r.Start();
        r.Texture(1);
        Quad(r, 0);
        Quad(r, 10);
        r.Texture(2);
        Quad(r, 20);
        r.Scissor(true, 1, 2, 3, 4);
        Quad(r, 30);
        r.Texture(1);
        Quad(r, 40);
        r.Stop();

        var runs = r.Ops.Select(o => o.Kind == RecordedOpKind.Quads ? $"quads {o.TextureId} {o.First}+{o.Count}" : o.Kind.ToString());
        Assert.Equal(["quads 1 0+8", "quads 2 8+4", "Scissor", "quads 2 12+4", "quads 1 16+4"], runs);
        Assert.Equal(20, r.Vertices.Count);
        Assert.Equal(40f, r.Vertices[16].X);
        // Each run's vertices are the ones drawn with its texture, in order.
        Assert.Equal(20f, r.Vertices[r.Ops[1].First].X);

        // A new recording starts empty, with no texture left over from the last.
        r.Start();
        Quad(r, 0);
        Assert.Equal([(RecordedOpKind.Quads, 0u, 0, 4)], r.Ops.Select(o => (o.Kind, o.TextureId, o.First, o.Count)));
    }
}
