namespace Dravik;

/// <summary>
/// A blocky body for fighters without a model of their own: the usual rigid parts (hips, torso, head, arms, legs)
/// under the usual names, so the same clips pose it. Feet at 0, facing +z, limbs hanging along -y.
/// </summary>
public static class StandInBody
{
    public const string Hips = "Hips", Torso = "Torso", Head = "Head";
    /// <summary>
    /// Lengths in the same units as the world. The ankle rests at 0.95 - 0.05 - 0.44 - 0.43 = 0.03,
    /// so a change to Thigh or Shin needs a matching one to HipHeight to keep the feet on the
    /// floor.
    /// </summary>
    public const float HipHeight = 0.95f, TorsoLength = 0.52f, UpperArm = 0.30f, Forearm = 0.27f, Thigh = 0.44f, Shin = 0.43f;

    public static Rig Rig { get; } = new("Stand-in", Parts().ToList());

    /// <summary>
    /// Each position is relative to the parent's joint, and a parent must come before its children,
    /// because Build looks it up among the objects already made.
    /// </summary>
    private static IEnumerable<RigPart> Parts()
    {
        var id = Quaternion.Identity;
        yield return new RigPart(Hips, null, new Vector3(0, HipHeight, 0), id);
        yield return new RigPart(Torso, Hips, new Vector3(0, 0.02f, 0), id);
        // The head's joint rests at 0.95 + 0.02 + 0.57 = 1.54, and its box reaches 0.27 higher, to
        // 1.81.
        yield return new RigPart(Head, Torso, new Vector3(0, TorsoLength + 0.05f, 0), id);
        foreach (var (s, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            yield return new RigPart("UpperArm." + s, Torso, new Vector3(sign * 0.21f, TorsoLength - 0.06f, 0), id);
            yield return new RigPart("Forearm." + s, "UpperArm." + s, new Vector3(0, -UpperArm, 0), id);
            yield return new RigPart("Hand." + s, "Forearm." + s, new Vector3(0, -Forearm, 0), id);
        }
        foreach (var (s, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            yield return new RigPart("Thigh." + s, Hips, new Vector3(sign * 0.1f, -0.05f, 0), id);
            yield return new RigPart("Shin." + s, "Thigh." + s, new Vector3(0, -Thigh, 0), id);
            yield return new RigPart("Foot." + s, "Shin." + s, new Vector3(0, -Shin, 0), id);
        }
    }

    /// <summary>Builds the body: one object per part, named after it, with a box for its limb.</summary>
    public static SceneObject Build(string name, Color main, Color accent, Color skin)
    {
        // The root has no parent yet; the caller attaches it, as FighterView does with SetParent.
        var root = new SceneObject(name);
        var byName = new Dictionary<string, SceneObject>();
        // Made anew for each body and shared among its parts, so two fighters can differ in
        // colour.
        var mainMat = Mat(main);
        var accentMat = Mat(accent);
        var skinMat = Mat(skin);
        foreach (var part in Rig.Parts)
        {
            var parent = part.Parent is null ? root : byName[part.Parent];
            // Only the rest position is applied, which is enough while Parts gives each joint the
            // identity rotation.
            var obj = new SceneObject(part.Name, parent) { LocalPosition = part.RestPosition };
            byName[part.Name] = obj;
            var (min, max, mat) = Shape(part.Name, mainMat, accentMat, skinMat);
            // A box without height gets no renderer, but its object is already in byName, so
            // children can still hang from it.
            if (max.Y - min.Y <= 0) continue;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = BoxMesh.Box(min, max, part.Name);
            renderer.Material = mat;
            renderer.OutlineWidth = 0.015f;
            renderer.CastsBlobShadow = true;
        }
        return root;
    }

    private static (Vector3, Vector3, Material) Shape(string part, Material main, Material accent, Material skin)
    {
        // The box hangs from its joint at y 0 down to -length, so an upper arm of 0.30 ends just
        // where the forearm's joint sits and turns about its upper end.
        static (Vector3, Vector3) Limb(float length, float w, float d) => (new(-w / 2, -length, -d / 2), new(w / 2, 0, d / 2));
        (Vector3 a, Vector3 b) box;
        Material m;
        switch (part)
        {
            case Hips: box = (new(-0.17f, -0.1f, -0.11f), new(0.17f, 0.06f, 0.11f)); m = accent; break;
            case Torso: box = (new(-0.2f, 0.02f, -0.12f), new(0.2f, TorsoLength, 0.12f)); m = main; break;
            case Head: box = (new(-0.11f, 0.02f, -0.12f), new(0.11f, 0.27f, 0.12f)); m = skin; break;
            default:
                // Matched by the start of the name, since limbs end in .L or .R and both sides
                // share a shape.
                if (part.StartsWith("UpperArm")) { box = Limb(UpperArm, 0.1f, 0.1f); m = main; }
                else if (part.StartsWith("Forearm")) { box = Limb(Forearm, 0.085f, 0.085f); m = skin; }
                else if (part.StartsWith("Hand")) { box = Limb(0.1f, 0.1f, 0.09f); m = accent; }
                else if (part.StartsWith("Thigh")) { box = Limb(Thigh, 0.14f, 0.14f); m = accent; }
                else if (part.StartsWith("Shin")) { box = Limb(Shin, 0.11f, 0.11f); m = main; }
                else { box = (new(-0.06f, -0.07f, -0.06f), new(0.06f, 0f, 0.17f)); m = accent; }
                break;
        }
        return (box.a, box.b, m);
    }

    private static Material Mat(Color c)
    {
        var m = new Material(Shaders.ToonOutline, "Stand-in") { Color = c };
        return m;
    }
}
