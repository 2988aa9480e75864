using DravikArena.Game.Core.Subsystems;
using DravikArena.Game.Fights.Result;

namespace DravikArena.Game.Tests.Core.Subsystems;

public sealed class GameSubsystemsTests : IDisposable
{
    // A runtime the game never registered into: every subsystem is its stand-in.
    private readonly TestRuntime t = new(logToFile: false, bare: true);

    public void Dispose() => t.Dispose();

    [Fact]
    public void Every_stand_in_does_nothing_and_says_so_once()
    {
        t.Runtime.MakeCurrent();
        var child = t.NewObject("Host");
        // Counted before the calls, so a component added by AddNetworkDiscovery would show up in
        // the last assertion.
        int components = child.GetComponents<Component>().Count;
        for (int i = 0; i < 2; i++)
        {
            GameSubsystems.Adverts.RequestBanner();
            GameSubsystems.Adverts.RequestInterstitial();
            Assert.False(GameSubsystems.Story.ShowStoryProgressPopup());
            // The callback would answer 3, so -1 shows that its result is not used.
            Assert.Equal(-1, GameSubsystems.Story.StoryScreenIndex(_ => 3));
            GameSubsystems.Story.RequestAutoRunBattle();
            Assert.False(GameSubsystems.Settings.OpenSettingsPopup());
            GameSubsystems.Online.AddNetworkDiscovery(child);
            GameSubsystems.FightPreparation.Listen();
            GameSubsystems.FightPreparation.StopListening();
        }

        foreach (var missing in new[] { "advert service", "story mode", "settings popup", "online play", "fight preparation" })
            Assert.Equal(1, t.Capture.Count($"[GameSubsystems] There is no {missing}; its calls do nothing."));
        Assert.Equal(components, child.GetComponents<Component>().Count);
    }

    [Fact]
    public void The_pause_popup_opens_the_settings_its_own_runtime_holds()
    {
        var settings = new CountingSettings();
        t.Runtime.MakeCurrent();
        // Set after MakeCurrent, so the counter lands in this test's runtime and not in another
        // one.
        GameSubsystems.Settings = settings;
        var pause = t.NewObject("Pause").AddComponent<PauseGamePopup>();

        pause.OnSettingsButtonClicked();
        Assert.Equal(1, settings.Opened);
        Assert.False(t.Capture.Contains("[PauseGamePopup] There is no settings popup to open."));

        // Another runtime in the process keeps its own stand-in.
        using var other = new TestRuntime(logToFile: false, bare: true);
        var otherPause = other.NewObject("Pause").AddComponent<PauseGamePopup>();
        otherPause.OnSettingsButtonClicked();
        Assert.Equal(1, settings.Opened);
        Assert.True(other.Capture.Contains("[PauseGamePopup] There is no settings popup to open."));
        Assert.False(t.Capture.Contains("[PauseGamePopup] There is no settings popup to open."));
    }

    private sealed class CountingSettings : ISettings
    {
        public int Opened;

        /// <summary>
        /// Answering true reports the popup as opened, which keeps the "no settings popup" message
        /// out of the first runtime's log.
        /// </summary>
        public bool OpenSettingsPopup()
        {
            Opened++;
            return true;
        }
    }
}
