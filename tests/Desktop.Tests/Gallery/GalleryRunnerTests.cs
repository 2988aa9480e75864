/*
 * Walks GalleryRunner through small templates registered by the tests, in a TestRuntime whose
 * clock and keys the tests control. A frame is BeforeStep, then the runtime's step, then
 * AfterStep, and that order has to be kept. Given a shots folder, the runner saves pictures and
 * finishes with an exit code; given null, it waits for the arrow keys. Template and scene
 * registrations are class-level, so the tests use distinct path prefixes and share a collection.
 */
using DravikArena.Desktop.Gallery;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Tests.Gallery;

[Collection("Static state")]
public class GalleryRunnerTests
{
    [Fact]
    public void Every_template_is_shown_under_the_canvas_in_turn_and_shot_once_settled()
    {
        var built = new List<(string Name, string? Parent)>();
        SceneObject Panel(GameRuntime r, string name)
        {
            var o = new SceneObject(r, name);
            o.AddComponent<Image>();
            return o;
        }
        BuiltIn.RegisterTemplate(new Template("Gallery Test/Panel", r => Panel(r, "Panel")));
        // The build throws, to show that a broken template costs a warning and not the walk.
        BuiltIn.RegisterTemplate(new Template("Gallery Test/Broken", _ => throw new InvalidOperationException("no parts")));
        BuiltIn.RegisterTemplate(new Template("Gallery Test/Popup", r => Panel(r, "Popup")));
        SceneRegistry.Register(new GalleryScene());

        using var t = new TestRuntime();
        using var shots = new TempFolder();
        var png = new byte[] { 1, 2, 3 };
        // The capture doubles as a probe: at the moment of a shot it notes which test panels exist
        // and under which parent.
        t.Runtime.ScreenCapture = () =>
        {
            // A panel left over from an earlier template would be noted again here and make the
            // list longer than two.
            foreach (var name in new[] { "Panel", "Popup" })
                if (t.Runtime.FindObject(name) is { } o) built.Add((name, o.Parent?.Name));
            return new ScreenImage(png, 1, 1);
        };
        t.LoadScene(GalleryScene.SceneName);
        // The prefix keeps out templates registered elsewhere in the process.
        var paths = BuiltIn.PathsOf<Template>().Where(p => p.StartsWith("Gallery Test/")).ToList();
        var runner = new GalleryRunner(paths, shots.Path);
        // The limit of 1000 frames turns a runner that never finishes into a failed assertion
        // instead of a hang.
        for (int i = 0; i < 1000 && !runner.Finished; i++)
        {
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }

        Assert.True(runner.Finished);
        Assert.Equal(0, runner.ExitCode);
        // The broken template gets a picture too, so three paths give three files; the exit code
        // stays 0.
        Assert.Equal(["Gallery_Test_Broken.png", "Gallery_Test_Panel.png", "Gallery_Test_Popup.png"],
            Directory.GetFiles(shots.Path).Select(Path.GetFileName).Order());
        // Each shot shows only its own template, placed under the gallery's canvas.
        Assert.Equal([("Panel", GalleryScene.CanvasName), ("Popup", GalleryScene.CanvasName)], built);
        Assert.Contains("Gallery: Gallery Test/Broken could not be built: no parts", t.Capture.Messages(LogLevel.Warning));
        Assert.Equal("3/3  Gallery Test/Popup", t.Runtime.FindObject(GalleryScene.CaptionName)!.GetComponent<Label>()!.Text);
        // Three templates must each have had their settling time, so the clock has to show at
        // least three times SettleSeconds.
        Assert.True(t.Clock.UnscaledTime >= 3 * GalleryRunner.SettleSeconds);
    }

    /// <summary>
    /// Slashes and blanks both become underscores, which keeps a shot in one flat folder.
    /// </summary>
    [Theory]
    [InlineData("PopupManager", "PopupManager.png")]
    [InlineData("Managers/ScreenManager", "Managers_ScreenManager.png")]
    [InlineData("Audio manager", "Audio_manager.png")]
    public void Shot_files_are_named_after_the_template_path(string path, string file) => Assert.Equal(file, GalleryRunner.FileName(path));

    [Fact]
    public void Without_shots_the_arrow_keys_step_through_and_it_never_ends_by_itself()
    {
        SceneRegistry.Register(new GalleryScene());
        BuiltIn.RegisterTemplate(new Template("Gallery Keys/One", r => new SceneObject(r, "One")));
        BuiltIn.RegisterTemplate(new Template("Gallery Keys/Two", r => new SceneObject(r, "Two")));
        using var t = new TestRuntime();
        t.LoadScene(GalleryScene.SceneName);
        var runner = new GalleryRunner(["Gallery Keys/One", "Gallery Keys/Two"], null);
        void Frame()
        {
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
        Frame();
        Assert.Equal("Gallery Keys/One", runner.Current);
        t.Input.SetKey(Key.Right, true);
        Frame();
        // Letting go before the next frame makes this a single press, so the walk moves from One
        // to Two and no further.
        t.Input.SetKey(Key.Right, false);
        Frame();
        Assert.Equal("Gallery Keys/Two", runner.Current);
        // Stepping on has to remove the previous template's object, not just hide it behind the
        // new one.
        Assert.Null(t.Runtime.FindObject("One"));
        t.Input.SetKey(Key.Left, true);
        Frame();
        Assert.Equal("Gallery Keys/One", runner.Current);
        t.StepSeconds(2 * GalleryRunner.ShowSeconds);
        Assert.False(runner.Finished);
    }

    /// <summary>
    /// A component that leaves the gallery's scene as soon as it is created, as a template with a
    /// scene-changing manager might.
    /// </summary>
    private sealed class Wanderer : Component
    {
        protected override void Created() => Scenes.Load("Gallery Test Elsewhere");
    }

    [Fact]
    public void A_template_that_loads_another_scene_does_not_end_the_walk()
    {
        SceneRegistry.Register(new GalleryScene());
        // An empty scene is enough, but the name must be registered for the load to have somewhere
        // to go.
        SceneRegistry.Register("Gallery Test Elsewhere", _ => { });
        BuiltIn.RegisterTemplate(new Template("Gallery Wander/A", r =>
        {
            var o = new SceneObject(r, "Wanderer");
            o.AddComponent<Wanderer>();
            return o;
        }));
        BuiltIn.RegisterTemplate(new Template("Gallery Wander/B", r => new SceneObject(r, "Stayer")));
        using var t = new TestRuntime();
        using var shots = new TempFolder();
        t.Runtime.ScreenCapture = () => new ScreenImage([1], 1, 1);
        t.LoadScene(GalleryScene.SceneName);
        var runner = new GalleryRunner(["Gallery Wander/A", "Gallery Wander/B"], shots.Path);
        for (int i = 0; i < 1000 && !runner.Finished; i++)
        {
            runner.BeforeStep(t.Runtime);
            t.Step();
            runner.AfterStep(t.Runtime);
        }
        Assert.True(runner.Finished);
        // A gets no picture because its scene was left before the shot; B is still shown and shot
        // after the return.
        Assert.Equal(["Gallery_Wander_B.png"], Directory.GetFiles(shots.Path).Select(Path.GetFileName));
        Assert.Contains("Gallery: Gallery Wander/A went to scene Gallery Test Elsewhere; back to the gallery.", t.Capture.Messages(LogLevel.Warning));
    }
}
