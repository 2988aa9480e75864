namespace Dravik;

/// <summary>What a keyboard's two opposite directions held together mean.</summary>
public enum OppositeDirections
{
    /// <summary>They cancel out: neither way.</summary>
    Neutral = 0,
    /// <summary>The one pressed last wins.</summary>
    LastPressedWins,
    /// <summary>Up wins over down; left and right together cancel out.</summary>
    UpWins,
}
