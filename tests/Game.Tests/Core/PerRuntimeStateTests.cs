using DravikArena.Game.Catalogue;
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Online;

namespace DravikArena.Game.Tests.Core;

/// <summary>Two runtimes in one process, as the parallel tests and a host with a preview run them: nothing of one reaches the other.</summary>
public sealed class PerRuntimeStateTests
{
    [Fact]
    public void Each_runtime_has_its_own_root_managers_and_menu_values()
    {
        using var a = new TestRuntime(logToFile: false);
        var mine = new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance };
        ScreenManager.initialIndex = 3;
        StoryProgressScreen.autoRunBattle = true;
        CharacterButton.player2turn = true;
        InternetSide.Request = InternetRequest.JoinRoom;
        InternetSide.Code = "K7Q2";
        BundleDownloader.percentage = 50;

        using var b = new TestRuntime(logToFile: false);
        var theirs = new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance };
        Assert.All(theirs, c => Assert.Same(b.Runtime, c!.Runtime));
        Assert.Equal((0, false, false, (InternetRequest?)null, "", 0f),
            (ScreenManager.initialIndex, StoryProgressScreen.autoRunBattle, CharacterButton.player2turn, InternetSide.Request, InternetSide.Code, BundleDownloader.percentage));

        a.Runtime.MakeCurrent();
        Assert.Equal(mine, new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance });
        Assert.Equal((3, true, true, (InternetRequest?)InternetRequest.JoinRoom, "K7Q2", 50f),
            (ScreenManager.initialIndex, StoryProgressScreen.autoRunBattle, CharacterButton.player2turn, InternetSide.Request, InternetSide.Code, BundleDownloader.percentage));
    }

    [Fact]
    public void A_runtime_that_closes_leaves_the_next_runtime_its_kept_popup_manager()
    {
        using (var first = new TestRuntime(logToFile: false))
        {
            Assert.NotNull(PopupManager.Instance);
        }
        // The closed run's kept manager went with it and shut its kind down for that run only.
        using var next = new TestRuntime(logToFile: false);
        Assert.False(PopupManager.IsQuitting);
        var popups = PopupManager.Instance;
        Assert.NotNull(popups);
        Assert.Same(next.Runtime, popups.Runtime);
    }
}
