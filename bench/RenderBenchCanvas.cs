using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Bench;

/// <summary>The interface half of the render benchmark: images and labels on one canvas.</summary>
public static class RenderBenchCanvas
{
    /// <summary>Box of an image in canvas units (y up).</summary>
    public static RectBox ImageBox(int i) => new(20 + i % 20 * 62, 20 + i / 20 * 62, 56, 56);

    public static RectBox LabelBox(int i) => new(20 + i % 5 * 250, 400 + i / 5 * 30, 240, 28);

    public static string LabelText(int i) => $"Fighter {i} · Nivel {i % 9}";

    public static void Build(GameRuntime runtime)
    {
        _ = runtime;
    }
}
