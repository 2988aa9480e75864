using DravikArena.Content;
using DravikArena.Content.Fighters;
using DravikArena.Content.Painting;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Desktop.TestScenes;

/// <summary>
/// A stage of the content with two fighter models standing on it, for looking at light maps, outlines and the sky
/// in the window (--set preview-stage=N, --set preview-fighters=A,B). With --set preview-pose=CLIP@SECONDS they
/// stand in that pose of their clip; --set preview-skin=cpu poses their meshes on the CPU instead of skinning them
/// while drawing, which shows the same picture when the two agree.
/// </summary>
public sealed class StagePreviewScene : SceneDefinition
{
    public const string SceneName = "Stage Preview";

    public override string Name => SceneName;

    /// <summary>The tick of the fight the stage's moving scenery is shown at.</summary>
    public const int PosedTick = 100;

    public override void Build(GameRuntime runtime)
    {
        int stage = ParseInt(runtime.Options.Setting("preview-stage"), 0, ContentLibrary.StageCount);
        var pair = (runtime.Options.Setting("preview-fighters") ?? "0,1").Split(',');
        int a = ParseInt(pair[0], 0, ContentLibrary.FighterCount);
        int b = ParseInt(pair.Length > 1 ? pair[1] : "1", 1, ContentLibrary.FighterCount);
        var kit = ContentLibrary.Stage(stage);

        // From the fight camera's side of the line, towards the scenery, in the stage's own light.
        var cam = new SceneObject(runtime, "Preview Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 1.6f, -6.5f) };
        cam.LocalRotation = RenderTestScene.LookRotation(new Vector3(0, 1.1f, 0) - cam.LocalPosition);
        cam.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Sky;
            c.Sky = kit.Sky;
            c.FieldOfView = 40;
        });
        var sun = new SceneObject(runtime, "Sun") { LocalRotation = RenderTestScene.LookRotation(kit.Design.SunDirection) };
        sun.AddComponent<Light>(l => l.Color = kit.Design.SunColor);
        new SceneObject(runtime, "Ambient").AddComponent<Light>(l => { l.Kind = LightKind.Ambient; l.Color = kit.Design.Ambient; });

        var scenery = new SceneObject(runtime, "Scenery");
        foreach (var piece in kit.Scenery.Pieces)
        {
            var o = new SceneObject(runtime, piece.Name, scenery);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = piece.Mesh; r.Material = piece.Material; });
        }
        var joints = new Dictionary<string, SceneObject>();
        foreach (var joint in kit.Scenery.Joints)
            joints[joint.Name] = new SceneObject(runtime, joint.Name, joint.Parent is null ? scenery : joints[joint.Parent]) { LocalPosition = joint.Position };
        // The living scenery a little into its motion, so flags and onlookers stand as in a fight.
        scenery.AddComponent<Dravik.SceneryMotion>(m => m.Root = scenery).Pose(PosedTick);
        var pose = (runtime.Options.Setting("preview-pose") ?? "").Split('@');
        bool cpu = runtime.Options.Setting("preview-skin") == "cpu";
        float time = pose.Length > 1 && float.TryParse(pose[1], System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 0;
        foreach (var (id, x, yaw) in new[] { (a, 1.3f, -90f), (b, -1.3f, 90f) })
        {
            var fighter = ContentLibrary.Fighter(id);
            Place(runtime, fighter.Model, new Vector3(x, 0, 0), yaw, fighter.Clips.GetValueOrDefault(pose[0]), time, cpu);
        }
    }

    private static void Place(GameRuntime runtime, FighterModel model, Vector3 at, float yaw, AnimationClip? clip, float time, bool cpu)
    {
        var world = ModelPoser.Solve(model, clip, time);
        var root = new SceneObject(runtime, model.Design.Name) { LocalPosition = at };
        root.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), yaw * MathF.PI / 180);
        var made = new Dictionary<string, SceneObject>();
        foreach (var part in model.Parts)
        {
            var parent = part.Parent is not null && made.TryGetValue(part.Parent, out var p) ? p : root;
            var o = new SceneObject(runtime, part.Name, parent) { LocalPosition = part.Position, LocalRotation = part.Rotation };
            if (part.IsBone && clip is not null && clip.TrySample(part.Name, time, out var key))
            {
                o.LocalPosition = key.Position;
                o.LocalRotation = key.Rotation;
            }
            made[part.Name] = o;
            if (part.Mesh is null || part.Material is null) continue;
            var mesh = cpu && part.Mesh.IsSkinned ? FighterPainter.Posed(part.Mesh, world, world[part.Name]) : part.Mesh;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = part.Material; r.OutlineWidth = part.OutlineWidth; });
        }
        root.AddComponent<BlobProjector>(bp => bp.Radius = 0.7f);
    }

    /// <summary>
    /// Out-of-range numbers give the fallback, not the nearest index; the fallback itself is held
    /// to the last entry, so 1 becomes 0 when count is 1.
    /// </summary>
    private static int ParseInt(string? text, int fallback, int count) =>
        int.TryParse(text, out var v) && v >= 0 && v < count ? v : Math.Min(fallback, Math.Max(0, count - 1));
}
