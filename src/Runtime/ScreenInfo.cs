namespace DravikArena.Runtime;

/// <summary>The size of the screen (the window's drawable area) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public float AspectRatio => Height == 0 ? 0 : Width / (float)Height;
}
