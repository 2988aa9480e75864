/*
 * Runs two learning scripts through the shared window check, each needing its own log line besides
 * exit code 0.
 */
namespace DravikArena.Desktop.Smoke;

/// <summary>
/// Sharing a class makes xUnit run these two in turn, not side by side.
/// </summary>
public class LearningRoadSmokeTests
{
    [SmokeFact]
    public void The_trials_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/trials.txt", "[Trials] Trial complete.");

    [SmokeFact]
    public void The_tutorial_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/tutorial.txt", "[Tutorial] Reward paid");
}
