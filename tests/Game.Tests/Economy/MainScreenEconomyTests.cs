/*
 * Clicks the economy buttons on the real main screen and checks which popup, screen or panel
 * follows. The constructor has ScreenManager start on MainScreen and waits until that screen is
 * current, so each test begins from a settled menu. Most tests click by object name and then step
 * the runtime, because a button's effect can arrive some time after the click.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using DravikArena.Game.Menus.Collection;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The main screen's economy buttons, clicked through the shipped main screen.</summary>
public sealed class MainScreenEconomyTests : IDisposable
{
    private readonly EconomyFixture f;

    /// <summary>
    /// initialIndex has to be set before the manager's template is created, since it decides the
    /// first screen. The shared registrations come before the fixture because its scene builder
    /// looks up and creates templates.
    /// </summary>
    public MainScreenEconomyTests()
    {
        GameApp.RegisterShared();
        BuiltInRecords.Forget();
        f = new EconomyFixture(build: runtime =>
        {
            ScreenManager.initialIndex = ScreenTemplates.Of(runtime).IndexOf(typeof(MainScreen));
            BuiltIn.LoadTemplate(ScreenManager.TemplateName)!.Create(runtime, null);
        });
        f.T.RunUntil(() => ScreenManager.Instance?.CurrentScreen is MainScreen, 120);
        f.T.StepSeconds(0.4);
    }

    public void Dispose()
    {
        f.Dispose();
    }

    /// <summary>
    /// Looked up on each use, as the current screen changes; the cast throws if another screen is
    /// showing.
    /// </summary>
    private MainScreen Main => (MainScreen)ScreenManager.Instance!.CurrentScreen!;

    /// <summary>
    /// The limit is the regeneration cap: a video is offered at 9, but not at 10 or at the full 25.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(25, false)]
    [InlineData(9, true)]
    [InlineData(0, true)]
    public void The_energy_button_offers_a_video_only_at_nine_or_less(int energy, bool offered)
    {
        f.Record.currentEnergy = energy;
        f.T.Click(EconomyLooks.EnergyBarName);
        f.T.Step();
        Assert.Equal(offered, f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
        if (offered) Assert.Equal(MainScreen.VideoRewardType.Energy, Main.rewardType);
    }

    [Fact]
    public void The_diamond_button_offers_a_video_for_diamonds()
    {
        // Low energy opens the energy offer first, leaving rewardType at Energy. The diamond click
        // then has to overwrite it, which a first click on a fresh screen would not prove.
        f.Record.currentEnergy = 3;
        Main.OnEnergyClicked();
        f.Popups.GetPopup<NotEnoughtEnergyPopUp>()!.NotButtonAction();
        f.T.StepSeconds(1.2);

        f.T.Click(EconomyLooks.DiamondCounterName);
        f.T.Step();
        Assert.True(f.Popups.HasPopup<ObtainMoreGemsPopUp>());
        Assert.Equal(MainScreen.VideoRewardType.Diamonds, Main.rewardType);
    }

    [Fact]
    public void The_daily_reward_button_opens_the_reward_once_a_day()
    {
        f.T.Click("DailyRewardButton");
        f.T.StepSeconds(0.4);
        Assert.True(f.Popups.HasPopup<DailyRewardPopup>());
        // Closed without turning a card, yet the day's reward counts as taken: the second click
        // gets the message.
        f.Popups.GetPopup<DailyRewardPopup>()!.Close();
        f.T.StepSeconds(1.2);

        f.T.Click("DailyRewardButton");
        f.T.StepSeconds(0.4);
        Assert.False(f.Popups.HasPopup<DailyRewardPopup>());
        Assert.Equal("Not ready yet", f.Popups.GetPopup<MessageBoxPopup>()!.TitleText);
    }

    [Fact]
    public void The_collection_button_goes_to_the_collection_after_its_press()
    {
        f.T.Click("CollectionButton");
        f.T.StepSeconds(0.3);
        // After 0.3 seconds the main screen is still current; the change shows only once the press
        // and the transition have had their time.
        Assert.IsType<MainScreen>(ScreenManager.Instance!.CurrentScreen);
        f.T.StepSeconds(1.5);
        Assert.IsType<CollectionScreen>(ScreenManager.Instance!.CurrentScreen);
    }

    [Fact]
    public void Without_energy_the_pick_screens_fight_button_offers_the_energy_video()
    {
        f.Record.currentEnergy = 0;
        ScreenManager.Instance!.ShowScreen<DravikArena.Game.Menus.Pick.CharacterPickScreen>();
        f.T.StepSeconds(1.5);
        var pick = Assert.IsType<DravikArena.Game.Menus.Pick.CharacterPickScreen>(ScreenManager.Instance.CurrentScreen);

        // Calls the handler directly, so this checks the energy test behind the button and not the
        // button's wiring.
        pick.OnClickGoFight();
        f.T.Step();

        Assert.True(f.Popups.HasPopup<NotEnoughtEnergyPopUp>());
    }

    [Fact]
    public void More_games_opens_its_panel_and_back_closes_it()
    {
        // The panel starts inactive, so a search without includeInactive would not find it.
        var panel = f.T.Runtime.FindObject(EconomyLooks.MoreGamesPanelName, includeInactive: true)!;
        Assert.False(panel.ActiveSelf);
        f.T.Click("MoreGamesButton");
        f.T.StepSeconds(0.4);
        Assert.True(panel.ActiveSelf);
        f.T.Click("MoreGamesBackButton");
        // No step runs after the click: going back hides the panel at once, while opening it is
        // given 0.4 seconds.
        Assert.False(panel.ActiveSelf);
    }
}
