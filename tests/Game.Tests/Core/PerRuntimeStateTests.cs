/*
 * Checks that values reached through static members, such as the managers, menu values, language,
 * clock and loaded catalogues, belong to the runtime that is current. The tests change values
 * under one TestRuntime, then make or switch to another and read the same members again. Creating
 * a TestRuntime makes it the current one, so the order of construction decides whom a static read
 * answers for. MakeCurrent goes back to an earlier runtime, and ReadIn wraps that switch around a
 * single read.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Story;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Online;

namespace DravikArena.Game.Tests.Core;

using Strings = DravikArena.Game.Core.Localization.Localization;

/// <summary>Two runtimes in one process, as the parallel tests and a host with a preview run them: nothing of one reaches the other.</summary>
public sealed class PerRuntimeStateTests
{
    [Fact]
    public void Each_runtime_has_its_own_root_managers_and_menu_values()
    {
        using var a = new TestRuntime(logToFile: false);
        var mine = new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance };
        // The values set in a differ from those a fresh runtime must show further down, so a leak
        // from a into b fails an assertion.
        ScreenManager.initialIndex = 3;
        StoryProgressScreen.autoRunBattle = true;
        CharacterButton.player2turn = true;
        InternetSide.Request = InternetRequest.JoinRoom;
        InternetSide.Code = "K7Q2";
        BundleDownloader.percentage = 50;
        var christmas = new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc);
        DailyReward.UtcNow = () => christmas;
        // Only a is initialized, so b must still report false and its starting language "en".
        Strings.Initialize();
        Strings.CurrentLanguage = "es";

        using var b = new TestRuntime(logToFile: false);
        var theirs = new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance };
        Assert.All(theirs, c => Assert.Same(b.Runtime, c!.Runtime));
        Assert.NotEqual(christmas, DailyReward.UtcNow());
        Assert.Equal((false, "en"), (Strings.Initialized, Strings.CurrentLanguage));
        Assert.Equal((0, false, false, (InternetRequest?)null, "", 0f),
            (ScreenManager.initialIndex, StoryProgressScreen.autoRunBattle, CharacterButton.player2turn, InternetSide.Request, InternetSide.Code, BundleDownloader.percentage));

        // Switching back must bring up the same managers and values again, which shows that
        // creating b replaced nothing in a.
        a.Runtime.MakeCurrent();
        Assert.Equal(mine, new Component?[] { GameManager.Instance, FightManager.Instance, AudioManager.Instance, PopupManager.Instance });
        Assert.Equal((3, true, true, (InternetRequest?)InternetRequest.JoinRoom, "K7Q2", 50f),
            (ScreenManager.initialIndex, StoryProgressScreen.autoRunBattle, CharacterButton.player2turn, InternetSide.Request, InternetSide.Code, BundleDownloader.percentage));
        // The Spanish text is found without a second Initialize, so a kept its loaded strings as
        // well as its language.
        Assert.Equal("Aceptar", Strings.GetString("UI.Button.OK"));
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

    [Fact]
    public void Each_runtime_reads_its_own_catalogues_so_what_one_loads_stays_its_own()
    {
        using var a = new TestRuntime(logToFile: false);
        var stage = StageManager.Instance.GetAllStages()[0];
        // Two loads within one runtime give the same object. Without that, the NotSame check at
        // the end would prove nothing.
        Assert.Same(StageSet.LoadBuiltIn(), StageSet.LoadBuiltIn());
        stage.stageDefinition = new StageDefinition();
        CharacterManager.Instance.GetAllCharacters()[0].definition = new CharacterDefinition();

        using var b = new TestRuntime(logToFile: false);
        Assert.Null(StageManager.Instance.GetGameStage(stage.Identifier)!.StageDefinition);
        Assert.False(CharacterManager.Instance.IsCharacterDownloaded(CharacterManager.Instance.GetAllIdentifiers()[0]));
        // Arguments are evaluated left to right: the first load runs while b is current, then
        // ReadIn switches to a. Swapped, both loads would run in a.
        Assert.NotSame(CharacterSet.LoadBuiltIn(), ReadIn(a, CharacterSet.LoadBuiltIn));
    }

    /// <summary>
    /// Leaves t as the current runtime on return, so later static reads answer for t.
    /// </summary>
    private static T ReadIn<T>(TestRuntime t, Func<T> read)
    {
        t.Runtime.MakeCurrent();
        return read();
    }
}
