/*
 * Checks the two static text builders of TrainingPanel, FrameData and Inputs, by passing them
 * hand-made readings, with no fight running.
 */
using DravikArena.Game.Fights.Training;

namespace DravikArena.Game.Tests.Fights.Training;

public class TrainingPanelTests
{
    [Theory]
    [InlineData("en", "Jab\nStart-up 4  ·  Active 3  ·  Recovery 9\nOn hit +5  ·  On block -1  ·  Hit-stop 6")]
    [InlineData("es", "Golpe rápido\nInicio 4  ·  Activos 3  ·  Recuperación 9\nAl golpear +5  ·  Al bloquear -1  ·  Pausa de impacto 6")]
    public void Frame_data_reads_the_record_and_the_signed_advantages(string language, string text)
    {
        using var runtime = new TestRuntime(logToFile: false, bare: true);
        Localization.Initialize();
        Localization.CurrentLanguage = language;
        Assert.Equal(text, TrainingPanel.FrameData(new FrameDataReading("Jab", 4, 3, 9, true, 5, -1, 6)));
        // A reading with false and null advantages must end in an ellipsis, and a null reading
        // gives the "no move" text instead of failing.
        Assert.EndsWith("…", TrainingPanel.FrameData(new FrameDataReading("Jab", 4, 3, 9, false, null, null)));
        Assert.Equal(Localization.GetString("Training.NoMove"), TrainingPanel.FrameData(null));
    }

    [Fact]
    public void The_input_display_lists_the_newest_input_first_with_its_ticks()
    {
        var history = new InputHistory();
        // Six equal inputs in a row merge into one entry that counts ticks, hence ">  6"; the
        // different input after them opens a new entry with count 1.
        for (int t = 0; t < 6; t++) history.Add(FightInput.Right);
        history.Add(FightInput.Down | FightInput.Kick);
        Assert.Equal("v+K  1\n>  6", TrainingPanel.Inputs(history));
    }
}
