/*
 * Follows adverts through the real scenes, from the login scene to the main menu, a screen change,
 * the More games panel and a fight. The services root placed by the first scene has to outlive the
 * scene changes, because the overlay taken from it is checked in later scenes. Game time is
 * stepped with `RunUntil` and `StepSeconds`, while steps that depend on a server or on loading
 * wait in real time with `RunUntilReal`. Static state, such as the game manager, the embedded
 * advert server and the fight engine, is cleared around the tests.
 */
using DravikArena.Content.Server;
using DravikArena.Game.Core.Subsystems;
using DravikArena.Game.Scenes;
using DravikArena.Runtime.Services.Adverts;
using TarvexEntity;
using TarvexEntity.Ads;

namespace DravikArena.Game.Tests.Services;

[Collection("Static state")]
public sealed class AdvertRoadTests : IDisposable
{
    public AdvertRoadTests()
    {
        GameApp.RegisterShared();
        GameManager.Deinitialize();
    }

    public void Dispose()
    {
        GameManager.Deinitialize();
    }

    [Fact]
    public void From_start_up_the_menu_shows_the_banner_and_a_screen_change_after_the_cooldown_an_interstitial()
    {
        // The embedded server is static and may still run from an earlier test. It has to be gone
        // for the later check that no server exists before the panel opens.
        EmbeddedAdServer.Stop();
        using var t = new TestRuntime(settings: new() { ["ads"] = "on", ["content-port"] = "0", ["ad-server-port"] = FreePort.Next().ToString() });
        t.LoadScene(SceneNames.Login);
        var ads = TarvexUnit.Ads!;
        t.RunUntil(() => t.Runtime.ActiveSceneName == "MainMenu", 600);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null, 120);
        // The banner is requested when the menu opens, and this covers its load time.
        t.StepSeconds(1.5);

        // The root from the first scene stays; the menu scene's own copy went away without ending the services.
        Assert.Same(ads, TarvexUnit.Ads);
        Assert.Single(t.Runtime.FindAll<TarvexUnit>());
        Assert.DoesNotContain(TarvexUnit.QuittingWarning, t.Capture.Messages(LogLevel.Warning));
        var overlay = ads.Network!.Overlay;
        Assert.True(overlay.IsBannerShowing);

        t.StepSeconds(30);
        ScreenManager.Instance!.ShowScreen<MainScreen>();
        t.StepSeconds(1);
        Assert.True(overlay.IsCovering);
        // Exactly one line shows that the screen change asked for the interstitial once.
        Assert.True(t.Capture.Count("Interstitial loaded an prepared to show") == 1);
        // Back (Esc) belongs to the advert while it covers the screen: nothing behind reacts, and once its short
        // wait is over it closes the interstitial.
        var back = t.Runtime.FindFirst<BackNavigation>();
        Assert.NotNull(back);
        t.Input.SetKey(Key.Escape, true);
        t.Step();
        t.Input.SetKey(Key.Escape, false);
        t.Step();
        // Only about a second has passed since the interstitial opened, which is less than its
        // wait, so the key press must not close it.
        Assert.True(overlay.IsCovering);
        Assert.Null(back.QuitQuestion);
        Assert.Null(PopupManager.Instance!.GetPopup<YesNoPopup>());
        t.StepSeconds(3.1);
        // The result says whether the advert used up the back request. The first call closes the
        // interstitial and returns true; the second finds nothing covering the screen and returns
        // false, although the banner is still there.
        Assert.True(GameSubsystems.Adverts.HandleBack());
        Assert.False(overlay.IsCovering);
        Assert.False(GameSubsystems.Adverts.HandleBack());
        Assert.True(overlay.IsBannerShowing);

        // The More games panel's custom banner asks the banner server only once the panel opens.
        Assert.Null(EmbeddedAdServer.Server);
        t.RunUntil(() => ScreenManager.Instance!.CurrentScreen is MainScreen, 120);
        ((MainScreen)ScreenManager.Instance!.CurrentScreen!).OnMoreGameClick();
        var custom = t.Runtime.FindFirst<CustomAdsView>()!;
        t.RunUntilReal(() => custom.bannerRawImage!.Sprite is not null, TimeSpan.FromSeconds(20));
        // A single request shows that opening the panel asked the server once.
        Assert.Equal(1, EmbeddedAdServer.Server!.RequestCount);
        EmbeddedAdServer.Stop();
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_banner_stays_off_a_fight_and_the_main_screen_brings_it_back()
    {
        EmbeddedAdServer.Stop();
        using var t = new TestRuntime(settings: new() { ["ads"] = "on", ["content-port"] = "0", ["ad-server-port"] = FreePort.Next().ToString() });
        t.Runtime.MakeCurrent();
        t.LoadScene(SceneNames.Login);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is not null && t.Runtime.ActiveSceneName == SceneNames.MainMenu, 900);
        t.StepSeconds(1.5);
        var overlay = TarvexUnit.Ads!.Network!.Overlay;
        Assert.True(overlay.IsBannerShowing);

        var fights = DravikArena.Game.Fights.FightManager.Instance;
        GameManager.Instance.PersistentData.musicOn = false;
        // The computer plays this side as well, so the fight runs without input.
        fights.isPlayerComputerControlled = true;
        fights.EnableEvents();
        bool ready = false;
        // The handler is attached before `RequestFight` so that the ready event cannot be missed.
        // It also loads the preloader scene that leads into the fight.
        fights.OnFightPreparationReady += () =>
        {
            ready = true;
            t.Runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        };
        fights.RequestFight(0, 3, 1);
        t.RunUntilReal(() => ready, TimeSpan.FromSeconds(120));
        t.RunUntil(() => FightEngine.Fight.IsAlive(), 600);
        // Five seconds is longer than a banner load takes, so one requested during the fight would
        // be visible by now.
        t.StepSeconds(5);
        Assert.False(overlay.IsBannerShowing);

        FightEngine.EndGame();
        // The starting screen is chosen before the menu scene loads, because the wait below
        // accepts only `MainScreen`.
        ScreenManager.StartOnMainScreen();
        t.LoadScene(SceneNames.MainMenu);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is MainScreen, 600);
        t.StepSeconds(1.5);
        Assert.True(overlay.IsBannerShowing);
        // The engine's state is static and would otherwise carry this fight's settings into the
        // next test.
        FightEngine.Reset();
    }
}
