namespace DravikArena.Runtime;

/// <summary>A screen capture: PNG bytes with the size they show.</summary>
public sealed record ScreenImage(byte[] Png, int Width, int Height);
