using DravikArena.Runtime;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The depth of the fighters as the sun sees them, in a square around them: scenery and fighters look it up to
/// leave the sun out where a fighter stands in its way. Made when first needed; a driver that cannot give a
/// depth-only target leaves the frame without it (and the blob shadows stay).
/// </summary>
public sealed class SunShadowMap : IDisposable
{
    public const int Size = 1024;

    private uint framebuffer;
    private uint depth;
    private bool failed;

    /// <summary>World to the sun's clip space, in the native layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public uint Framebuffer => framebuffer;

    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>Makes the target on first use; false when the driver has none to give.</summary>
    public bool Ready()
    {
        if (framebuffer != 0) return true;
        if (failed) return false;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool compares = depth != 0 && GlDirect.CompareDepth(depth);
        if (compares)
        {
            // Filtered, a lookup blends the answers of the four texels round it: soft edges from one fetch.
            Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        }
        if (framebuffer == 0 || depth == 0 || !compares || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("No depth target for the sun's shadows on this driver; the fighters keep their round shadows.");
            Dispose();
            failed = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Aims the sun's view at a box round the casters: centred between them, wide enough for both with room for
    /// their reach, deep enough for the scenery they fall on.
    /// </summary>
    public void Aim(Vector3 lightDir, Vector3 min, Vector3 max)
    {
        var centre = (min + max) / 2 + new Vector3(0, 1f, 0);
        float half = MathF.Max(4.5f, MathF.Max(max.X - min.X, max.Z - min.Z) / 2 + 3f);
        var forward = Vector3.Normalize(lightDir);
        var worldUp = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : new Vector3(0f, 1f, 0f);
        var right = Vector3.Normalize(Vector3.Cross(forward, worldUp));
        var up = Vector3.Cross(right, forward);
        // Snapped to whole texels so the shadows' edges do not crawl while the fighters move.
        float texel = 2 * half / Size;
        var eye = centre - forward * 40f;
        float rx = MathF.Round(Vector3.Dot(eye, right) / texel) * texel, uy = MathF.Round(Vector3.Dot(eye, up) / texel) * texel;
        eye += right * (rx - Vector3.Dot(eye, right)) + up * (uy - Vector3.Dot(eye, up));
        View = GlMatrices.View(eye, right, up, forward);
        Projection = Orthographic(half, 1f, 90f);
        LightViewProjection = Projection * View;
    }

    private static Matrix4x4 Orthographic(float half, float near, float far) => new()
    {
        M11 = 1f / half,
        M22 = 1f / half,
        M33 = -2f / (far - near),
        M34 = -(far + near) / (far - near),
        M44 = 1f,
    };

    public void Dispose()
    {
        // The framebuffer takes its attached depth texture with it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else if (depth != 0) Rlgl.UnloadTexture(depth);
        depth = 0;
        framebuffer = 0;
    }
}
