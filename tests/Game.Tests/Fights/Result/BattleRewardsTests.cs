/*
 * Checks the rules for pay and story progress as plain calls, with no runtime or scene. Apply both
 * changes the record it is given and returns the amount paid, so the tests compare the two.
 */
using DravikArena.Game.Fights.Result;

namespace DravikArena.Game.Tests.Fights.Result;

public class BattleRewardsTests
{
    [Theory]
    [InlineData(true, GamePlayMode.Versus, DificultyLevel.Easy, 5, 4)]
    [InlineData(true, GamePlayMode.Versus, DificultyLevel.Medium, 10, 4)]
    [InlineData(true, GamePlayMode.Online, DificultyLevel.Hard, 15, 4)]
    [InlineData(true, GamePlayMode.Story, DificultyLevel.Hard, 15, 5)]
    [InlineData(false, GamePlayMode.Story, DificultyLevel.Hard, 0, 0)]
    [InlineData(false, GamePlayMode.Versus, DificultyLevel.Hard, 0, 4)]
    [InlineData(false, GamePlayMode.Online, DificultyLevel.Easy, 0, 4)]
    public void A_result_pays_by_difficulty_and_moves_the_story(bool victory, GamePlayMode mode, DificultyLevel level, int paid, int chapter)
    {
        // From 100 diamonds and chapter 4, a Hard story win gives 115 and chapter 5, and a story
        // loss 100 and chapter 0. Outside the story the chapter stays 4.
        var record = new PersistentData { diamonds = 100, currentStoryChapter = 4 };
        Assert.Equal(paid, BattleRewards.Apply(record, victory, mode, level));
        Assert.Equal(100 + paid, record.diamonds);
        Assert.Equal(chapter, record.currentStoryChapter);
    }

    [Theory]
    [InlineData(GamePlayMode.Versus, false, 1)]
    [InlineData(GamePlayMode.Story, false, 1)]
    [InlineData(GamePlayMode.Online, true, 1)]
    [InlineData(GamePlayMode.Online, false, 2)]
    public void The_joining_side_of_an_online_fight_plays_the_second_fighter(GamePlayMode mode, bool host, int player)
    {
        // Not hosting gives player 2 in an online fight only; in the other modes the same false
        // still gives player 1.
        Assert.Equal(player, BattleRewards.LocalPlayerNumber(mode, host));
    }
}
