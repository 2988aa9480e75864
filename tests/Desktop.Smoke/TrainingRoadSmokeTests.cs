/*
 * Hands the training script and its marker text to the helper the story road also uses.
 */
namespace DravikArena.Desktop.Smoke;

public class TrainingRoadSmokeTests
{
    [SmokeFact]
    public void The_training_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/training.txt", "[TrainingPanel] Positions reset.");
}
