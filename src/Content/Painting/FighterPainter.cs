using DravikArena.Content.Fighters;

namespace DravikArena.Content.Painting;

/// <summary>Paints fighter models with the software painter: portraits and gallery views.</summary>
public static class FighterPainter
{
    /// <summary>Adds a posed model to a picture, placed by a world matrix (yaw and position of the feet).</summary>
    public static void Draw(SoftwarePainter painter, FighterModel model, Matrix4x4 placement, AnimationClip? clip = null, float time = 0, Pose? pose = null, bool second = false)
    {
        var world = ModelPoser.Solve(model, clip, time, pose);
        foreach (var part in model.Parts)
        {
            if (part.Mesh is null || part.Material is null) continue;
            var own = world[part.Name];
            var worn = second ? SecondOutfit.Dressed(part.Mesh) : part.Mesh;
            var mesh = worn.IsSkinned ? Posed(worn, world, own) : worn;
            painter.Draw(mesh, own * placement, SurfaceStyle.FromMaterial(part.Material));
        }
    }

    /// <summary>A skinned mesh moved to the bones' places, in the space of the part that holds it.</summary>
    public static Mesh Posed(Mesh mesh, IReadOnlyDictionary<string, Matrix4x4> world, Matrix4x4 own)
    {
        Matrix4x4.Invert(own, out var toOwn);
        var palette = new Matrix4x4[mesh.BoneNames.Length];
        for (int i = 0; i < palette.Length; i++)
            palette[i] = world.TryGetValue(mesh.BoneNames[i], out var bone) ? mesh.BindPoses[i] * bone * toOwn : Matrix4x4.Identity;
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        mesh.Skin(palette, positions, normals);
        return new Mesh { Name = mesh.Name, Positions = positions, Normals = normals, Colors = mesh.Colors, Indices = mesh.Indices };
    }

    /// <summary>
    /// The head-and-shoulders portrait: the fighter three-quarters on, over a backdrop of their colour; with
    /// <paramref name="second"/> in the second palette, as the second copy of a mirror match wears it.
    /// </summary>
    public static Texture Portrait(FighterModel model, int size = 256, bool second = false)
    {
        var d = model.Design;
        var painter = new SoftwarePainter(size, size, 3) { OutlinePixels = 1.6f, Ambient = new Vector3(0.5f, 0.48f, 0.55f) };
        var palette = second ? d.Palette.Second() : d.Palette;
        var back = palette.Backdrop;
        var glow = Color.Lerp(back, palette.Accent, 0.55f);
        painter.Clear((x, y) =>
        {
            // A diagonal burst behind the head, darker at the corners.
            float dx = x - 0.55f, dy = y - 0.35f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float rays = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(dy, dx) * 9f);
            var c = Color.Lerp(glow, back, MathF.Min(1, r * 1.6f));
            c = Color.Lerp(c, back * 0.7f, rays * 0.25f * MathF.Min(1, r * 2));
            float vignette = MathF.Max(0, r - 0.45f) * 1.4f;
            return Color.Lerp(c, Color.Black, vignette);
        });
        var pose = new FighterPoses(d, model.Layout).Stance();
        pose.Set(RigLayout.Torso, 0, 0, 0).Set(RigLayout.Head, -4, 0, 0)
            .Set(RigLayout.UpperArmL, 0, 0, -12).Set(RigLayout.ForearmL, -20).Set(RigLayout.UpperArmR, 0, 0, 12).Set(RigLayout.ForearmR, -20);
        var world = ModelPoser.Solve(model, pose: pose);
        var head = Vector3.Transform(new Vector3(0, d.Body.HeadSize * 0.5f, 0), world[RigLayout.Head]);
        var yaw = Matrix4x4.CreateRotationY(0.45f);
        var target = Vector3.Transform(head, yaw) + new Vector3(0, -d.Body.HeadSize * 0.55f, 0);
        float dist = d.Body.HeadSize * 2.6f + d.Body.ShoulderWidth * 0.7f;
        painter.LookAt(target + new Vector3(0, 0.06f, dist), target, 40f);
        Draw(painter, model, yaw, pose: pose, second: second);
        return painter.Resolve(second ? $"Portrait.{d.Identifier}.Second" : $"Portrait.{d.Identifier}");
    }

    /// <summary>A full-body view from the front, as the menus show the model.</summary>
    public static Texture FullBody(FighterModel model, int width, int height, float yawDegrees, AnimationClip? clip = null, float time = 0, Pose? pose = null)
    {
        var painter = new SoftwarePainter(width, height, 2);
        var top = Color.FromHex("#1B1F4A");
        var bottom = Color.FromHex("#4B1D6B");
        painter.Clear((x, y) => Color.Lerp(top, bottom, y));
        float hgt = model.Design.Body.Height;
        painter.LookAt(new Vector3(0, hgt * 0.55f, 4.2f), new Vector3(0, hgt * 0.5f, 0), 35f);
        // A given pose is kept. The stance fills in only when there is no clip either; with a
        // clip, the pose stays null.
        pose ??= clip is null ? new FighterPoses(model.Design, model.Layout).Stance() : null;
        Draw(painter, model, Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad), clip, time, pose);
        return painter.Resolve($"Body.{model.Design.Identifier}");
    }
}
