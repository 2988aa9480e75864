using System.Globalization;

namespace DravikArena.Content.Fighters;

/// <summary>
/// Dresses a made fighter model in its second palette, for the second copy of a fighter who meets itself. The
/// models are coloured per vertex, one colour region a vertex; the meshes are shared by every copy made from the
/// bundle, so the dressed copy gets recoloured meshes of its own.
/// </summary>
public static class SecondOutfit
{
    /// <summary>Recolours the model's own meshes; the count of those it recoloured (0: not one of the roster's models).</summary>
    public static int Wear(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var dressed = new Dictionary<Mesh, Mesh>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            if (!dressed.TryGetValue(mesh, out var second))
            {
                second = Dress(mesh);
                if (second is null) continue;
                dressed[mesh] = second;
            }
            renderer.Mesh = second;
        }
        return dressed.Count;
    }

    /// <summary>The fighter a model's mesh belongs to, by its name ("F{fighter}.{piece}", as the model builder names them).</summary>
    public static FighterDesign? FighterOf(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var name = mesh.Name;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (name.Length < 3 || name[0] != 'F' || dot < 2 || name.EndsWith(SecondSuffix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(name.AsSpan(1, dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int fighter)) return null;
        return FighterRoster.All.FirstOrDefault(f => f.Identifier == fighter);
    }

    private const string SecondSuffix = ".Second";

    /// <summary>A fighter's mesh in the second palette (the mesh itself when it is not one of the roster's).</summary>
    public static Mesh Dressed(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Dress(mesh) ?? mesh;
    }

    private static Mesh? Dress(Mesh mesh)
    {
        var design = FighterOf(mesh);
        if (design is null || mesh.Colors.Length == 0) return null;
        var first = FighterModelBuilder.RegionColours(design, design.Palette);
        var second = FighterModelBuilder.RegionColours(design, design.Palette.Second());
        // Regions that share a colour share its second one too, so the first region of each colour stands for all.
        var map = new Dictionary<Color, Color>();
        for (int i = 0; i < first.Length; i++) map.TryAdd(first[i], second[i]);
        var colours = new Color[mesh.Colors.Length];
        for (int v = 0; v < colours.Length; v++) colours[v] = map.TryGetValue(mesh.Colors[v], out var c) ? c : mesh.Colors[v];
        var dressed = new Mesh
        {
            Name = mesh.Name + SecondSuffix,
            Positions = mesh.Positions,
            Normals = mesh.Normals,
            Uv = mesh.Uv,
            Uv2 = mesh.Uv2,
            Colors = colours,
            Indices = mesh.Indices,
            BoneIndices = mesh.BoneIndices,
            BoneWeights = mesh.BoneWeights,
            BoneNames = mesh.BoneNames,
            BindPoses = mesh.BindPoses,
        };
        dressed.Apply();
        return dressed;
    }
}
