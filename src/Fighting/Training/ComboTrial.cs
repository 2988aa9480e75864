namespace Dravik;

/// <summary>
/// A combo to land on the dummy: its moves in order (by name, as the fighter's move list has them) and a solution
/// that lands it, tick by tick from a position reset, with forward and back as for a fighter facing right.
/// </summary>
public sealed record ComboTrial(string[] Moves, FightInput[] Solution);
