/*
 * Sets player 1's gauge below half, to half or above, and to full, and compares the text beside
 * the special bar in English and Spanish. Player 2's gauge stays at 0, so that side must stay
 * blank throughout.
 */
namespace DravikArena.Game.Tests.Fights.Hud;

[Collection("Static state")]
public class GaugeReadyTests
{
    [Theory]
    [InlineData("en", 49, 50, 100, "", "Special ready", "Ultimate ready!")]
    [InlineData("es", 10, 60, 100, "", "Especial lista", "¡Definitivo listo!")]
    public void The_special_bar_says_when_the_special_and_the_ultimate_are_ready(string language, int low, int half, int full, string none, string special, string ultimate)
    {
        using var f = new HudFixture();
        Localization.Initialize();
        Localization.CurrentLanguage = language;
        try
        {
            var fight = f.Start();
            var seen = new List<string>();
            foreach (int gauge in new[] { low, half, full })
            {
                // Writes straight into the simulation, where index 0 is player 1; two frames then
                // let the display pick the value up.
                fight.Sim.Fighter(0).gauge = gauge;
                fight.Sim.Fighter(1).gauge = 0;
                f.T.StepFrames(2);
                seen.Add(f.Gui.player1GaugeReady!.Text);
                Assert.Equal("", f.Gui.player2GaugeReady!.Text);
            }
            Assert.Equal([none, special, ultimate], seen);
        }
        finally
        {
            // Later tests expect the language a run starts in.
            Localization.CurrentLanguage = "en";
        }
    }
}
