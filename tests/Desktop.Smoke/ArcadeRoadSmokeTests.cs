namespace DravikArena.Desktop.Smoke;

public class ArcadeRoadSmokeTests
{
    [SmokeFact]
    public void TheArcadeRoadPlaysThroughInAWindow() => MenuRoadSmokeTests.PlaysThroughInAWindow("tests/scripts/arcade.txt", "[BattleResult]");
}
