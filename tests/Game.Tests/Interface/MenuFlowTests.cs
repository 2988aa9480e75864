/*
 * Runs the menu scene and follows it as a player would: from the splash to the main screen,
 * through the music setting, and through the question before a new story. The constructor loads
 * the scene, and the tests then step time and click widgets by name. Screens change over several
 * frames, so the checks are placed at chosen moments of the fade. The screen index, the managers
 * and the localization are static, so they are reset around each case.
 */
using DravikArena.Game.Core;
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Interface;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;
using DravikArena.Testing;

namespace DravikArena.Game.Tests.Interface;

/// <summary>The menu scene as shipped: splash, main screen, the start-again question and the menu music.</summary>
[Collection("Static state")]
public sealed class MenuFlowTests : IDisposable
{
    private readonly TestRuntime t = new();

    /// <summary>
    /// The order matters: the static managers are cleared and the language is ready before the
    /// scene is loaded, because the menu is built from them. Index 0 makes it open on the splash.
    /// </summary>
    public MenuFlowTests()
    {
        GameApp.Register();
        ScreenManager.ResetState();
        PopupManager.ResetState();
        AudioManager.ResetState();
        ScreenManager.initialIndex = 0;
        GameManager.Deinitialize();
        Localization.ResetState();
        Localization.Initialize();
        t.LoadScene("MainMenu");
    }

    public void Dispose()
    {
        ScreenManager.initialIndex = 0;
        t.Dispose();
        Localization.ResetState();
    }

    /// <summary>
    /// Looked up on each use, because loading the scene again can replace the instance.
    /// </summary>
    private ScreenManager Menu => ScreenManager.Instance!;

    [Fact]
    public void TheMenuOpensOnTheSplashAndAClickAnywhereGoesToTheMainScreen()
    {
        t.RunUntil(() => Menu.CurrentScreen is not null, 120);
        Assert.IsType<SplashScreen>(Menu.CurrentScreen);
        t.StepSeconds(0.5);
        Assert.NotNull(t.FindWidgetByText("Click to start"));

        var splash = Menu.CurrentScreen!;
        var splashGate = splash.Owner.GetComponent<CanvasGroup>()!;
        t.Click("TapArea");
        // After 0.3 seconds the splash is already invisible but not yet removed, so both halves of
        // the change can be seen.
        t.StepSeconds(0.3);
        Assert.Equal(0f, splashGate.Alpha, 2);
        Assert.True(splash.IsAlive(), "the old screen fades out before it goes");
        t.RunUntil(() => Menu.CurrentScreen is MainScreen, 120);

        // The new screen fades in while it slides into place.
        var main = Menu.CurrentScreen!;
        var gate = main.Owner.GetComponent<CanvasGroup>()!;
        // One step in, the new screen is still mostly transparent and to the right of its place;
        // 0.4 seconds later it must be opaque and at 0.
        t.Step();
        Assert.True(gate.Alpha < 0.5f && main.Owner.Rect!.AnchoredPosition.X > 1f);
        t.StepSeconds(0.4);
        Assert.Equal(1f, gate.Alpha, 2);
        Assert.Equal(0f, main.Owner.Rect!.AnchoredPosition.X, 1);
        // Gives the old screen time to be removed, which the next check relies on.
        t.StepSeconds(0.7);

        Assert.Null(Menu.GetScreenOfType<SplashScreen>());
        Assert.NotNull(t.FindWidgetByText("Arcade"));
    }

    [Fact]
    public void TheMenuMusicPlaysOnlyWithMusicOn()
    {
        t.Step();
        var music = t.Runtime.FindAll<MusicController>().Single();
        Assert.NotNull(music.audioSource!.Clip);
        Assert.True(music.audioSource.Clip!.Length >= 30f);
        Assert.True(music.audioSource.IsPlaying && music.audioSource.Loop);

        // The setting is changed before the scene is loaded again, so the new controller is judged
        // by how it starts.
        GameManager.Instance.PersistentData.musicOn = false;
        t.LoadScene("MainMenu");
        t.Step();
        Assert.False(t.Runtime.FindAll<MusicController>().Single().audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void StartingTheStoryAgainAsksFirst(string answer, bool wiped)
    {
        // Set before the reload so that the menu opens on the main screen; the index has to
        // outlast the ResetState that follows.
        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(MainScreen));
        ScreenManager.ResetState();
        t.LoadScene("MainMenu");
        t.RunUntil(() => Menu.CurrentScreen is MainScreen, 120);
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 4;
        var popup = PopupManager.Instance!.ShowPopup<CreateNewProgressPopup>()!;
        t.StepSeconds(0.5);
        Assert.NotNull(t.FindWidgetByText("Start a new story?"));

        t.Click(answer);
        // Covers the popup's closing time, after which it must be gone whichever answer was given.
        t.StepSeconds(1.1);

        Assert.False(popup.IsAlive());
        // Yes sets chapter 4 back to 0 and opens the difficulty panel; No keeps the 4 and leaves
        // the panel hidden.
        Assert.Equal(wiped ? 0 : 4, record.currentStoryChapter);
        var panel = Menu.CurrentScreen!.Owner.FindChild(ScreenLooks.DificultyPanelName)!;
        Assert.Equal(wiped, panel.ActiveSelf);
    }
}
