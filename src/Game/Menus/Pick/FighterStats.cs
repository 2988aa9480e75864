using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// A fighter's strengths for the pick screen's and the collection's bars, read from the moves the fight would
/// give it: power from the damage of its everyday moves, speed from how soon they hit, combos from how many of
/// them follow another. Each is placed between the weakest and the strongest of the catalogue, 0.25 to 1, so
/// the bars show how the fighters differ rather than how far they are from a ceiling.
/// </summary>
public readonly record struct FighterStats(float Power, float Speed, float Combos)
{
    /// <summary>The bars' keys in the string table, in the order of the record.</summary>
    public static readonly string[] Keys = ["Stats.Power", "Stats.Speed", "Stats.Combos"];

    private const float Floor = 0.25f;

    public float this[int index] => index switch { 0 => Power, 1 => Speed, _ => Combos };

    /// <summary>The raw figures of one fighter: mean damage, the mean start-up's inverse, the moves that follow another.</summary>
    public static (float Power, float Speed, float Combos) Raw(FighterSlot fighter)
    {
        var moves = fighter.MainMoveSet.attackMoves.Where(m => m is not null && m.kind == MoveKind.Normal).Distinct().ToList();
        if (moves.Count == 0) return (0, 0, 0);
        float power = (float)moves.Average(m => m.damage);
        float speed = 1f / (float)Math.Max(1, moves.Average(m => m.startUpFrames));
        float combos = moves.Count(m => m.previousMoves.Any(p => p is not null));
        return (power, speed, combos);
    }

    /// <summary>One fighter's bars against every fighter of the catalogue.</summary>
    public static FighterStats Of(GameCharacter character, CharacterManager catalogue)
    {
        var all = catalogue.GetAllCharacters().Select(c => Raw(Fights.MoveList.MoveListOpener.Slot(c, catalogue))).ToList();
        var own = Raw(Fights.MoveList.MoveListOpener.Slot(character, catalogue));
        return new FighterStats(
            Place(own.Power, all.Select(a => a.Power)),
            Place(own.Speed, all.Select(a => a.Speed)),
            Place(own.Combos, all.Select(a => a.Combos)));
    }

    private static float Place(float value, IEnumerable<float> all)
    {
        float low = all.DefaultIfEmpty(value).Min(), high = all.DefaultIfEmpty(value).Max();
        if (high - low < 1e-6f) return (1 + Floor) / 2;
        return Floor + (1 - Floor) * Math.Clamp((value - low) / (high - low), 0f, 1f);
    }
}
