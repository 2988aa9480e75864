using DravikArena.Runtime.Animation;

namespace DravikArena.Runtime.Bundles;

// The JSON shapes of the entries that are neither records nor binary. Texture fields hold entry names.

internal sealed record MaterialDocument(string Name, string Shader, int RenderQueue,
    Dictionary<string, Color> Colors, Dictionary<string, float> Floats, Dictionary<string, TextureSlotDocument> Textures);

internal sealed record TextureSlotDocument(string? Texture, Vector2 Scale, Vector2 Offset);

internal sealed record SpriteDocument(string Name, string Texture, int X, int Y, int Width, int Height, Vector2 Pivot, Vector4 Border);

internal sealed record ClipDocument(string Name, float Length, bool Loop, List<TrackDocument> Tracks);

/// <summary>Keys as rows of [time, px, py, pz, rx, ry, rz, rw].</summary>
internal sealed record TrackDocument(string Part, List<float[]> Keys);

internal sealed record RigDocument(string Name, List<RigPart> Parts);
