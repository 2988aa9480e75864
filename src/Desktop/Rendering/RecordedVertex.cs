namespace DravikArena.Desktop.Rendering;

/// <summary>One corner of a recorded quad: position (z is 0 for the interface), texture coordinates, colour.</summary>
public readonly record struct RecordedVertex(float X, float Y, float Z, float U, float V, byte R, byte G, byte B, byte A);
