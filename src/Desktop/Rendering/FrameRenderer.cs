using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using Raylib_cs;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

/// <summary>Draws one frame of the runtime in the order of its <see cref="FramePlan"/>.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly FramePlan plan = new();

    public FrameRenderer() : this(null)
    {
    }

    /// <summary>With the fonts' glyphs drawn beforehand (while the window opened), or drawn here when none.</summary>
    public FrameRenderer(FontLibrary.Pictures? fonts)
    {
        Recorder = new FrameRecorder();
        Shaders = new ShaderLibrary(Recorder);
        Gpu = new GpuResources();
        Fonts = fonts is null ? new FontLibrary() : new FontLibrary(fonts);
        Metrics = new FontMetrics(Fonts);
        World = new WorldRenderer(Shaders, Gpu, Recorder);
        Canvases = new CanvasRenderer(Shaders, Gpu, Fonts, Recorder);
        Post = new PostPass(Recorder, Clock);
        World.Clock = Clock;
    }

    /// <summary>Times each pass of a frame when switched on (benchmarks only).</summary>
    public PassClock Clock { get; } = new();

    /// <summary>The last colour pass over the world (high quality only).</summary>
    public PostPass Post { get; }

    /// <summary>Records a frame's native drawing when switched on (benchmarks only).</summary>
    public FrameRecorder Recorder { get; }
    public ShaderLibrary Shaders { get; }
    public GpuResources Gpu { get; }
    public FontLibrary Fonts { get; }
    public FontMetrics Metrics { get; }
    public WorldRenderer World { get; }
    public CanvasRenderer Canvases { get; }

    public void Render(GameRuntime runtime, int width, int height)
    {
        World.HighQuality = GraphicsQuality.IsHigh(runtime);
        Clock.Begin();
        World.BeginFrame(runtime, width, height);
        Clock.Mark("gather and shadow map");
        Canvases.BeginFrame();
        plan.Build(runtime);
        // A full-screen camera that clears makes the black clear redundant (and clears cost in software GL).
        if (plan.Cameras.Count == 0 || !CoversScreen(plan.Cameras[0]))
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (Recorder.IsOn) Recorder.Clear(Raylib_cs.Color.Black);
        }
        var steps = plan.Steps;
        int lastWorld = -1;
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].Kind == RenderStepKind.World) lastWorld = i;
        // Only a world over the whole screen gets the colour pass: the interface over it stays as drawn. A world
        // that only clears (the menus' cameras behind their pictures) is not worth its targets and programs.
        bool post = World.HighQuality && ColourPass.IsOn(runtime) && World.HasContent && lastWorld >= 0 && CoversScreen(plan.Cameras[0]);
        if (post) Post.Begin(width, height);
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (post && i == lastWorld + 1) Post.End(width, height);
            switch (step.Kind)
            {
                case RenderStepKind.Clear:
                    // With no background canvas between, the sky can wait behind the world.
                    bool worldNext = i + 1 < steps.Count && steps[i + 1].Kind == RenderStepKind.World && steps[i + 1].Camera == step.Camera;
                    World.Clear(step.Camera!, width, height, worldNext);
                    Clock.Mark("clear");
                    break;
                case RenderStepKind.World: World.Draw(step.Camera!, width, height); break;
                default: Canvases.Draw(step.Canvas!, width, height); Clock.Mark("interface"); break;
            }
        }
        if (post && lastWorld == steps.Count - 1) Post.End(width, height);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The "or" joins two patterns, so the viewport test applies to both clear kinds. The caller
    /// passes the lowest-depth camera, whose clear comes first; with a viewport of (0, 0, 0.5, 1)
    /// the rest of the screen would keep old pixels, so the black clear runs.
    /// </summary>
    private static bool CoversScreen(Camera c) =>
        c.Clear is CameraClear.SolidColor or CameraClear.Sky && c.Viewport == new System.Numerics.Vector4(0, 0, 1, 1);

    public void EndFrame() => Gpu.EndFrame();

    public void Dispose()
    {
        World.Dispose();
        Post.Dispose();
        Fonts.Dispose();
        Gpu.Dispose();
        Shaders.Dispose();
    }
}
