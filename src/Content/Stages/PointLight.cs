namespace DravikArena.Content.Stages;

/// <summary>A lamp whose glow is baked into the light map.</summary>
public readonly record struct PointLight(Vector3 Position, Color Color, float Range, float Intensity = 1f);
