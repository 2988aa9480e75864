namespace Dravik;

public enum MoveKind
{
    Normal = 0,
    /// <summary>Paid with half of the gauge by default.</summary>
    Special = 1,
    /// <summary>Paid with the full gauge by default.</summary>
    Ultimate = 2,
    /// <summary>Played before the first round; never done during a fight.</summary>
    Intro = 3,
}
