/*
 * Checks that a switch in the settings popup reaches every place that holds the setting, and that
 * the rate-me popup asks, remembers and opens the store page as it should. Most tests open the
 * real main screen through MenuFixture, open a popup, click its widgets and then read the audio
 * manager, the fight engine's config, the record or the preferences. Some of that state is static,
 * so the class shares an xUnit collection, whose tests do not run in parallel with each other, and
 * Dispose puts the state back.
 */
using DravikArena.Runtime.Rendering;
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Tests.Menus;
using DravikArena.Runtime.Services;

namespace DravikArena.Game.Tests.Core.Popups;

/// <summary>The settings popup's switches and the rate-me popup, from the real main screen.</summary>
[Collection("Static state")]
public sealed class SettingsAndRateMeTests : IDisposable
{
    private readonly MenuFixture f = new();

    /// <summary>
    /// Taken before the constructor replaces the delegate, so that Dispose can restore it.
    /// </summary>
    private readonly Func<GameRuntime, double> running = MainScreen.RunningSeconds;

    public SettingsAndRateMeTests()
    {
        AddressOpener.ResetState();
        // Zero running time keeps the main screen from asking for a rating by itself, which would
        // put a popup in the way of the other tests' clicks.
        MainScreen.RunningSeconds = _ => 0;
    }

    public void Dispose()
    {
        MainScreen.RunningSeconds = running;
        AddressOpener.ResetState();
        FightEngine.Reset();
        f.Dispose();
    }

    [Fact]
    public void Turning_the_music_off_stops_the_menu_music_everywhere_and_is_kept_when_the_popup_closes()
    {
        f.Open<MainScreen>(GamePlayMode.Versus);
        var music = f.T.Runtime.FindAll<MusicController>().Single();
        Assert.True(music.audioSource!.IsPlaying);

        f.T.Click("SettingsButton");
        f.T.StepSeconds(0.5);
        var popup = f.Popups.GetPopup<SettingsPopup>()!;
        Assert.True(popup.musicOnToggle!.IsOn);
        f.T.Click(popup.musicOffToggle!.Owner);

        // One click must show in the playing source, the audio manager, the engine's config and
        // the player's record, while the sound setting stays as it was.
        Assert.False(music.audioSource.IsPlaying);
        Assert.False(AudioManager.Instance.IsMusicOn);
        Assert.False(FightEngine.Config.musicOn);
        Assert.False(f.Record.musicOn);
        Assert.True(f.Record.soundOn);
        Assert.False(popup.musicOnToggle.IsOn);

        f.T.Click("CloseButton");
        // Reads the file itself, since the record in memory would look the same even if closing
        // the popup had written nothing.
        var saved = (PersistentData)OWSerializer.DeserializeXML(File.ReadAllBytes(Path.Combine(f.T.DataFolder, GuestSave.FileName)), typeof(PersistentData))!;
        Assert.False(saved.musicOn);

        // A closed popup lives on for about a second. Waiting it out makes sure GetPopup finds the
        // reopened popup, not the old one.
        f.T.StepSeconds(1.2);
        f.T.Click("SettingsButton");
        f.T.StepSeconds(0.5);
        f.T.Click(f.Popups.GetPopup<SettingsPopup>()!.musicOnToggle!.Owner);
        Assert.True(music.audioSource.IsPlaying);
        Assert.True(FightEngine.Config.musicOn);
    }

    [Fact]
    public void The_sound_switch_reaches_the_audio_manager_and_the_fighting_engine()
    {
        f.Open<MainScreen>(GamePlayMode.Versus);
        // Opens the settings through the game's subsystem instead of the button, and the result
        // tells whether the popup opened.
        Assert.True(GameSubsystemsOpenSettings());
        f.T.StepSeconds(0.5);
        f.T.Click(f.Popups.GetPopup<SettingsPopup>()!.soundOffToggle!.Owner);

        Assert.False(f.Record.soundOn);
        Assert.False(AudioManager.Instance.IsSoundOn);
        Assert.False(FightEngine.Config.soundEffectsOn);
    }

    [Theory]
    [InlineData(GraphicsQuality.SettingName)]
    [InlineData(ColourPass.SettingName)]
    public void The_graphics_choices_switch_at_once_and_show_when_the_popup_opens_again(string choice)
    {
        // Each row's choice the game starts with, the other one, and what the runtime answers for it.
        (Toggle Start, Toggle Other) Row(SettingsPopup p) => choice == GraphicsQuality.SettingName
            ? (p.graphicsHighToggle!, p.graphicsLowToggle!) : (p.colourPassOnToggle!, p.colourPassOffToggle!);
        bool Started() => choice == GraphicsQuality.SettingName ? GraphicsQuality.IsHigh(f.T.Runtime) : ColourPass.IsOn(f.T.Runtime);
        // The text expected in the preferences once the other choice is clicked, stored under the
        // setting's own name.
        string kept = choice == GraphicsQuality.SettingName ? GraphicsQuality.Low : ColourPass.Off;

        f.Open<MainScreen>(GamePlayMode.Versus);
        f.T.Click("SettingsButton");
        f.T.StepSeconds(0.5);
        var popup = f.Popups.GetPopup<SettingsPopup>()!;
        Assert.True(Row(popup).Start.IsOn);
        f.T.Click(Row(popup).Other.Owner);
        Assert.False(Started());
        Assert.Equal(kept, f.T.Runtime.Preferences.GetString(choice));
        // The two rows are apart: switching one leaves the other as it was.
        Assert.True(choice == GraphicsQuality.SettingName ? ColourPass.IsOn(f.T.Runtime) : GraphicsQuality.IsHigh(f.T.Runtime));

        f.T.Click("CloseButton");
        f.T.StepSeconds(1.2);
        f.T.Click("SettingsButton");
        f.T.StepSeconds(0.5);
        // The popup is fetched again because the first one is gone by now, and its toggles must
        // show the stored choice, not the starting one.
        popup = f.Popups.GetPopup<SettingsPopup>()!;
        Assert.True(Row(popup).Other.IsOn);
        Assert.False(Row(popup).Start.IsOn);
        f.T.Click(Row(popup).Start.Owner);
        Assert.True(Started());
    }

    private static bool GameSubsystemsOpenSettings() => Game.Core.Subsystems.GameSubsystems.Settings.OpenSettingsPopup();

    /// <summary>
    /// Zero means no star is clicked: the popup starts at five, so pressing the button straight
    /// away opens the store. Three stars stay below the limit of four and open nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Rating_sets_the_answer_for_good_and_four_stars_or_more_open_the_store_page(int stars, bool opens)
    {
        f.Open<MainScreen>(GamePlayMode.Versus);
        var popup = f.Popups.ShowPopup<RateMePopup>()!;
        f.T.StepSeconds(0.5);
        if (stars > 0) f.T.Click("Star" + stars);
        Assert.Equal(stars == 0 ? 5 : stars, popup.selectedStars);

        f.T.Click("RateButton");

        // The mark is stored whatever the number of stars, and from then on the main screen must
        // not ask again.
        Assert.Equal(1, f.T.Runtime.Preferences.GetInt(RateMePopup.ShownKey));
        Assert.Equal(opens ? "https://store.dravikarena.example/store/apps/details?id=com.dravikarena.arena" : null, AddressOpener.LastOpened);
        Assert.False(MainScreen.ShouldAskForRating(f.T.Runtime));
    }

    [Fact]
    public void The_store_page_is_on_the_store_the_setting_names()
    {
        using var t = new TestRuntime(settings: new() { [RateMePopup.StoreSetting] = "http://127.0.0.1:9/" });
        // The popup is only added to a plain object and not shown, as the address is built from
        // the setting alone. The setting ends in a slash, and the result must not double it.
        var popup = t.NewObject("Rate").AddComponent<RateMePopup>();
        Assert.Equal("http://127.0.0.1:9/store/apps/details?id=com.dravikarena.arena", popup.GameAddress());
    }

    [Fact]
    public void The_main_screen_asks_for_a_rating_after_five_minutes_of_running_or_when_asked_to()
    {
        f.Open<MainScreen>(GamePlayMode.Versus);
        Assert.False(MainScreen.ShouldAskForRating(f.T.Runtime));
        f.T.Runtime.Preferences.SetInt(MainScreen.DoRateKey, 1);
        Assert.True(MainScreen.ShouldAskForRating(f.T.Runtime));
        // The key is removed so that the second half can succeed only through the running time.
        f.T.Runtime.Preferences.DeleteKey(MainScreen.DoRateKey);

        // One second past the delay is enough. The screen is then shown anew, because the question
        // comes up when the main screen opens.
        MainScreen.RunningSeconds = _ => MainScreen.RateMeDelay + 1;
        f.Menu.ShowScreen<MainScreen>();
        f.RunUntilScreen<MainScreen>();
        Assert.True(f.Popups.HasPopup<RateMePopup>());
    }

    [Fact]
    public void The_paused_fights_settings_button_opens_the_settings_on_top()
    {
        f.Open<MainScreen>(GamePlayMode.Versus);
        var pause = f.Popups.ShowPopup<PauseGamePopup>()!;
        pause.OnSettingsButtonClicked();
        Assert.True(f.Popups.HasPopup<SettingsPopup>());
        // The settings open over the pause popup without closing it, so the player returns to the
        // pause afterwards.
        Assert.True(pause.IsAlive());
    }
}
