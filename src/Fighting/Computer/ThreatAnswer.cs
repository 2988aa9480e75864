namespace Dravik;

/// <summary>How the computer answers the attack it has seen coming; decided once per attack.</summary>
public enum ThreatAnswer
{
    None = 0,
    Block,
    TakeIt,
}
