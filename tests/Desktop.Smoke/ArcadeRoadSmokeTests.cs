/*
 * Plays the arcade script through the shared window run, expecting "[BattleResult]" in its output.
 */
namespace DravikArena.Desktop.Smoke;

public class ArcadeRoadSmokeTests
{
    [SmokeFact]
    public void The_arcade_road_plays_through_in_a_window() => MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/arcade.txt", "[BattleResult]");
}
