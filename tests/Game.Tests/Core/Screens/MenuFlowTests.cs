/*
 * Follows the player from the splash to the main screen and through the question that starts the
 * story again. Some tests use BareMenu, a hand-built manager with two plain screens, where missing
 * parts such as the difficulty panel are added by the test; the others load the shipped menu scene
 * through LoadMenuScene. Both ways work on the record held by the static GameManager, which the
 * constructor resets first. Time moves only when a test steps it, which lets the tests look at a
 * switch halfway through.
 */
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Interface;

namespace DravikArena.Game.Tests.Core.Screens;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// The menu's roads: the splash and the start-again popup inside a bare screen manager, and the menu scene as
/// shipped (splash, main screen, the start-again question and the menu music).
/// </summary>
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// Makes a template for a bare screen. The canvas group is added before the screen component,
    /// so the group is already there when the screen looks for it.
    /// </summary>
    private static Template Screen<T>(string name, Action<SceneObject>? build = null) where T : BaseScreen, new() => new("MenuFlowTests/" + name, runtime =>
    {
        var root = new SceneObject(runtime, name);
        root.EnsureRect().Fill();
        root.AddComponent<CanvasGroup>();
        build?.Invoke(root);
        root.AddComponent<T>();
        return root;
    }, typeof(T));

    private static readonly Template Splash = Screen<SplashScreen>("Splash");
    private static readonly Template Main = Screen<MainScreen>("Main");

    private readonly TestRuntime t = new();

    public MenuFlowTests()
    {
        // The manager is static; dropping it keeps chapters and settings changed by an earlier
        // test out of this one.
        GameManager.Deinitialize();
    }

    public void Dispose()
    {
        t.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, because a test that loads the menu scene twice would otherwise hold
    /// on to the first scene's manager.
    /// </summary>
    private ScreenManager Menu => ScreenManager.Instance!;

    /// <summary>A screen manager of its own with just the splash and the main screen.</summary>
    private ScreenManager BareMenu()
    {
        var root = new SceneObject(t.Runtime, "Managers/ScreenManager");
        root.AddComponent<Canvas>();
        // The list is filled in the callback so that the manager has it when it starts. Splash is
        // index 0 and Main index 1, and the wait below relies on the manager starting at 0.
        var manager = root.AddComponent<ScreenManager>(m => m.screens = [Splash, Main]);
        t.RunUntil(() => manager.CurrentScreen is SplashScreen, 120);
        return manager;
    }

    /// <summary>The real menu scene with the real string table.</summary>
    private void LoadMenuScene()
    {
        GameApp.Register(t.Runtime);
        Localization.Initialize();
        t.LoadScene(SceneNames.MainMenu);
    }

    [Fact]
    public void A_tap_on_the_splash_screen_shows_the_main_screen()
    {
        var manager = BareMenu();
        var splash = (SplashScreen)manager.CurrentScreen!;
        splash.OnTap();
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        // The main screen is current before the splash has gone, so this extra time lets the
        // splash finish its fade and be destroyed.
        t.StepSeconds(1.5);
        Assert.False(splash.IsAlive());
        // 0 is the splash's place in the list given by BareMenu.
        Assert.Equal(0, manager.previousScreenIndex);
    }

    [Fact]
    public void Starting_the_story_again_clears_the_progress_and_opens_the_difficulty_choice_without_saving()
    {
        var manager = BareMenu();
        ((SplashScreen)manager.CurrentScreen!).OnTap();
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        var main = (MainScreen)manager.CurrentScreen!;
        // The bare main screen has no panel of its own. It gets an inactive one before the popup
        // is answered, so that its opening can be seen.
        main.dificultyPanel = new SceneObject(t.Runtime, "DificultyPanel", main.Owner);
        main.dificultyPanel.SetActive(false);
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 4;
        record.selectedHeroIdenftifier = 7;
        var popup = ShowPopup();

        popup.YesButtonAction();

        // Checked before any time is stepped: the record is cleared inside the button's action,
        // not when the popup has closed.
        Assert.Equal((0, 0), (record.currentStoryChapter, record.selectedHeroIdenftifier));
        Assert.True(popup.closing);
        // The panel is open 0.6 seconds after the answer, and the popup is gone by 1.2 seconds, so
        // the two waits check two separate stages.
        t.StepSeconds(0.6);
        Assert.True(main.dificultyPanel.ActiveSelf);
        t.StepSeconds(0.6);
        Assert.False(popup.IsAlive());
        // The wipe lives in memory only at this point; no save file has been written.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "savedData.xml")));
    }

    [Fact]
    public void Declining_only_closes_the_popup()
    {
        BareMenu();
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 4;
        var popup = ShowPopup();
        popup.NotButtonAction();
        // Long enough for the closing animation to end and the popup to be destroyed.
        t.StepSeconds(1.1);
        Assert.False(popup.IsAlive());
        Assert.Equal(4, record.currentStoryChapter);
    }

    [Fact]
    public void The_menu_opens_on_the_splash_and_a_click_anywhere_goes_to_the_main_screen()
    {
        LoadMenuScene();
        t.RunUntil(() => Menu.CurrentScreen is not null, 120);
        Assert.IsType<SplashScreen>(Menu.CurrentScreen);
        t.StepSeconds(0.5);
        Assert.NotNull(t.FindWidgetByText("Click to start"));

        var splash = Menu.CurrentScreen!;
        // Taken before the click, because Menu.CurrentScreen will soon point to the main screen
        // while this group is still being checked.
        var splashGate = splash.Owner.GetComponent<CanvasGroup>()!;
        t.Click("TapArea");
        // The splash is already transparent after 0.3 seconds but still exists; it is destroyed
        // later in the switch.
        t.StepSeconds(0.3);
        Assert.Equal(0f, splashGate.Alpha, 2);
        Assert.True(splash.IsAlive(), "the old screen fades out before it goes");
        t.RunUntil(() => Menu.CurrentScreen is MainScreen, 120);

        // The new screen fades in while it slides into place.
        var main = Menu.CurrentScreen!;
        var gate = main.Owner.GetComponent<CanvasGroup>()!;
        // A single frame into the entry, the screen must still be mostly transparent and off to
        // the right; 0.4 seconds later it must be opaque and in place.
        t.Step();
        Assert.True(gate.Alpha < 0.5f && main.Owner.Rect!.AnchoredPosition.X > 1f);
        t.StepSeconds(0.4);
        Assert.Equal(1f, gate.Alpha, 2);
        Assert.Equal(0f, main.Owner.Rect!.AnchoredPosition.X, 1);
        // Brings the time since the main screen appeared to about 1.1 seconds, by which the splash
        // must have been removed.
        t.StepSeconds(0.7);

        Assert.Null(Menu.GetScreenOfType<SplashScreen>());
        Assert.NotNull(t.FindWidgetByText("Arcade"));
    }

    [Fact]
    public void The_menu_music_plays_only_with_music_on()
    {
        LoadMenuScene();
        t.Step();
        var music = t.Runtime.FindAll<MusicController>().Single();
        Assert.NotNull(music.audioSource!.Clip);
        Assert.True(music.audioSource.Clip!.Length >= 30f);
        Assert.True(music.audioSource.IsPlaying && music.audioSource.Loop);

        // The setting is changed in the record alone, then the scene is loaded again, so the new
        // controller has to read it as it starts.
        GameManager.Instance.PersistentData.musicOn = false;
        t.LoadScene(SceneNames.MainMenu);
        t.Step();
        Assert.False(t.Runtime.FindAll<MusicController>().Single().audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void Starting_the_story_again_asks_first(string answer, bool wiped)
    {
        LoadMenuScene();
        // The first load opens on the splash. Changing the static index and loading again makes
        // the new manager open straight on the main screen, whose panel is checked at the end.
        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(MainScreen));
        t.LoadScene(SceneNames.MainMenu);
        t.RunUntil(() => Menu.CurrentScreen is MainScreen, 120);
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 4;
        var popup = PopupManager.Instance!.ShowPopup<CreateNewProgressPopup>()!;
        t.StepSeconds(0.5);
        Assert.NotNull(t.FindWidgetByText("Start a new story?"));

        t.Click(answer);
        t.StepSeconds(1.1);

        Assert.False(popup.IsAlive());
        // Yes takes the chapter from 4 to 0 and opens the difficulty panel; No leaves the chapter
        // at 4 and the panel closed.
        Assert.Equal(wiped ? 0 : 4, record.currentStoryChapter);
        var panel = Menu.CurrentScreen!.Owner.FindChild(ScreenLooks.DificultyPanelName)!;
        Assert.Equal(wiped, panel.ActiveSelf);
    }

    /// <summary>
    /// Builds a popup manager with one popup template and opens that popup. It is for the tests on
    /// BareMenu, since the shipped scene works with PopupManager.Instance.
    /// </summary>
    private CreateNewProgressPopup ShowPopup()
    {
        var popups = new SceneObject(t.Runtime, "PopupManager");
        var canvas = new SceneObject(t.Runtime, "PopupCanvas", popups).AddComponent<Canvas>();
        var template = new Template("MenuFlowTests/NewProgress", runtime =>
        {
            var root = new SceneObject(runtime, "NewProgress");
            root.AddComponent<CanvasGroup>();
            root.AddComponent<CreateNewProgressPopup>();
            return root;
        }, typeof(CreateNewProgressPopup));
        // Canvas and templates are set in the callback so that the manager has both when it
        // starts, before ShowPopup needs them.
        var manager = popups.AddComponent<PopupManager>(m =>
        {
            m.childCanvas = canvas;
            m.popupWindowPrefabs = [template];
        });
        return manager.ShowPopup<CreateNewProgressPopup>()!;
    }
}
