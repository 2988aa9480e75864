namespace Dravik;

/// <summary>A key or button that is already some player's action, so binding it again is refused.</summary>
public readonly record struct BindingConflict(int Player, FightAction Action, bool Reserved = false);
