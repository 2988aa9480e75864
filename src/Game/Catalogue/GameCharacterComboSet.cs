namespace DravikArena.Game.Catalogue;

/// <summary>A chain of moves: each may only follow the one before it.</summary>
public sealed class GameCharacterComboSet
{
    public List<MoveRecord?> moveSequence = [];

    /// <summary>Fresh tagged copies chained in list order; the stored moves stay as they are. Built anew on every read.</summary>
    public IEnumerable<MoveRecord> ComboMoves
    {
        get
        {
            var copies = moveSequence.Where(m => m is not null).Select(m => MoveTags.Tag(m!.Copy())).ToList();
            for (int i = 0; i < copies.Count; i++)
            {
                var copy = copies[i];
                if (copy.frameLinks.Count > 0)
                {
                    copy.frameLinks[0].linkableMoves.Clear();
                    if (i + 1 < copies.Count) copy.frameLinks[0].linkableMoves.Add(copies[i + 1]);
                }
                copy.previousMoves.Clear();
                if (i > 0) copy.previousMoves.Add(copies[i - 1]);
            }
            return copies;
        }
    }
}
