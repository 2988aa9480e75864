using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;

namespace DravikArena.Game.Tests.Fights;

/// <summary>The story's later chapters raise the computer within the difficulty the player chose.</summary>
// Reads the built-in chapters, which other tests replace for a while.
public class ComputerDifficultyTests
{
    private static readonly Dictionary<string, double> raise = new()
    {
        ["reactionTicks"] = -0.5, ["blockChance"] = 2, ["patienceChance"] = -2, ["seed"] = 5, ["noSuchOption"] = 3,
    };

    [Theory]
    [InlineData(DificultyLevel.Medium, 0, "blockChance", 12)]
    [InlineData(DificultyLevel.Medium, 4, "blockChance", 20)]
    [InlineData(DificultyLevel.Medium, 9, "reactionTicks", 17)]
    [InlineData(DificultyLevel.Medium, 9, "patienceChance", 12)]
    // Never past the next difficulty.
    [InlineData(DificultyLevel.Medium, 40, "blockChance", 55)]
    [InlineData(DificultyLevel.Medium, 40, "reactionTicks", 14)]
    [InlineData(DificultyLevel.Medium, 40, "patienceChance", 0)]
    [InlineData(DificultyLevel.Easy, 9, "blockChance", 12)]
    [InlineData(DificultyLevel.Easy, 9, "patienceChance", 0)]
    // The top difficulty rises on, within a chance's range and a human's reaction.
    [InlineData(DificultyLevel.Hard, 9, "blockChance", 73)]
    [InlineData(DificultyLevel.Hard, 40, "blockChance", 100)]
    [InlineData(DificultyLevel.Hard, 40, "reactionTicks", ComputerDifficulty.QuickestReaction)]
    // Options without a step, and the seed, stay.
    [InlineData(DificultyLevel.Medium, 9, "comboChance", 10)]
    [InlineData(DificultyLevel.Medium, 9, "seed", 1)]
    public void A_chapter_raises_each_stepped_option_within_the_difficulty(DificultyLevel level, int chapter, string option, int expected)
    {
        var field = typeof(ComputerOptions).GetField(option)!;
        Assert.Equal(expected, (int)field.GetValue(ComputerDifficulty.For(level, chapter, raise))!);
    }

    [Fact]
    public void The_shipped_chapters_make_the_last_chapter_harder_than_the_first_on_every_difficulty()
    {
        var shipped = StoryChapters.ComputerRaise();
        Assert.NotEmpty(shipped);
        foreach (var level in new[] { DificultyLevel.Easy, DificultyLevel.Medium, DificultyLevel.Hard })
        {
            var (first, last) = (ComputerDifficulty.ForStory(level, 0), ComputerDifficulty.ForStory(level, 9));
            Assert.True(last.reactionTicks < first.reactionTicks && last.blockChance > first.blockChance, $"{level}: chapter 10 reacts in {last.reactionTicks} and blocks {last.blockChance} %");
        }
    }
}
