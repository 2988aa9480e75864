/*
 * Runs the real start-up from the Login scene through Logo to MainMenu and checks what it leaves
 * on disk, in the log and on screen. Tests about saves and settings put their file in the data
 * folder before Login is loaded, since that is where start-up finds it. A damaged file is set
 * aside under a new name, defaults take its place, and a notice waits until the title screen can
 * show it. Two further tests load Logo directly to check its fades and its texts.
 */
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Core;

public sealed class StartUpTests
{
    public StartUpTests()
    {
        GameApp.RegisterShared();
        // The title screen's notices need a popup manager that an earlier test's run has not shut down.
    }

    /// <summary>
    /// Reads the file from disk, not the record in memory, so it proves that the save was written.
    /// It throws if there is no file.
    /// </summary>
    private static PersistentData SavedRecord(TestRuntime t) =>
        (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(Path.Combine(t.DataFolder, "savedData.xml")), typeof(PersistentData))!;

    [Fact]
    public void First_start_runs_Login_then_Logo_for_five_seconds_then_MainMenu_with_a_saved_record()
    {
        using var t = new TestRuntime();
        t.LoadScene(SceneNames.Login);
        t.RunUntil(() => t.Runtime.ActiveSceneName == "Logo", 60);

        // Logo has only just become active, so the localization and the save must both have been
        // dealt with in Login.
        Assert.True(DravikArena.Game.Core.Localization.Localization.Initialized);
        Assert.Equal(1, t.Capture.Count("Not data found. Creating new save data file..."));
        var saved = SavedRecord(t);
        Assert.Equal((5, 200), (saved.currentEnergy, saved.diamonds));
        Assert.Equal(5, GameManager.Instance.PersistentData.currentEnergy);

        // The logo's time is counted in frames of a sixtieth of a second: 5.0 to 5.1 seconds is
        // 300 to 306 frames, well inside the limit of 400.
        long logoFrame = t.Clock.FrameCount;
        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 400);
        double logoSeconds = (t.Clock.FrameCount - logoFrame) / 60.0;
        Assert.InRange(logoSeconds, 5.0, 5.1);
        // The menu scene brings its screen manager, which shows its first screen.
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null, 120);
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_start_with_17_saved_energy_begins_at_5_and_keeps_the_rest_of_the_record()
    {
        using var t = new TestRuntime();
        var old = new PersistentData { currentEnergy = 17, diamonds = 333, secondsToRechargeEnergy = 12 };
        File.WriteAllBytes(Path.Combine(t.DataFolder, "savedData.xml"), OWSerializer.SerializeXML(old, typeof(PersistentData)));

        t.LoadScene(SceneNames.Login);
        t.RunUntil(() => t.Runtime.ActiveSceneName == "Logo", 60);

        Assert.Equal(1, t.Capture.Count("SavedGame Loaded Successfully"));
        var saved = SavedRecord(t);
        // Energy goes from 17 to 5 at start-up, while the diamonds and the running countdown keep
        // their saved values.
        Assert.Equal((5, 333, 12), (saved.currentEnergy, saved.diamonds, saved.secondsToRechargeEnergy));
    }

    [Fact]
    public void Energy_timer_started_by_Login_keeps_running_across_scene_changes()
    {
        using var t = new TestRuntime();
        t.LoadScene(SceneNames.Login);
        // The limit of 600 frames covers Login and the 300 or so frames of Logo.
        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 600);
        t.StepSeconds(1);
        // A new record's countdown is 0, so the first tick pays a point at once.
        var record = GameManager.Instance.PersistentData;
        Assert.True(record.currentEnergy > 5);
        // After that payment the countdown starts afresh and keeps falling through Logo and one
        // second of the menu, so it must be a few seconds down but not near its end.
        Assert.InRange(record.secondsToRechargeEnergy, 290, 299);
    }

    [Fact]
    public void A_damaged_save_does_not_stall_start_up()
    {
        using var t = new TestRuntime();
        // The XML breaks off inside an element, so it cannot be parsed at all.
        File.WriteAllText(Path.Combine(t.DataFolder, "savedData.xml"), "<PersistentData><diamonds>9");
        t.LoadScene(SceneNames.Login);
        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 600);
        Assert.Single(t.Capture.Messages(LogLevel.Error));
        // The 9 diamonds in the broken text are not picked up; a new record with the usual 5 and
        // 200 has been saved in its place.
        Assert.Equal((5, 200), (SavedRecord(t).currentEnergy, SavedRecord(t).diamonds));
        Assert.Single(Directory.GetFiles(t.DataFolder, "savedData.xml.damaged-*"));
    }

    [Theory]
    [InlineData("savedData.xml", "<PersistentData><diamonds>many</diamonds></PersistentData>", "Progress could not be read",
        "New game started; your old progress is in {0}.")]
    [InlineData("preferences.json", "{\"strings\": {\"Controls\": 5}}", "Settings could not be read",
        "{0} holds your old settings; the defaults are used.")]
    public void A_damaged_save_or_preference_file_is_told_once_on_the_title_screen(string file, string contents, string title, string caption)
    {
        // Declared before the runtime so that it is disposed after it, and the file is written
        // before the runtime starts on this folder.
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, file), contents);
        using var t = new TestRuntime(folder.Path);
        t.LoadScene(SceneNames.Login);
        // The notice comes only after Login and Logo have run, hence the generous frame limit.
        t.RunUntil(() => PopupManager.Instance?.GetPopup<MessageBoxPopup>() is not null, 3000);
        var kept = Assert.Single(Directory.GetFiles(t.DataFolder, file + ".damaged-*"));
        var box = PopupManager.Instance!.GetPopup<MessageBoxPopup>()!;
        Assert.Equal(title, box.TitleText);
        // The caption names the path of the file set aside, so the player can find the old data.
        Assert.Equal(string.Format(caption, kept), box.CaptionText);
        Assert.Single(t.Runtime.FindAll<MessageBoxPopup>());
        // Both notices must be used up, whichever file was damaged; one left over would be told
        // again later.
        Assert.Null(DamagedSaveNotice.Untold);
        Assert.Null(DamagedPreferencesNotice.Untold);
    }

    [Fact]
    public void Logo_fades_along_its_curves_from_the_first_frame_and_drops_the_logo_after_one_and_a_half_seconds()
    {
        using var t = new TestRuntime();
        t.LoadScene(SceneNames.Logo);
        var manager = t.Runtime.FindFirst<LogoSceneManager>()!;
        var logo = manager.logo;
        Assert.True(logo.IsAlive());

        // A quarter second is exact in binary, so the summed times are exact too and the curve
        // values can be compared without a tolerance.
        const float delta = 0.25f;
        t.Step(delta);
        Assert.Equal(new Color(0f, 0f, 0f, manager.fadingCurve.Evaluate(delta)), manager.fadingImage!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, manager.warningFadingCurve.Evaluate(delta)), manager.warningText!.Color);

        t.Step(delta);
        Assert.Equal(manager.fadingCurve.Evaluate(2 * delta), manager.fadingImage.Color.A);
        Assert.Equal(manager.warningFadingCurve.Evaluate(2 * delta), manager.warningText.Color.A);
        // Brackets the 1.5 seconds: the logo is alive at 0.5 + 0.75 = 1.25 and gone at 1.75.
        t.StepSeconds(0.75, delta);
        Assert.True(logo.IsAlive());
        t.StepSeconds(0.5, delta);
        Assert.False(logo.IsAlive());
        Assert.Equal("Logo", t.Runtime.ActiveSceneName);

        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 40, delta);
        // Five seconds in steps of 0.25 make 20 frames, counted from the start of the test; two
        // more are allowed for the scene change.
        Assert.InRange(t.Clock.FrameCount, 20, 22);
    }

    [Theory]
    [InlineData("en", "The fights in Dravik Arena are make-believe.\nPlay fair, and take a break now and then.", "an arena of our own making")]
    [InlineData("es", "Las peleas de Dravik Arena son de mentira.\nJuega limpio y descansa de vez en cuando.", "una arena hecha a nuestra manera")]
    public void The_logo_and_the_notice_speak_the_game_language(string language, string warning, string studio)
    {
        using var t = new TestRuntime();
        DravikArena.Game.Core.Localization.Localization.Initialize();
        // The language is set after Initialize and before the scene loads. No frame is stepped
        // afterwards, so the texts must be right as soon as the scene is built.
        DravikArena.Game.Core.Localization.Localization.CurrentLanguage = language;
        t.LoadScene(SceneNames.Logo);
        var manager = t.Runtime.FindFirst<LogoSceneManager>()!;
        Assert.Equal(warning, manager.warningText!.Text);
        Assert.Contains(t.Runtime.FindAll<DravikArena.Runtime.UI.Label>(), l => l.Text == studio);
    }
}
