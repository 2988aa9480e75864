namespace Dravik;

/// <summary>A fighter's moves. The first move set of a fighter holds its basic moves.</summary>
public sealed class MoveSet
{
    public BasicMoves basicMoves = new();
    /// <summary>Played before the first round; none skips the intro.</summary>
    public MoveRecord? cinematicIntro;
    public List<MoveRecord> attackMoves = new();
}
