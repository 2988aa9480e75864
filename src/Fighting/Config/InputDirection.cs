namespace Dravik;

/// <summary>The stick direction a move asks for, relative to where the fighter faces.</summary>
public enum InputDirection
{
    /// <summary>Any direction (the fallback when no more specific move matches).</summary>
    Any = 0,
    Neutral = 1,
    Forward = 2,
    Back = 3,
    /// <summary>Held down: the move is done from a crouch.</summary>
    Down = 4,
}
