/*
 * Checks that a scripted click finds its button by object name or label, waits while something
 * covers it, and explains a click that cannot land. Build makes a small canvas with a button and a
 * hidden cover, and the tests step a ScriptRunner over it frame by frame, with ClickTargets.Locate
 * turning the target text into a pointer position. Clicks are counted through the button's own
 * OnClick, so the whole pointer route has to work.
 */
using System.Numerics;
using DravikArena.Desktop.Automation;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Tests.Automation;

/// <summary>A script's click goes through the interface's own pointer routing, by object name or label text.</summary>
public class ScriptClickTests
{
    private static (Button Button, SceneObject Cover) Build(TestRuntime t)
    {
        var canvas = t.NewObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = t.NewObject("Play Button", canvas);
        var r = buttonObject.EnsureRect();
        r.SizeDelta = new Vector2(300, 80);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var text = t.NewObject("Text", buttonObject);
        text.EnsureRect().Fill();
        // The label ignores the pointer so that the button beneath gets it. Its size tags are not
        // part of the text a script names: this label answers to PLAY NOW.
        text.AddComponent<Label>(l => { l.Text = "PLAY <size=50%>NOW</size>"; l.RaycastTarget = false; });
        var cover = t.NewObject("Cover", canvas);
        cover.EnsureRect().Fill();
        // The image gives the cover something for the pointer to hit; it fills the canvas and
        // comes after the button, so once active it lies in the way.
        cover.AddComponent<Image>();
        cover.SetActive(false);
        return (button, cover);
    }

    private static ScriptRunner Run(TestRuntime t, string script, int maxFrames)
    {
        var runner = new ScriptRunner(t.Runtime, AutomationScript.Parse(script), ClickTargets.Locate, t.DataFolder);
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            // The runner sets input before the step so the game sees it in that same frame, and
            // looks at the outcome afterwards.
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
        return runner;
    }

    [Theory]
    [InlineData("Play Button")]
    [InlineData("PLAY NOW")]
    public void Click_reaches_the_button_by_name_or_by_text(string target)
    {
        using var t = new TestRuntime();
        var (button, _) = Build(t);
        int clicks = 0;
        button.OnClick += () => clicks++;
        var runner = Run(t, $"click {target}\nquit", 100);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covered_button_is_waited_for_until_it_can_be_reached()
    {
        using var t = new TestRuntime();
        var (button, cover) = Build(t);
        cover.SetActive(true);
        int clicks = 0;
        button.OnClick += () => clicks++;
        var runner = new ScriptRunner(t.Runtime, AutomationScript.Parse("click Play Button\nquit"), ClickTargets.Locate, t.DataFolder);
        for (int i = 0; i < 600 && !runner.Finished; i++)
        {
            // The cover goes after 120 frames, 2 s at 60 frames a second, well inside the runner's
            // patience of 30 s.
            if (i == 120) cover.SetActive(false);
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, clicks);
        // Shows that the click did wait and the script did not end while the button was covered.
        Assert.True(t.Clock.FrameCount > 120);
    }

    [Fact]
    public void A_click_that_never_lands_says_what_is_in_the_way()
    {
        using var t = new TestRuntime();
        var (_, cover) = Build(t);
        cover.SetActive(true);
        var runner = new ScriptRunner(t.Runtime, AutomationScript.Parse("click PLAY NOW"), ClickTargets.Locate, t.DataFolder, ClickTargets.Explain);
        // 3000 frames are 50 s of game time, enough for the patience of 30 s to run out; the
        // failure itself finishes the script, which has no quit.
        for (int i = 0; i < 3000 && !runner.Finished; i++)
        {
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
        Assert.Equal(1, runner.ExitCode);
        Assert.Equal("nothing named or labelled \"PLAY NOW\" to click ('PLAY NOW' is covered by 'Cover')", runner.FailureReason);
    }
}
