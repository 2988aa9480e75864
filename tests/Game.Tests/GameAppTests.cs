/*
 * Checks that GameApp.Register fills just the runtime it is handed and can be run on it again.
 * ScreenTemplates, PopupTemplates and GameSubsystems are static doors to the current runtime's own
 * data, so each test calls MakeCurrent before reading them.
 */
using DravikArena.Game.Core.Subsystems;
using DravikArena.Game.Menus.Collection;
using DravikArena.Game.Online;

namespace DravikArena.Game.Tests;

public class GameAppTests
{
    [Fact]
    public void The_game_registers_into_the_runtime_it_is_given_and_no_other()
    {
        using var bare = new TestRuntime(logToFile: false, bare: true);
        using var game = new TestRuntime(logToFile: false, bare: true);
        GameApp.Register(game.Runtime);

        game.Runtime.MakeCurrent();
        Assert.Equal(0, ScreenTemplates.IndexOf(typeof(SplashScreen)));
        Assert.Equal(1, ScreenTemplates.IndexOf(typeof(MainScreen)));
        Assert.True(ScreenTemplates.IndexOf(typeof(CollectionScreen)) > 1);
        Assert.True(ScreenTemplates.IndexOf(typeof(SyncScreen)) > ScreenTemplates.IndexOf(typeof(CollectionScreen)));
        Assert.Contains(PopupTemplates.All, p => p.Name == OnlineLooks.ModePopup.Name);
        Assert.IsType<OnlinePlay>(GameSubsystems.Online);

        bare.Runtime.MakeCurrent();
        Assert.Empty(ScreenTemplates.All);
        Assert.Empty(PopupTemplates.All);
        Assert.IsType<NoOnlinePlay>(GameSubsystems.Online);
    }

    [Fact]
    public void Registering_a_runtime_again_keeps_its_screens_in_place_and_puts_the_games_subsystems_back()
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        // Copied to an array before registering again; a lazy query would read the list afterwards
        // and compare it with itself.
        var screens = ScreenTemplates.All.Select(s => s.Name).ToArray();
        var popups = PopupTemplates.All.Select(s => s.Name).ToArray();
        // Replaced on purpose, so that the last assertion can show Register putting OnlinePlay
        // back.
        GameSubsystems.Online = new NoOnlinePlay();

        GameApp.Register(t.Runtime);

        Assert.Equal(screens, ScreenTemplates.All.Select(s => s.Name));
        Assert.Equal(popups, PopupTemplates.All.Select(s => s.Name));
        Assert.IsType<OnlinePlay>(GameSubsystems.Online);
    }
}
