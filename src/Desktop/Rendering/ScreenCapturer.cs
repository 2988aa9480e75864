using DravikArena.Runtime;
using DravikArena.Runtime.Imaging;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Reads the whole screen as PNG: draws the runtime's current state into an off-screen target of the screen's
/// size and reads it back, so it works at any point of the frame.
/// </summary>
public sealed unsafe class ScreenCapturer : IDisposable
{
    private readonly FrameRenderer renderer;
    private RenderTexture2D target;

    public ScreenCapturer(FrameRenderer renderer)
    {
        this.renderer = renderer;
    }

    public ScreenImage Capture(GameRuntime runtime)
    {
        int w = Math.Max(1, runtime.Screen.Width), h = Math.Max(1, runtime.Screen.Height);
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(target);
        renderer.Render(runtime, w, h);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var rgb = new byte[w * h * 3];
        var rgba = (byte*)image.Data;
        // The target's rows run bottom to top.
        for (int y = 0; y < h; y++)
        {
            byte* src = rgba + (h - 1 - y) * w * 4;
            int dst = y * w * 3;
            for (int x = 0; x < w; x++)
            {
                rgb[dst + x * 3] = src[x * 4];
                rgb[dst + x * 3 + 1] = src[x * 4 + 1];
                rgb[dst + x * 3 + 2] = src[x * 4 + 2];
            }
        }
        Raylib.UnloadImage(image);
        return new ScreenImage(Png.Encode(rgb, w, h, 3), w, h);
    }

    /// <summary>Writes a capture to a file, making its folder; false (and logged) when that fails.</summary>
    public bool Save(GameRuntime runtime, string path)
    {
        try
        {
            var shot = Capture(runtime);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, shot.Png);
            Log.Info($"Screenshot {shot.Width}x{shot.Height} written to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
