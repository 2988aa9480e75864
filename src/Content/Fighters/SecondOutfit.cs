using System.Globalization;

namespace DravikArena.Content.Fighters;

/// <summary>
/// Dresses a made fighter model in its second palette, for the second copy of a fighter who meets itself. The
/// model's materials are shared by every copy made from its bundle, so the dressed copy gets materials of its own.
/// </summary>
public static class SecondOutfit
{
    /// <summary>Recolours the model's own materials; the count of those it recoloured (0: not one of the roster's models).</summary>
    public static int Wear(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var dressed = new Dictionary<Material, Material>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            for (int i = 0; i < renderer.Materials.Count; i++)
            {
                var material = renderer.Materials[i];
                if (!dressed.TryGetValue(material, out var second))
                {
                    second = Dress(material);
                    if (second is null) continue;
                    dressed[material] = second;
                }
                renderer.Materials[i] = second;
            }
        }
        return dressed.Count;
    }

    private static Material? Dress(Material material)
    {
        // "F{fighter}.{name}", as the model builder names them.
        var name = material.Name;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (name.Length < 3 || name[0] != 'F' || dot < 2) return null;
        if (!int.TryParse(name.AsSpan(1, dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int fighter)) return null;
        var design = FighterRoster.All.FirstOrDefault(f => f.Identifier == fighter);
        if (design is null || !FighterModelBuilder.MaterialColours(design.Palette.Second()).TryGetValue(name[(dot + 1)..], out var colour)) return null;
        return new Material(material) { Name = name + ".Second", Color = colour };
    }
}
