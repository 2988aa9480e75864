namespace DravikArena.Desktop.Smoke;

public class TrainingRoadSmokeTests
{
    [SmokeFact]
    public void TheTrainingRoadPlaysThroughInAWindow() =>
        MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/training.txt", "[TrainingPanel] Positions reset.");
}
