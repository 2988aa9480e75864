namespace DravikArena.Runtime.Rendering;

public enum LightKind
{
    /// <summary>Shines along its object's forward direction.</summary>
    Directional,

    /// <summary>Lights everything evenly.</summary>
    Ambient,
}

public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
}
