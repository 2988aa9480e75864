using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Fights;

/// <summary>How the computer opponent plays at each difficulty of the game; the foe's stars and life come on top.</summary>
public static class ComputerDifficulty
{
    /// <summary>The quickest reaction a raise may bring (a human takes 12 to 20 ticks).</summary>
    public const int QuickestReaction = 10;

    public static ComputerOptions For(DificultyLevel level) => level switch
    {
        DificultyLevel.Easy => ComputerOptions.Easy(),
        DificultyLevel.Hard => ComputerOptions.Hard(),
        _ => ComputerOptions.Medium(),
    };

    /// <summary>A story chapter's opponent: the difficulty raised by the chapters file's steps.</summary>
    public static ComputerOptions ForStory(DificultyLevel level, int chapter) => For(level, chapter, StoryChapters.ComputerRaise());

    /// <summary>
    /// The difficulty raised once per chapter past the first by each step (a computer option's name and how much
    /// it moves per chapter, rounded), so later chapters play harder within the difficulty: never past the next
    /// difficulty's value, chances within 0 to 100, the reaction no quicker than <see cref="QuickestReaction"/>.
    /// Names that are no whole-number option, and the seed, are passed over.
    /// </summary>
    public static ComputerOptions For(DificultyLevel level, int chapter, IReadOnlyDictionary<string, double> raisePerChapter)
    {
        var options = For(level);
        if (chapter <= 0) return options;
        ComputerOptions? next = level switch
        {
            DificultyLevel.Easy => ComputerOptions.Medium(),
            DificultyLevel.Medium => ComputerOptions.Hard(),
            _ => null,
        };
        foreach (var (name, step) in raisePerChapter)
        {
            var field = typeof(ComputerOptions).GetField(name);
            if (field is null || field.FieldType != typeof(int) || name == nameof(ComputerOptions.seed) || !double.IsFinite(step)) continue;
            int from = (int)field.GetValue(options)!;
            double raised = from + Math.Round(step * chapter, MidpointRounding.AwayFromZero);
            if (next is not null)
            {
                int bound = (int)field.GetValue(next)!;
                raised = step >= 0 ? Math.Min(raised, Math.Max(from, bound)) : Math.Max(raised, Math.Min(from, bound));
            }
            if (name.EndsWith("Chance", StringComparison.Ordinal)) raised = Math.Clamp(raised, 0, 100);
            if (name == nameof(ComputerOptions.reactionTicks)) raised = Math.Max(raised, Math.Min(from, QuickestReaction));
            field.SetValue(options, (int)Math.Clamp(raised, int.MinValue, int.MaxValue));
        }
        return options;
    }
}
