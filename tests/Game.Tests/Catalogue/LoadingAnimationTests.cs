/*
 * Checks what the player sees while bundles download: the moving dots, the percentage text, the
 * bar and the retry notice. The tests write BundleDownloader.percentage themselves or let a real
 * DownloadScene drive it, then step time and read the labels. LoadingAnimation refreshes its text
 * about once a second, and DownloadProgressBar follows that animation rather than the downloader,
 * so a new percentage appears only at the next turn.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Catalogue;

[Collection("Static state")]
public class LoadingAnimationTests : IDisposable
{
    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    public LoadingAnimationTests() => ContentFixtures.Reset();

    [Fact]
    public void The_dots_take_turns_each_second_beside_the_download_percentage()
    {
        using var t = new TestRuntime();
        var o = t.NewObject("Loading");
        var loading = o.AddComponent<Label>(l => l.Text = "Loading");
        var percent = t.NewObject("Percent", o).AddComponent<Label>();
        // A second child is needed for the percentage to be shown at all; the single-child test
        // below covers the other case.
        t.NewObject("Spare", o);
        o.AddComponent<LoadingAnimation>();
        BundleDownloader.percentage = 40;
        t.Step();
        Assert.Equal("40 %", percent.Text);
        // The dot at full size is the one whose turn it is. It goes from first to second to third
        // and then back to the first.
        Assert.Equal("Loading .<size=50%> . .</size>", loading.Text);
        // PlainText leaves the size tags out, so all three dots are there at every turn.
        Assert.Equal("Loading...", loading.PlainText.Replace(" ", ""));
        BundleDownloader.percentage = 60;
        // Slightly more than a second, so that the turn has surely passed despite rounding in the
        // frame times.
        t.StepSeconds(1.01);
        Assert.Equal("Loading <size=50%>. </size>.<size=50%> .</size>", loading.Text);
        Assert.Equal("60 %", percent.Text);
        t.StepSeconds(1);
        Assert.Equal("Loading <size=50%>. . </size>.", loading.Text);
        t.StepSeconds(1);
        Assert.Equal("Loading .<size=50%> . .</size>", loading.Text);
    }

    [Fact]
    public void The_bar_fills_to_the_percentage_the_text_shows()
    {
        using var t = new TestRuntime();
        var o = t.NewObject("Loading");
        o.AddComponent<Label>(l => l.Text = "Loading");
        var percent = t.NewObject("Percent", o).AddComponent<Label>();
        t.NewObject("Spare", o);
        BundleDownloader.percentage = 0;
        var animation = o.AddComponent<LoadingAnimation>();
        var fill = t.NewObject("Fill").AddComponent<Image>(i => { i.Mode = ImageMode.Filled; i.FillAmount = 0; });
        // The bar is given the animation as its source, which ties its fill to the percentage on
        // display.
        t.NewObject("Bar").AddComponent<DownloadProgressBar>(b => { b.fill = fill; b.percentage = animation; });
        t.Step();
        // A warm cache answers within the text's second: the bar waits for the text instead of running ahead of it.
        BundleDownloader.percentage = 50;
        // Half a second is less than one turn, so text and bar must both still show 0.
        t.StepSeconds(0.5);
        Assert.Equal("0 %", percent.Text);
        Assert.Equal(0f, fill.FillAmount);
        // Two seconds have now passed since the first step, enough for the text to pick up 50 and
        // the bar to follow.
        t.StepSeconds(1.5);
        Assert.Equal("50 %", percent.Text);
        Assert.Equal(0.5f, fill.FillAmount, 0.01f);
    }

    [Fact]
    public void With_a_single_child_there_is_no_percentage_to_show()
    {
        using var t = new TestRuntime();
        var o = t.NewObject("Loading");
        var loading = o.AddComponent<Label>(l => l.Text = "Wait");
        var only = t.NewObject("Only", o).AddComponent<Label>(l => l.Text = "untouched");
        var a = o.AddComponent<LoadingAnimation>();
        t.Step();
        // No label was chosen, so the only child keeps its own text while the dots still run.
        Assert.Null(a.percentageText);
        Assert.Equal("untouched", only.Text);
        Assert.StartsWith("Wait ", loading.Text);
    }

    [Theory]
    [InlineData("es", "Cargando")]
    [InlineData("en", "Loading")]
    [InlineData("fr", "Loading")]
    public void The_download_scene_speaks_the_system_language_before_the_string_table_is_read(string language, string loading)
    {
        SceneRegistry.Register(new DownloadScene());
        // Empty catalogues leave nothing to download. The label is read straight after the scene
        // loads, before any frame is stepped, and French falls back to English.
        ContentFixtures.Install(new CharacterSet(), new StageSet());
        using var t = new TestRuntime(settings: new() { ["language"] = language }, logToFile: false);
        t.LoadScene(SceneNames.Download);
        Assert.Equal(loading, t.Runtime.FindObject("Loading")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_download_scene_shows_its_progress_and_a_notice_while_retrying()
    {
        SceneRegistry.Register(new DownloadScene());
        using var server = new LoopbackHttpServer();
        // The stages point at a server that serves nothing yet, so the first downloads must fail
        // and bring on the retry.
        ContentFixtures.Install(new CharacterSet(), ContentFixtures.Stages(2, server.Address));
        using var t = ContentFixtures.Runtime();
        t.LoadScene(SceneNames.Download);
        var fill = t.Runtime.FindObject("Fill")!.GetComponent<Image>()!;
        t.RunUntilReal(() => BundleDownloader.retrying, TimeSpan.FromSeconds(10));
        t.Step();
        // The search includes inactive objects, so a hidden notice fails the assertion instead of
        // not being found.
        Assert.True(t.Runtime.FindObject("Retrying", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("0 %", t.Runtime.FindObject("Percentage")!.GetComponent<Label>()!.Text);

        // Once the bundles exist, the running retry has to succeed by itself and move on to Login;
        // the test starts nothing again.
        ContentFixtures.ServeAll(server, 2, 0);
        t.RunUntilReal(() => t.Runtime.ActiveSceneName == SceneNames.Login, TimeSpan.FromSeconds(15));
    }
}
