namespace Dravik;

/// <summary>
/// A cancel window of a move: between two of its frames (counted from the move's first frame) the fighter may
/// cancel the move into one of its linkable moves. Combos are chains of these windows.
/// </summary>
public sealed class FrameLink
{
    public int activeFramesBegin;
    public int activeFramesEnd = 30;
    /// <summary>The window opens only after the move has touched the opponent (hit or block).</summary>
    public bool onlyOnContact = true;
    public List<MoveRecord> linkableMoves = new();

    /// <summary>A copy with its own list (the moves themselves are shared).</summary>
    public FrameLink Copy()
    {
        var c = (FrameLink)MemberwiseClone();
        c.linkableMoves = new List<MoveRecord>(linkableMoves);
        return c;
    }
}
