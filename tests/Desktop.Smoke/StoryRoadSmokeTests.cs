namespace DravikArena.Desktop.Smoke;

public class StoryRoadSmokeTests
{
    [SmokeFact]
    public void TheStoryRoadPlaysThroughInAWindow() => MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/story.txt", "[BattleResult]", veteran: true);
}
