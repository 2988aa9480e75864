/*
 * Plays training and controls scripts in a window, each test handing MenuRoadSmokeTests a script
 * path and a log text particular to that road. The tests share no state here, so each can run
 * alone.
 */
namespace DravikArena.Desktop.Smoke;

public class TrainingRoadSmokeTests
{
    [SmokeFact]
    public void The_training_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/training.txt", "[TrainingPanel] Positions reset.");

    /// <summary>
    /// The text pins slot 1, so a script that plays back another slot needs a new text here.
    /// </summary>
    [SmokeFact]
    public void The_recording_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/training-record.txt", "[Training] The dummy's playback of slot 1:");

    [SmokeFact]
    public void The_reversal_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/training-reversal.txt", "[Training] The dummy's reversal (AfterBlockStun):");

    [SmokeFact]
    public void The_newcomers_controls_road_plays_through_in_a_window() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/controls-simple.txt", "[Controls] Simple controls: punch held, the ultimate.");
}
