namespace DravikArena.Game.Fights.MoveList;

/// <summary>One line of the move list: the move, how it comes out, its damage and its frames.</summary>
public readonly record struct MoveListRow(string Name, string Input, int Damage, int StartUp, int Active, int Recovery);
