using System.Numerics;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Desktop.TestScenes;

/// <summary>
/// The host's own scene for checking the renderer by eye and in the window tests: a sky, a lit cube on the left,
/// a toon sphere with its outline and blob shadow on the right, and a burst of sparks.
/// </summary>
public sealed class RenderTestScene : SceneDefinition
{
    public const string SceneName = "Render Test";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        Log.Info("Render test scene ready.");
        var cameraObject = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        cameraObject.LocalPosition = new Vector3(0, 1.5f, -6f);
        cameraObject.LocalEulerAngles = new Vector3(10, 0, 0);
        var sky = new Material(Shaders.SkyGradient, "Test sky");
        sky.SetColor("_TopColor", new Color(0.08f, 0.12f, 0.45f));
        sky.SetColor("_HorizonColor", new Color(0.45f, 0.3f, 0.65f));
        sky.SetColor("_BottomColor", new Color(0.15f, 0.1f, 0.25f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Sky;
            c.Sky = sky;
            c.FieldOfView = 50;
        });

        var sun = new SceneObject(runtime, "Sun");
        // Shines from the upper left, a little from the front.
        sun.LocalRotation = LookRotation(new Vector3(0.6f, -0.8f, 0.5f));
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1.1f; });
        new SceneObject(runtime, "Sky light").AddComponent<Light>(l => { l.Kind = LightKind.Ambient; l.Color = new Color(0.2f, 0.2f, 0.25f); });

        var ground = new SceneObject(runtime, "Ground") { LocalPosition = new Vector3(0, -1f, 2f) };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Plane(14);
            r.Material = new Material(Shaders.Diffuse, "Ground") { Color = new Color(0.35f, 0.4f, 0.35f) };
        });

        var cube = new SceneObject(runtime, "Lit Cube") { LocalPosition = new Vector3(-1.6f, 0.2f, 0f) };
        cube.LocalEulerAngles = new Vector3(0, 35, 0);
        cube.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Cube(1.4f);
            r.Material = new Material(Shaders.Diffuse, "Cube") { Color = new Color(0.9f, 0.55f, 0.15f) };
        });

        var fighter = new SceneObject(runtime, "Toon Sphere") { LocalPosition = new Vector3(1.6f, 0.2f, 0f) };
        fighter.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Sphere(0.8f);
            r.Material = new Material(Shaders.ToonOutline, "Toon") { Color = new Color(0.25f, 0.55f, 0.95f) };
            r.OutlineWidth = 0.05f;
        });
        fighter.AddComponent<BlobProjector>(b => { b.GroundHeight = -1f; b.Radius = 1f; b.Strength = 0.7f; });

        var sparks = new SceneObject(runtime, "Sparks") { LocalPosition = new Vector3(0, 1.2f, 0) };
        var burst = sparks.AddComponent<ParticleBurst>(p => p.Gravity = Vector3.Zero);
        burst.Emit(40, sparks.LocalPosition, new Color(1f, 0.85f, 0.3f), speed: 0.8f, life: 1000f, size: 0.06f);
    }

    /// <summary>A rotation whose forward (+Z) points along the direction.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        if (float.IsNaN(r.X)) r = Vector3.UnitX;
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
