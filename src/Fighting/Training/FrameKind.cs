namespace Dravik;

/// <summary>What one tick of a fighter shows on the frame meter.</summary>
public enum FrameKind
{
    Free = 0,
    StartUp,
    Active,
    Recovery,
    /// <summary>Hit stun, block stun, a knock-down and getting up.</summary>
    Stun,
}
