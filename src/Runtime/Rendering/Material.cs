/*
 * Describes how something is drawn: a shader name, a render queue and three dictionaries of named
 * properties. Color and Texture are shortcuts to the "_Color" and "_MainTex" entries. Getters
 * answer a fallback for a missing name, while setters create the entry. The three texture setters
 * each replace the whole slot with a copy that differs in one part, so picture, scale and offset
 * can be set in any order.
 */
namespace DravikArena.Runtime.Rendering;

/// <summary>A texture slot of a material with its tiling.</summary>
public sealed record TextureSlot(Texture? Texture, Vector2 Scale, Vector2 Offset);

/// <summary>
/// A shader by name with named colours, floats and textures, and a render queue (2000 opaque, 3000 transparent).
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;
    public const string MainTexture = "_MainTex";
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);

    public Material(string shaderName, string? name = null)
    {
        ShaderName = shaderName;
        Name = name ?? shaderName;
        // Derived once from the name given here; assigning ShaderName later leaves the queue as it
        // is.
        RenderQueue = Shaders.DefaultQueue(shaderName);
    }

    /// <summary>A copy with its own property values.</summary>
    public Material(Material other)
    {
        ShaderName = other.ShaderName;
        Name = other.Name;
        RenderQueue = other.RenderQueue;
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        // The slot records are shared, but setters replace a slot instead of changing it, so
        // tiling stays separate per material. The Texture objects themselves are common to both.
        foreach (var (k, v) in other.textures) textures[k] = v;
    }

    public string Name { get; set; }
    public string ShaderName { get; set; }
    public int RenderQueue { get; set; }
    /// <summary>
    /// Decided by the queue alone, whatever the shader: 2999 is opaque, 3000 transparent.
    /// </summary>
    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>
    /// These are live views, not snapshots: later Set calls show through them.
    /// </summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, TextureSlot> Textures => textures;

    public Color Color
    {
        // Without a "_Color" entry this reads white, whereas GetColor without a fallback answers
        // the default Color.
        get => GetColor(MainColor, Color.White);
        set => SetColor(MainColor, value);
    }

    public Texture? Texture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    /// <summary>
    /// A slot that has only a scale or offset counts as well, even though GetTexture answers null
    /// for it.
    /// </summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    public Color GetColor(string name, Color fallback = default) => colors.TryGetValue(name, out var c) ? c : fallback;
    public void SetColor(string name, Color value) => colors[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var f) ? f : fallback;
    public void SetFloat(string name, float value) => floats[name] = value;

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t.Texture : null;

    /// <summary>
    /// Null empties the picture but keeps the slot, so its tiling survives for the next texture.
    /// </summary>
    public void SetTexture(string name, Texture? texture)
    {
        // A new slot starts with the same scale of one and offset of zero that the getters answer
        // for a missing slot.
        var old = textures.TryGetValue(name, out var t) ? t : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[name] = old with { Texture = texture };
    }

    public Vector2 GetTextureScale(string name) => textures.TryGetValue(name, out var t) ? t.Scale : Vector2.One;
    public Vector2 GetTextureOffset(string name) => textures.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;

    /// <summary>
    /// May come before SetTexture: it then creates a slot without a picture, and SetTexture keeps
    /// the scale.
    /// </summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        var old = textures.TryGetValue(name, out var t) ? t : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[name] = old with { Scale = scale };
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var old = textures.TryGetValue(name, out var t) ? t : new TextureSlot(null, Vector2.One, Vector2.Zero);
        textures[name] = old with { Offset = offset };
    }

    public override string ToString() => $"{Name} ({ShaderName})";
}
