namespace Dravik;

/// <summary>What the computer means to do for the next few ticks when nothing calls for a reaction.</summary>
public enum ComputerPlan
{
    Wait = 0,
    Approach,
    Retreat,
    Attack,
    JumpIn,
    Crouch,
    Guard,
    /// <summary>A patient round: it holds its ground while the other side keeps its guard up out of reach.</summary>
    WaitOut,
}
