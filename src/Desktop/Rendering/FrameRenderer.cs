using DravikArena.Runtime;
using Raylib_cs;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

/// <summary>Draws one frame: every camera and canvas of the runtime in order of depth.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly List<Camera> cameras = [];
    private static readonly Comparison<Camera> byDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    public FrameRenderer()
    {
        Shaders = new ShaderLibrary();
        Gpu = new GpuResources();
        World = new WorldRenderer(Shaders, Gpu);
    }

    public ShaderLibrary Shaders { get; }
    public GpuResources Gpu { get; }
    public WorldRenderer World { get; }

    public void Render(GameRuntime runtime, int width, int height)
    {
        World.BeginFrame(runtime);
        runtime.FindAll(cameras);
        cameras.Sort(byDepth);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in cameras) World.Draw(camera, width, height);
        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame() => Gpu.EndFrame();

    public void Dispose()
    {
        World.Dispose();
        Gpu.Dispose();
        Shaders.Dispose();
    }
}
