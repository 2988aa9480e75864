/*
 * Drives the game's root manager through a TestRuntime whose frames and clock the tests step by
 * hand. Each test makes its runtime first and then takes GameManager.Instance, which creates the
 * root on demand and hands back the same one until Deinitialize. Timers and screen watching run as
 * tasks that advance just when the runtime is stepped, so a test sets its starting values, starts
 * the task, steps, and then reads the result. The player's record hangs on the root and is shared
 * by whatever asks for it.
 */
using System.Text.RegularExpressions;

namespace DravikArena.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Frame length in seconds handed to StepSeconds. A quarter is exact in binary, so adding up
    /// thousands of frames brings no rounding drift into the timer tests.
    /// </summary>
    private const float Quarter = 0.25f;

    [Fact]
    public void Root_is_created_once_survives_scene_loads_and_answers_a_record_from_any_object()
    {
        using var t = new TestRuntime();
        // LoadScene further down needs a registered scene, and an empty one leaves nothing behind
        // that could disturb the root.
        SceneRegistry.Register("GameManagerTests.Empty", _ => { });
        var root = GameManager.Instance;
        Assert.Equal("GameManager", root.Owner.Name);
        Assert.Same(root, GameManager.Instance);
        Assert.Equal((DificultyLevel.Easy, GamePlayMode.Story, false), (root.dificultyLevel, root.gameMode, root.isNetworkHost));

        // A stray component answers the root's record, not one of its own.
        var stray = t.NewObject("stray").AddComponent<GameManager>();
        // One diamond tells this record from a newly made one, which starts with 200.
        var record = new PersistentData { diamonds = 1 };
        stray.PersistentData = record;
        Assert.Same(record, root.persistentData);
        // The lower-case member is the component's own storage and stays null on the stray; the
        // upper-case property goes through to the root's record.
        Assert.Null(stray.persistentData);
        Assert.Same(record, stray.PersistentData);

        t.LoadScene("GameManagerTests.Empty");
        Assert.True(root.IsAlive());
        Assert.Same(root, GameManager.Instance);
        Assert.Same(record, GameManager.Instance.PersistentData);

        // Deinitialize destroys the root at once, so the next use of Instance has to build
        // another.
        GameManager.Deinitialize();
        Assert.False(root.IsAlive());
        var fresh = GameManager.Instance;
        Assert.NotSame(root, fresh);
        // The storage must be read before the property: the property makes a new record with 200
        // diamonds on first use, after which this would no longer be null.
        Assert.Null(fresh.persistentData);
        Assert.Equal(200, fresh.PersistentData.diamonds);
    }

    /// <summary>
    /// A countdown that runs out pays one point and returns to 300, so 8 energy after 600.5 seconds
    /// is 10, and the rest of 1800.5 seconds adds nothing. Values at or above 10 leave both numbers
    /// alone, even 17. A countdown already at 0 pays at once, and the ten whole seconds then take
    /// 300 down to 290. The extra half second keeps the end of a run off a whole-second boundary.
    /// </summary>
    public static TheoryData<int, int, double, int, int> EnergyRuns => new()
    {
        // start energy, start countdown, seconds of game time, energy after, countdown after
        { 8, 300, 300.5, 9, 300 },
        { 8, 300, 600.5, 10, 300 },
        { 8, 300, 1800.5, 10, 300 },
        { 10, 123, 1000.5, 10, 123 },
        { 17, 40, 100.5, 17, 40 },
        { 9, 1, 50.5, 10, 300 },
        { 0, 0, 10.5, 1, 290 },
        { 3, 300, 0.75, 3, 300 },
    };

    [Theory]
    [MemberData(nameof(EnergyRuns))]
    public void Energy_timer_pays_a_point_per_300_seconds_below_10_and_stands_still_at_10(int energy, int countdown, double seconds, int expectedEnergy, int expectedCountdown)
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        // Both numbers are put in place before the task starts, so its first look already sees the
        // row's values.
        root.PersistentData.currentEnergy = energy;
        root.PersistentData.secondsToRechargeEnergy = countdown;
        root.StartTask(root.EnergyTimer());

        t.StepSeconds(seconds, Quarter);

        Assert.Equal((expectedEnergy, expectedCountdown), (root.PersistentData.currentEnergy, root.PersistentData.secondsToRechargeEnergy));
    }

    [Fact]
    public void Energy_countdown_resumes_from_where_it_stood_once_a_point_is_spent_and_freezes_with_game_time()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        var record = root.PersistentData;
        // A new record starts with a full 10 energy, so this 150 has to stand still for the first
        // hundred seconds.
        record.secondsToRechargeEnergy = 150;
        root.StartTask(root.EnergyTimer());
        t.StepSeconds(100.5, Quarter);
        Assert.Equal((10, 150), (record.currentEnergy, record.secondsToRechargeEnergy));

        // Going from 10 to 9 sets the countdown moving again: 150 less 50 seconds leaves 100, not
        // 250 as a restart from 300 would give.
        record.currentEnergy--;
        t.StepSeconds(50, Quarter);
        Assert.Equal((9, 100), (record.currentEnergy, record.secondsToRechargeEnergy));

        // With a time scale of 0 the stepped minute adds no game time, so the countdown must not
        // move.
        t.Clock.TimeScale = 0;
        t.StepSeconds(60, Quarter);
        Assert.Equal(100, record.secondsToRechargeEnergy);
    }

    [Fact]
    public void Unlock_all_adds_missing_fighters_at_level_3_in_catalogue_order_and_keeps_owned_levels()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        var record = root.PersistentData;
        // The owned fighters are deliberately out of catalogue order and at levels other than 3,
        // so any sorting or overwriting would show.
        record.unlockedCharacters = [new(5, 7), new(0, 1)];
        int[] catalogue = [0, 1, 2, 5, 9];

        root.UnlockAllCharacters(catalogue);
        // Owned entries keep their places and levels; the missing 1, 2 and 9 follow in catalogue
        // order at level 3.
        Assert.Equal([(5, 7), (0, 1), (1, 3), (2, 3), (9, 3)], record.unlockedCharacters.Select(c => (c.identifier, c.level)));

        // With nothing missing, a second call must leave the very same collection in the record.
        var full = record.unlockedCharacters;
        root.UnlockAllCharacters(catalogue);
        Assert.Same(full, record.unlockedCharacters);
    }

    [Fact]
    public void Online_children_are_created_once_beneath_the_root()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        OnlinePart? cache = null;
        var first = root.FindOrCreateChild(ref cache, "GameClient");
        var again = root.FindOrCreateChild(ref cache, "GameClient");
        // An empty cache forces a look among the root's children, where the existing GameClient
        // has to be found instead of a second being made.
        OnlinePart? otherCache = null;
        var fromScratch = root.FindOrCreateChild(ref otherCache, "GameClient");

        Assert.Same(first, again);
        Assert.Same(first, fromScratch);
        Assert.Same(root.Owner, first.Owner.Parent);
        Assert.Single(root.Owner.Children, c => c.Name == "GameClient");
        Assert.Equal(System.Numerics.Vector3.Zero, first.Owner.LocalPosition);
    }

    [Fact]
    public void Look_ups_beneath_the_root_answer_none_until_such_a_component_is_there()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        // This part is not under the root, so the look-up must not settle for it.
        t.NewObject("elsewhere").AddComponent<OnlinePart>();
        OnlinePart? cache = null;
        Assert.Null(root.FindBeneathRoot(ref cache));

        var placed = t.NewObject("stats", root.Owner).AddComponent<OnlinePart>();
        // The earlier miss must not stick: the same variable, passed again once a part exists
        // beneath the root, is now filled with it.
        Assert.Same(placed, root.FindBeneathRoot(ref cache));
        Assert.Same(placed, cache);
    }

    [Fact]
    public void Screenshot_without_a_screen_writes_nothing_and_warns()
    {
        using var t = new TestRuntime();
        // No ScreenCapture is set on this runtime, so there is no picture to take.
        GameManager.Instance.TakeScreenshot();
        t.Step();
        Assert.Single(t.Capture.Messages(LogLevel.Warning));
        // The folder may not exist at all, and listing a missing folder would throw, hence the
        // check in front.
        Assert.False(Directory.Exists(t.PicturesFolder) && Directory.EnumerateFiles(t.PicturesFolder).Any());
    }

    [Fact]
    public void Screenshot_writes_the_captured_PNG_at_the_end_of_the_frame_into_the_pictures_folder()
    {
        using var t = new TestRuntime();
        // No frame phase has the value -1, so it still being there after the request shows that
        // nothing was captured yet.
        int capturedInPhase = -1;
        var png = DravikArena.Runtime.Imaging.Png.Encode(new byte[4 * 4 * 4], 4, 4, 4);
        t.Runtime.ScreenCapture = () =>
        {
            capturedInPhase = (int)t.Runtime.Phase;
            // The reported 320 by 200 differs from the tiny PNG's real size, so the file name can
            // get its numbers from the ScreenImage alone.
            return new ScreenImage(png, 320, 200);
        };
        GameManager.Instance.TakeScreenshot();
        Assert.Equal(-1, capturedInPhase);
        // The request just waits; stepping one frame carries it to the end-of-frame phase, where
        // the capture and the write happen.
        t.Step();

        Assert.Equal((int)FramePhase.EndOfFrame, capturedInPhase);
        var file = Assert.Single(Directory.GetFiles(t.PicturesFolder));
        Assert.Matches(new Regex(@"^Screenshot 320x200 \d{8}-\d{6}\.png$"), Path.GetFileName(file));
        Assert.Equal(png, File.ReadAllBytes(file));
    }

    [Fact]
    public void Screenshots_taken_within_one_second_each_keep_their_own_file()
    {
        using var t = new TestRuntime();
        // The capture lambda reads this variable when it runs, inside the loop's Step, so the
        // three pictures hold shades 1, 2 and 3 and differ in their bytes.
        byte shade = 0;
        t.Runtime.ScreenCapture = () => new ScreenImage(DravikArena.Runtime.Imaging.Png.Encode(new byte[4 * 4 * 4].Select(_ => shade).ToArray(), 4, 4, 4), 320, 200);
        for (shade = 1; shade <= 3; shade++)
        {
            GameManager.Instance.TakeScreenshot();
            t.Step();
        }

        var files = Directory.GetFiles(t.PicturesFolder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, files.Length);
        // The number suffix is optional because the clock may pass into a new second between two
        // shots, which makes the plain name free again.
        Assert.All(files, f => Assert.Matches(new Regex(@"^Screenshot 320x200 \d{8}-\d{6}( [23])?\.png$"), Path.GetFileName(f)));
        Assert.Equal(3, files.Select(f => Convert.ToBase64String(File.ReadAllBytes(f))).Distinct().Count());
    }

    [Fact]
    public void Delete_data_clears_preferences_but_not_the_save_and_exit_asks_the_runtime_to_quit()
    {
        using var t = new TestRuntime();
        Preferences.SetInt("RateMeShown", 1);
        Preferences.SetString("STANDALONE_LOGIN_USER_ID", "x");
        GuestSave.SaveData();
        var root = GameManager.Instance;

        root.DeleteData();
        Assert.False(Preferences.HasKey("RateMeShown"));
        Assert.False(Preferences.HasKey("STANDALONE_LOGIN_USER_ID"));
        // The save is a file of its own, so clearing the preferences must leave it in place.
        Assert.True(File.Exists(Path.Combine(t.DataFolder, "savedData.xml")));

        root.ExitApplication();
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void Screen_watch_raises_each_change_once_after_its_next_sample()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        var ratios = new List<float>();
        var orientations = new List<ScreenOrientation>();
        root.OnScreenAspectRatioChanged += ratios.Add;
        root.OnScreenOrientationChanged += orientations.Add;
        root.StartTask(root.CheckForScreenChanges());
        // The watch first needs time to take its starting ratio, which it stores without raising
        // an event.
        t.StepSeconds(2.5, Quarter);
        Assert.Equal(1280f / 720f, root.currentAspectRatio);
        Assert.Empty(ratios);

        t.Runtime.Screen.Width = 1000;
        t.Runtime.Screen.Height = 800;
        t.StepSeconds(1.1, Quarter);
        Assert.Equal([1000f / 800f], ratios);
        // 1000 by 800 is still wider than high, so the ratio changes from about 1.78 to 1.25 but
        // the orientation does not.
        Assert.Empty(orientations);

        t.Runtime.Screen.Width = 400;
        // 400 by 800 turns the screen to portrait, so both events fire; running on for three
        // seconds shows that neither is repeated.
        t.StepSeconds(3, Quarter);
        Assert.Equal([1000f / 800f, 400f / 800f], ratios);
        Assert.Equal([ScreenOrientation.Portrait], orientations);
    }

    /// <summary>
    /// A component without behaviour of its own, giving the child look-ups a type to search for.
    /// </summary>
    public sealed class OnlinePart : Component;
}
