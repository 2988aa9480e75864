namespace Dravik;

/// <summary>A fighter as the simulation runs it.</summary>
public sealed class FighterData
{
    public required FighterSlot slot;
    public int lifePoints;
    public int walkSpeed, backWalkSpeed;
    public int jumpSpeed, jumpGravity, jumpForwardSpeed;
    public int halfWidth, height, crouchHeight;
    public MoveData[] moves = [];
    /// <summary>Index of the cinematic intro in <see cref="moves"/>, or -1.</summary>
    public int introMove = -1;
    /// <summary>The farthest reach of its ground moves, which the computer spaces around.</summary>
    public int longestReach;
}
