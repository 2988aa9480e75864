using DravikArena.Runtime;
using DravikArena.Runtime.UI;
using Camera = DravikArena.Runtime.Rendering.Camera;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The order of a frame: each camera by depth clears, draws the canvases that lie under its world (backgrounds),
/// draws its world, then the canvases over it; canvases without a live camera come last, as overlays. Canvases
/// keep the interface's own order among themselves.
/// </summary>
public sealed class FramePlan
{
    private readonly List<RenderStep> steps = [];
    private readonly List<Camera> cameras = [];
    private static readonly Comparison<Camera> byDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    public IReadOnlyList<RenderStep> Steps => steps;

    /// <summary>The cameras of the frame, by depth.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public void Build(GameRuntime runtime) => Build(runtime, UiSystem.For(runtime).Canvases);

    public void Build(GameRuntime runtime, IReadOnlyList<Canvas> canvases)
    {
        runtime.FindAll(cameras);
        // Stable by depth: cameras of equal depth keep their creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && byDepth(cameras[j], c) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        steps.Clear();
        foreach (var camera in cameras)
        {
            steps.Add(new RenderStep(RenderStepKind.Clear, camera, null));
            AddCanvases(canvases, camera, afterWorld: false);
            steps.Add(new RenderStep(RenderStepKind.World, camera, null));
            AddCanvases(canvases, camera, afterWorld: true);
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas whose camera is switched off goes with it; one whose camera is gone becomes an overlay.
            if (!c.Camera.IsAlive()) steps.Add(new RenderStep(RenderStepKind.Canvas, null, c));
        }
    }

    private void AddCanvases(IReadOnlyList<Canvas> canvases, Camera camera, bool afterWorld)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Camera == camera && c.DrawAfterWorld == afterWorld) steps.Add(new RenderStep(RenderStepKind.Canvas, camera, c));
        }
    }
}
