namespace Dravik;

/// <summary>What the player presses for a move: a button with a direction, on the ground or in the air.</summary>
public sealed class MoveInput
{
    public FightButton button = FightButton.Punch;
    public InputDirection direction = InputDirection.Any;
    /// <summary>The move is done during a jump instead of on the ground.</summary>
    public bool airborne;

    public MoveInput Copy() => (MoveInput)MemberwiseClone();

    public override string ToString() => $"{direction}+{button}{(airborne ? " (air)" : "")}";
}
