using DravikArena.Content.Fighters;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// A fighter's strengths for the pick screen's and the collection's bars, read from the everyday moves its style
/// gives it: power from their damage, speed from how soon they hit and recover, push from how far they drive the
/// foe back. Each is placed between the weakest and the strongest of the arena's fighters, 0.25 to 1, so the bars
/// show how the fighters differ rather than how far each is from a ceiling.
/// </summary>
public readonly record struct FighterStats(float Power, float Speed, float Push)
{
    /// <summary>The bars' keys in the string table, in the order of the record.</summary>
    public static readonly string[] Keys = ["Stats.Power", "Stats.Speed", "Stats.Push"];

    private const float Floor = 0.25f;

    public float this[int index] => index switch { 0 => Power, 1 => Speed, _ => Push };

    /// <summary>The raw figures of one design: mean damage, the inverse of the mean start-up and recovery, mean push-back.</summary>
    public static (float Power, float Speed, float Push) Raw(FighterDesign design)
    {
        var moves = new MoveBook(design).Regular;
        float power = (float)moves.Average(m => m.Damage);
        float speed = 1f / (float)moves.Average(m => m.StartUp + m.Recovery);
        float push = moves.Average(m => m.PushBack);
        return (power, speed, push);
    }

    /// <summary>The bars of the arena's fighter with this identifier, or none for a fighter the arena does not know.</summary>
    public static FighterStats? Of(int identifier)
    {
        var design = FighterRoster.All.FirstOrDefault(f => f.Identifier == identifier);
        if (design is null) return null;
        var all = FighterRoster.All.Select(Raw).ToList();
        var own = Raw(design);
        return new FighterStats(
            Place(own.Power, all.Select(a => a.Power)),
            Place(own.Speed, all.Select(a => a.Speed)),
            Place(own.Push, all.Select(a => a.Push)));
    }

    private static float Place(float value, IEnumerable<float> all)
    {
        float low = all.Min(), high = all.Max();
        if (high - low < 1e-6f) return (1 + Floor) / 2;
        return Floor + (1 - Floor) * Math.Clamp((value - low) / (high - low), 0f, 1f);
    }
}
