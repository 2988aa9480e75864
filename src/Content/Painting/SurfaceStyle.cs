namespace DravikArena.Content.Painting;

/// <summary>How the software painter shades one mesh.</summary>
public sealed record SurfaceStyle
{
    public Color Color { get; init; } = Color.White;
    public Texture? MainTexture { get; init; }
    public System.Numerics.Vector2 MainScale { get; init; } = System.Numerics.Vector2.One;
    /// <summary>Light map sampled with the second texture coordinates; when set, it replaces the sun and ambient.</summary>
    public Texture? LightMap { get; init; }
    public float LightMapIntensity { get; init; } = 1f;
    public System.Numerics.Vector2 LightMapScale { get; init; } = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 LightMapOffset { get; init; }
    /// <summary>Banded toon shading with a dark outline around the object.</summary>
    public bool Toon { get; init; }
    /// <summary>Drawn at full colour, unlit (signs, glowing lamps).</summary>
    public bool Unlit { get; init; }

    public static SurfaceStyle FromMaterial(Material m, Texture? lightMap = null)
    {
        var lm = lightMap ?? m.GetTexture(Shaders.ShadowTexture);
        return new SurfaceStyle
        {
            Color = m.Color,
            MainTexture = m.Texture,
            MainScale = m.GetTextureScale(Material.MainTexture),
            LightMap = lm,
            LightMapIntensity = m.GetFloat(Shaders.ShadowIntensity, 1f),
            LightMapScale = m.GetTextureScale(Shaders.ShadowTexture),
            LightMapOffset = m.GetTextureOffset(Shaders.ShadowTexture),
            Toon = m.ShaderName == Shaders.ToonOutline,
            Unlit = m.ShaderName == Shaders.Unlit,
        };
    }
}
