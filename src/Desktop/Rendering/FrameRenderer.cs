using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;
using Raylib_cs;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Draws one frame: the cameras in order of depth, each with the canvases that belong to it (under its world or
/// over it), then the canvases without a camera on top.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly List<Camera> cameras = [];
    private readonly Action underWorld;
    private IReadOnlyList<Canvas> frameCanvases = [];
    private Camera? frameCamera;
    private int frameWidth, frameHeight;
    private static readonly Comparison<Camera> byDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    public FrameRenderer()
    {
        Shaders = new ShaderLibrary();
        Gpu = new GpuResources();
        Fonts = new FontLibrary();
        Metrics = new FontMetrics(Fonts);
        World = new WorldRenderer(Shaders, Gpu);
        Canvases = new CanvasRenderer(Shaders, Gpu, Fonts);
        underWorld = () => DrawCanvases(frameCanvases, frameCamera!, false, frameWidth, frameHeight);
    }

    public ShaderLibrary Shaders { get; }
    public GpuResources Gpu { get; }
    public FontLibrary Fonts { get; }
    public FontMetrics Metrics { get; }
    public WorldRenderer World { get; }
    public CanvasRenderer Canvases { get; }

    public void Render(GameRuntime runtime, int width, int height)
    {
        World.BeginFrame(runtime);
        Canvases.BeginFrame();
        runtime.FindAll(cameras);
        cameras.Sort(byDepth);
        var canvases = UiSystem.For(runtime).Canvases;
        frameCanvases = canvases;
        frameWidth = width;
        frameHeight = height;
        // A full-screen camera that clears makes the black clear redundant (and clears cost in software GL).
        if (cameras.Count == 0 || !CoversScreen(cameras[0])) Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in cameras)
        {
            // The camera's clear comes first, so backgrounds under its world are drawn inside its pass.
            frameCamera = camera;
            World.Draw(camera, width, height, underWorld);
            DrawCanvases(canvases, camera, true, width, height);
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Camera is null || !c.Camera.IsAlive()) Canvases.Draw(c, width, height);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCanvases(IReadOnlyList<Canvas> canvases, Camera camera, bool afterWorld, int width, int height)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Camera == camera && c.DrawAfterWorld == afterWorld) Canvases.Draw(c, width, height);
        }
    }

    private static bool CoversScreen(Camera c) =>
        c.Clear is CameraClear.SolidColor or CameraClear.Sky && c.Viewport == new System.Numerics.Vector4(0, 0, 1, 1);

    public void EndFrame() => Gpu.EndFrame();

    public void Dispose()
    {
        World.Dispose();
        Fonts.Dispose();
        Gpu.Dispose();
        Shaders.Dispose();
    }
}
