namespace Dravik;

/// <summary>Why a network fight stopped before its end.</summary>
public enum NetworkFightEnd
{
    None = 0,
    /// <summary>The other side went away or fell silent.</summary>
    ConnectionLost = 1,
    /// <summary>The two machines' fights stopped being the same one.</summary>
    OutOfStep = 2,
    /// <summary>This player left.</summary>
    Left = 3,
}
