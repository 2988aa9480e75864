/*
 * Runs the splash screen, the main screen and the popup that restarts the story inside a real
 * ScreenManager, using bare templates in place of the shipped ones. The constructor clears the
 * static managers, builds a screen manager with two screens and waits until the splash screen is
 * current. Tests then call the handlers directly and step the clock, because screen changes and
 * popup closing take time. The popup tests add a popup manager of their own through ShowPopup.
 */
using DravikArena.Game.Core;
using DravikArena.Game.Core.Popups;
using DravikArena.Game.Core.Screens;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;
using DravikArena.Testing;

namespace DravikArena.Game.Tests.Core;

/// <summary>The splash screen and the start-again popup inside a real screen manager.</summary>
[Collection("Static state")]
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// Makes a template whose root has a full-size rect and a canvas group. The optional build step
    /// runs before the screen component is added, so whatever it attaches is already there for the
    /// screen.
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
    private readonly ScreenManager manager;

    public MenuFlowTests()
    {
        // Managers from an earlier test live in statics, so they are cleared before new ones are
        // built.
        ScreenManager.ResetState();
        PopupManager.ResetState();
        GameManager.Deinitialize();
        var root = new SceneObject(t.Runtime, "Managers/ScreenManager");
        root.AddComponent<Canvas>();
        // The order sets the indexes: Splash is 0 and Main is 1.
        manager = root.AddComponent<ScreenManager>(m => m.screens = [Splash, Main]);
        // No line here asks for a screen; the manager opens one by itself, and the tests depend on
        // it being the splash screen.
        t.RunUntil(() => manager.CurrentScreen is SplashScreen, 120);
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_tap_on_the_splash_screen_shows_the_main_screen()
    {
        // The reference is taken before the tap, since CurrentScreen will point to another screen
        // afterwards.
        var splash = (SplashScreen)manager.CurrentScreen!;
        splash.OnTap();
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        // The extra time lets the old screen be destroyed before it is checked.
        t.StepSeconds(1.5);
        Assert.False(splash.IsAlive());
        Assert.Equal(0, manager.previousScreenIndex);
    }

    [Fact]
    public void Starting_the_story_again_clears_the_progress_and_opens_the_difficulty_choice_without_saving()
    {
        ((SplashScreen)manager.CurrentScreen!).OnTap();
        t.RunUntil(() => manager.CurrentScreen is MainScreen, 120);
        var main = (MainScreen)manager.CurrentScreen!;
        // The bare template has no such panel, so the test attaches one. It starts inactive, so
        // finding it active later shows that the popup's answer opened it.
        main.dificultyPanel = new SceneObject(t.Runtime, "DificultyPanel", main.Owner);
        main.dificultyPanel.SetActive(false);
        var record = GameManager.Instance.PersistentData;
        // Both values are set to something other than 0 so that the reset is visible.
        record.currentStoryChapter = 4;
        record.selectedHeroIdenftifier = 7;
        var popup = ShowPopup();

        popup.YesButtonAction();

        Assert.Equal((0, 0), (record.currentStoryChapter, record.selectedHeroIdenftifier));
        Assert.True(popup.closing);
        // The panel must be open after 0.6 seconds; the second step brings the total to 1.2, past
        // the roughly one second a closing popup stays alive.
        t.StepSeconds(0.6);
        Assert.True(main.dificultyPanel.ActiveSelf);
        t.StepSeconds(0.6);
        Assert.False(popup.IsAlive());
        // The progress is cleared in memory only; the save file must not have been written.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "savedData.xml")));
    }

    [Fact]
    public void Declining_only_closes_the_popup()
    {
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 4;
        var popup = ShowPopup();
        popup.NotButtonAction();
        t.StepSeconds(1.1);
        Assert.False(popup.IsAlive());
        // The value set above survives, so declining does not touch the record.
        Assert.Equal(4, record.currentStoryChapter);
    }

    /// <summary>
    /// Builds a popup manager that knows only this one template and shows it. The canvas has to
    /// exist first because the manager is given it during setup.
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
        // This local hides the field of the same name, which holds the screen manager.
        var manager = popups.AddComponent<PopupManager>(m =>
        {
            m.childCanvas = canvas;
            m.popupWindowPrefabs = [template];
        });
        return manager.ShowPopup<CreateNewProgressPopup>()!;
    }
}
