namespace Dravik;

/// <summary>
/// An area that hits during a move's active frames. Offsets are in metres from the fighter's feet, measured
/// towards where the fighter faces (x) and upwards (y); the box is centred on the offset.
/// </summary>
public sealed class HitBox
{
    public float offsetX = 0.75f;
    public float offsetY = 1.3f;
    public float width = 0.6f;
    public float height = 0.4f;
    /// <summary>First and last active frame of the move (counted from 0) in which the box hits; -1 means all of them.</summary>
    public int firstFrame = -1;
    public int lastFrame = -1;

    public HitBox Copy() => (HitBox)MemberwiseClone();
}
