/*
 * Drives ScriptRunner through short scripts against a TestRuntime and checks what the game, the
 * log and the disk saw of them. Start parses the script and puts an InputWatcher in the scene; Run
 * then steps the runtime until the runner finishes or the frame limit is reached. The watcher's
 * event list, the exit code and the captured log carry the results back to the test. Expected
 * times rest on steps of a sixtieth of a second, so frame 32 is 0.53 s.
 */
using System.Numerics;
using DravikArena.Desktop.Automation;

namespace DravikArena.Desktop.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>Records what the game saw of the keys and the pointer, frame by frame.</summary>
    private sealed class InputWatcher : Component
    {
        /// <summary>
        /// Kept in the order the frames saw them, so comparing the whole list also catches an extra
        /// or a repeated event.
        /// </summary>
        public readonly List<string> Events = [];

        /// <summary>
        /// Runs inside t.Step(), between the runner's BeforeStep and AfterStep, so it sees input as
        /// a component of the game does. Within one frame J is noted before D, whatever order the
        /// script names them in.
        /// </summary>
        protected override void Frame()
        {
            var input = Runtime.Input;
            // J is stamped with the frame count and D with unscaled seconds, so one list can check
            // both a press of a single frame and a hold measured in time.
            if (input.WasPressed(Key.J)) Events.Add($"J pressed @{Clock.FrameCount}");
            if (input.WasReleased(Key.J)) Events.Add($"J released @{Clock.FrameCount}");
            if (input.WasPressed(Key.D)) Events.Add($"D pressed @{Clock.UnscaledTime:0.00}");
            if (input.WasReleased(Key.D)) Events.Add($"D released @{Clock.UnscaledTime:0.00}");
            if (input.PointerPressed) Events.Add($"down at {input.PointerPosition}");
            if (input.PointerReleased) Events.Add($"up at {input.PointerPosition}");
        }
    }

    /// <summary>
    /// Without a locate function every target resolves to null, which is how a click on something
    /// missing is played. The data folder is the base for the relative paths of shots.
    /// </summary>
    private static (ScriptRunner Runner, InputWatcher Watcher) Start(TestRuntime t, string script, Func<GameRuntime, string, Vector2?>? locate = null)
    {
        var watcher = t.NewObject("watcher").AddComponent<InputWatcher>();
        var runner = new ScriptRunner(t.Runtime, AutomationScript.Parse(script), locate ?? ((_, _) => null), t.DataFolder);
        return (runner, watcher);
    }

    /// <summary>
    /// Running out of frames is no failure here: the loop just ends, and the test must look at
    /// Finished or ExitCode itself. The default 5000 frames are about 83 s of game time, beyond the
    /// 30 s patience of a wait.
    /// </summary>
    private static void Run(TestRuntime t, ScriptRunner runner, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            // The order matters: the runner acts before the step so that the frame sees its input,
            // and gets its second call once the frame has run.
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
    }

    [Fact]
    public void Keys_are_pressed_for_one_frame_and_held_for_their_time()
    {
        using var t = new TestRuntime();
        var (runner, watcher) = Start(t, "key J\nhold D 0.5\nquit");
        Run(t, runner);
        Assert.True(runner.Finished);
        Assert.Equal(0, runner.ExitCode);
        // J goes down in frame 2 and up in frame 3. D goes down in frame 4 (4/60 = 0.07 s) and up
        // 30 frames later (34/60 = 0.57 s).
        Assert.Equal(["J pressed @2", "J released @3", "D pressed @0.07", "D released @0.57"], watcher.Events);
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void Keys_joined_by_a_plus_are_held_and_released_together()
    {
        using var t = new TestRuntime();
        var (runner, watcher) = Start(t, "hold D+J 0.5\nquit");
        Run(t, runner);
        Assert.Equal(0, runner.ExitCode);
        // Both keys share frames 2 and 32: 2/60 is 0.03 s and 32/60 is 0.53 s. J stands first only
        // because the watcher asks for it first.
        Assert.Equal(["J pressed @2", "D pressed @0.03", "J released @32", "D released @0.53"], watcher.Events);
    }

    [Fact]
    public void Click_presses_and_releases_the_pointer_where_the_target_is()
    {
        using var t = new TestRuntime();
        var asked = new List<string>();
        var (runner, watcher) = Start(t, "click Play\nquit", (_, target) =>
        {
            asked.Add(target);
            return new Vector2(640, 360);
        });
        Run(t, runner);
        Assert.Equal(0, runner.ExitCode);
        // One entry means the position was asked for once, with the label as the script wrote it,
        // and served both the press and the release.
        Assert.Equal(["Play"], asked);
        Assert.Equal(["down at <640, 360>", "up at <640, 360>"], watcher.Events);
    }

    [Theory]
    [InlineData("wait-scene Nowhere", "timed out after 30 s waiting for scene Nowhere")]
    [InlineData("expect-log Never said", "no log line contains \"Never said\"")]
    [InlineData("click Missing Button", "nothing named or labelled \"Missing Button\" to click")]
    public void A_condition_that_never_holds_fails_the_run_with_its_reason(string line, string reason)
    {
        using var t = new TestRuntime();
        var (runner, _) = Start(t, line + "\nquit");
        // 3000 frames are 50 s of game time, enough for the 30 s wait to run out.
        Run(t, runner, 3000);
        Assert.True(runner.Finished);
        Assert.Equal(1, runner.ExitCode);
        Assert.StartsWith(reason, runner.FailureReason);
        // The failing command is the script's first line, and the log must name that line along
        // with the reason.
        Assert.Contains(t.Capture.Messages(LogLevel.Error), m => m.StartsWith("Script failed at line 1") && m.Contains(reason));
    }

    [Fact]
    public void Patience_runs_on_its_own_clock_so_fast_frames_do_not_time_out_a_real_wait()
    {
        using var t = new TestRuntime();
        double real = 0;
        var (runner, _) = Start(t, "wait-scene Later\nquit");
        // The lambda reads the captured variable on each call, so assigning real later moves the
        // runner's clock.
        runner.PatienceClock = _ => real;
        // A minute of game time in which no real time passes: still waiting.
        Run(t, runner, 3600);
        Assert.False(runner.Finished);
        real = ScriptRunner.Patience + 1;
        // Two frames are enough once the clock stands past the limit, though almost no game time
        // goes by.
        Run(t, runner, 2);
        Assert.Equal(1, runner.ExitCode);
        Assert.StartsWith("timed out after 30 s waiting for scene Later", runner.FailureReason);
    }

    [Fact]
    public void Expect_log_sees_lines_logged_before_and_during_the_run()
    {
        using var t = new TestRuntime();
        var (runner, _) = Start(t, "expect-log early bird\nwait 0.2\nexpect-log late one\nquit");
        // Logged after the runner is made but before its first frame, so the first expect-log must
        // find a line that is already there.
        Log.Info("the early bird sings");
        // The wait of 0.2 s takes 12 frames and the speaker talks at frame 20, so the second
        // expect-log has to wait for its line.
        var speaker = t.NewObject("speaker").AddComponent<Speaker>();
        Run(t, runner);
        Assert.Equal(0, runner.ExitCode);
    }

    private sealed class Speaker : Component
    {
        protected override void Frame()
        {
            if (Clock.FrameCount == 20) Log.Info("the late one arrives");
        }
    }

    [Fact]
    public void Shot_without_a_screen_warns_and_goes_on()
    {
        using var t = new TestRuntime();
        var (runner, _) = Start(t, "shot a.png\nquit");
        Run(t, runner);
        Assert.Equal(0, runner.ExitCode);
        // A missing capture is a warning and not a failure: the script goes on to quit with code 0
        // and leaves no file.
        Assert.Contains("shot a.png: no screen to capture without a window.", t.Capture.Messages(LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "a.png")));
    }

    [Fact]
    public void Shot_writes_the_capture_relative_to_the_base_folder()
    {
        using var t = new TestRuntime();
        // The bytes are compared as they are and not decoded, so they need not make a whole
        // picture.
        var png = new byte[] { 137, 80, 78, 71 };
        t.Runtime.ScreenCapture = () => new ScreenImage(png, 4, 2);
        var (runner, _) = Start(t, "shot shots/one.png\nquit");
        Run(t, runner);
        // The test makes no shots folder, so the run has to create it before writing.
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(t.DataFolder, "shots", "one.png")));
    }
}
