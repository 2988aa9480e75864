namespace Dravik;

/// <summary>A hit box in fixed point, offsets towards the facing side.</summary>
public readonly struct HitBoxData(int offsetX, int offsetY, int halfWidth, int halfHeight, int firstFrame, int lastFrame, HitBox source)
{
    public readonly int offsetX = offsetX, offsetY = offsetY, halfWidth = halfWidth, halfHeight = halfHeight;
    public readonly int firstFrame = firstFrame, lastFrame = lastFrame;
    public readonly HitBox source = source;
}
