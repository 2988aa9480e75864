namespace DravikArena.Runtime;

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

/// <summary>The size of the screen (the window's drawable area) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public float AspectRatio => Height == 0 ? 0 : Width / (float)Height;
}

/// <summary>A screen capture: PNG bytes with the size they show.</summary>
public sealed record ScreenImage(byte[] Png, int Width, int Height);
