namespace DravikArena.Game.Catalogue;

/// <summary>Tags the moves the catalogue hands out, so the fight set-up can clear them from a reused fighter record.</summary>
internal static class MoveTags
{
    public static MoveRecord Tag(MoveRecord move)
    {
        move.description = GameCharacter.MoveTag;
        return move;
    }
}
