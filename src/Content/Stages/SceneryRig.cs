namespace DravikArena.Content.Stages;

/// <summary>
/// One moving piece of scenery: a few joints and one mesh skinned to them, coloured per vertex, so a whole
/// crowd or flock is a single draw. Joints rest unturned at their place; the mesh is built where it stands, so
/// it shows right even where nothing moves it (the preview picture, the light-map pass).
/// </summary>
public sealed class SceneryRig(string prefix)
{
    private readonly MeshBuilder mesh = new();
    private readonly List<Color> colours = [];
    private readonly List<(int A, int B, float W)> weights = [];
    private readonly List<SceneryJoint> joints = [];
    private readonly List<Vector3> places = [];

    public IReadOnlyList<SceneryJoint> Joints => joints;
    public int VertexCount => mesh.VertexCount;

    /// <summary>Adds a joint at a place in the stage, under another joint of this rig (or none); answers its index.</summary>
    public int Joint(string name, Vector3 at, int parent = -1)
    {
        var local = parent < 0 ? at : at - places[parent];
        joints.Add(new SceneryJoint(prefix + name, parent < 0 ? null : joints[parent].Name, local));
        places.Add(at);
        return joints.Count - 1;
    }

    /// <summary>Shapes drawn in one colour, every vertex on one joint.</summary>
    public void Shape(int joint, Color colour, Action<MeshBuilder> draw) => Shape(colour, draw, _ => (joint, joint, 1f));

    /// <summary>Shapes drawn in one colour, each vertex shared between two joints as the weight says (of the first).</summary>
    public void Shape(Color colour, Action<MeshBuilder> draw, Func<Vector3, (int A, int B, float W)> weight)
    {
        int start = mesh.VertexCount;
        draw(mesh);
        for (int v = start; v < mesh.VertexCount; v++)
        {
            colours.Add(colour);
            weights.Add(weight(mesh.PositionOf(v)));
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = mesh.ToMesh(name);
        m.Colors = colours.ToArray();
        var indices = new byte[weights.Count * 4];
        var w = new Vector4[weights.Count];
        for (int v = 0; v < weights.Count; v++)
        {
            var (a, b, share) = weights[v];
            indices[v * 4] = (byte)a;
            indices[v * 4 + 1] = (byte)b;
            w[v] = a == b ? new Vector4(1, 0, 0, 0) : new Vector4(share, 1 - share, 0, 0);
        }
        m.BoneIndices = indices;
        m.BoneWeights = w;
        m.BoneNames = joints.Select(j => j.Name).ToArray();
        m.BindPoses = places.Select(p => Matrix4x4.CreateTranslation(-p)).ToArray();
        m.Apply();
        return m;
    }
}
