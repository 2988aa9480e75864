/*
 * Lays out one scene in two forms, so the renderer and a plain native loop can be timed on equal
 * work. Build fills a GameRuntime with a camera, a sun and the meshes, then hands over to
 * RenderBenchCanvas for images and labels; Raw packs the same values as plain data. Both take
 * positions and colours from the index functions here, while the camera, light and background
 * values are written out in each and must be changed together.
 */
using System.Numerics;
using DravikArena.Desktop.Benchmarking;
using DravikArena.Desktop.TestScenes;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Bench;

/// <summary>The render benchmark's scene: 200 lit meshes in a grid, 100 images and 50 labels on a canvas.</summary>
public static class RenderBenchScene
{
    public const int MeshCount = 200;
    public const int ImageCount = 100;
    public const int LabelCount = 50;

    public static readonly Mesh Cube = MeshShapes.Cube(0.6f);
    public static readonly Mesh Sphere = MeshShapes.Sphere(0.35f, 12, 16);

    /// <summary>
    /// Twenty columns, five rows and two layers, centred on x and y. Mesh 137 is column 17, row 1,
    /// layer 1: (6.75, -0.9, 8). The divisions of i are whole-number ones.
    /// </summary>
    public static Vector3 MeshPosition(int i) => new((i % 20 - 9.5f) * 0.9f, (i / 20 % 5 - 2f) * 0.9f, 6 + i / 100 * 2f);

    public static Color MeshColor(int i) => new(0.3f + (i % 7) / 10f, 0.4f + (i % 5) / 10f, 0.9f - (i % 3) / 5f);

    /// <summary>The same scene for the plain native loop the renderer is measured against.</summary>
    public static RawScene Raw() => new(
        [.. Enumerable.Range(0, MeshCount).Select(i => (i % 2 == 0 ? Cube : Sphere, Matrix4x4.CreateTranslation(MeshPosition(i)), MeshColor(i)))],
        [.. Enumerable.Range(0, ImageCount).Select(i => (RenderBenchCanvas.ImageBox(i), new Color(1, 1, 1, 160 / 255f)))],
        [.. Enumerable.Range(0, LabelCount).Select(i => (RenderBenchCanvas.LabelText(i), RenderBenchCanvas.LabelBox(i), 22f))],
        new Vector3(0, 0, -6), 60, new Vector3(0.5f, -0.7f, 0.5f), new Color(13 / 255f, 13 / 255f, 31 / 255f));

    public static void Build(GameRuntime runtime)
    {
        var cam = new SceneObject(runtime, "Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -6) };
        // As bytes this background rounds to 13, 13, 31, the clear colour Raw gives.
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.Background = new Color(0.05f, 0.05f, 0.12f); });
        var sun = new SceneObject(runtime, "Sun") { LocalRotation = RenderTestScene.LookRotation(new Vector3(0.5f, -0.7f, 0.5f)) };
        sun.AddComponent<Light>();
        for (int i = 0; i < MeshCount; i++)
        {
            var o = new SceneObject(runtime, $"Mesh {i}") { LocalPosition = MeshPosition(i) };
            // A for loop's variable is shared by its lambdas; the copy keeps each mesh's own
            // index.
            int n = i;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = n % 2 == 0 ? Cube : Sphere;
                r.Material = new Material(Shaders.Diffuse) { Color = MeshColor(n) };
            });
        }
        RenderBenchCanvas.Build(runtime);
    }
}
