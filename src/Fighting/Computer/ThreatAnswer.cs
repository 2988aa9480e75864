namespace Dravik;

/// <summary>How the computer answers the attack it has seen coming; decided on the tick it sees it.</summary>
public enum ThreatAnswer
{
    None = 0,
    Block,
    TakeIt,
}
