/*
 * Hands the story script and the text [BattleResult] to the shared window-road check.
 */
namespace DravikArena.Desktop.Smoke;

public class StoryRoadSmokeTests
{
    [SmokeFact]
    public void The_story_road_plays_through_in_a_window() => MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/story.txt", "[BattleResult]");
}
