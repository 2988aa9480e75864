namespace DravikArena.Game.Catalogue;

/// <summary>Moves that stand alone: none links to another.</summary>
public sealed class GameCharacterRegularMoveSet
{
    public List<MoveRecord?> moveSequence = [];

    /// <summary>Fresh tagged copies, unlinked; the stored moves stay as they are. Built anew on every read.</summary>
    public IEnumerable<MoveRecord> Moves
    {
        get
        {
            var result = new List<MoveRecord>(moveSequence.Count);
            foreach (var move in moveSequence)
            {
                if (move is null) continue;
                var copy = MoveTags.Tag(move.Copy());
                copy.previousMoves.Clear();
                if (copy.frameLinks.Count > 0) copy.frameLinks[0].linkableMoves.Clear();
                result.Add(copy);
            }
            return result;
        }
    }
}
