using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Fights.Replays;

/// <summary>
/// Watching a replay while the menus prepare another fight: whichever the player asked for last starts, on its
/// own fighters, and a replay that cannot start after all says why on the replays screen instead of failing.
/// </summary>
[Collection("Static state")]
public sealed class ReplayStartTests : FightSceneTest
{
    [Fact]
    public void A_replay_watched_while_an_earlier_fight_is_still_being_prepared_plays_on_its_own_fighters()
    {
        using var t = NewRuntime();
        var replay = KeepATrainingReplay(t);
        var fights = FightManager.Instance;
        // The fight asked for first waits for a stage the menus have not loaded yet; it is held there, as a slow
        // download would hold it, until the replay is on its way to the fight scene.
        fights.RequestFight(3, 0, 2);
        fights.Owner.SetActive(false);
        t.RunUntilReal(() => fights.loadedStage, FightFixtures.Patience);
        string? refused = null;
        ReplayTheatre.Watch(t.Runtime, replay, reason => refused = reason);
        t.RunUntilReal(() => FightEngine.OfferedReplay is not null || refused is not null, FightFixtures.Patience);
        Assert.Null(refused);
        fights.Owner.SetActive(true);

        t.RunUntil(() => FightEngine.Fight.IsAlive() || Errors(t).Any(), 240);
        Assert.Empty(Errors(t));
        Assert.True(FightEngine.IsReplay);
        Assert.Equal(replay.fighterNames, Fighters());
        t.StepFrames(120);
        Assert.True(FightEngine.IsReplay);
        Assert.Empty(Errors(t));
    }

    [Fact]
    public void A_fight_asked_for_after_a_replay_was_offered_starts_instead_of_it()
    {
        using var t = NewRuntime();
        var replay = KeepATrainingReplay(t);
        string? refused = null;
        ReplayTheatre.Watch(t.Runtime, replay, reason => refused = reason);
        t.RunUntilReal(() => FightEngine.OfferedReplay is not null || refused is not null, FightFixtures.Patience);
        Assert.Null(refused);
        GameManager.Instance.gameMode = GamePlayMode.Practice;
        FightManager.Instance.RequestFight(3, 0, 1);

        t.RunUntil(() => FightEngine.Fight.IsAlive() || Errors(t).Any(), 240);
        Assert.Empty(Errors(t));
        Assert.False(FightEngine.IsReplay);
        var characters = CharacterManager.Instance;
        Assert.Equal([characters.GetCharacter(3).Name, characters.GetCharacter(0).Name], Fighters());
        Assert.True(FightEngine.Fight!.Sim.Setup.IsTraining);
    }

    [Fact]
    public void A_replay_the_fight_scene_cannot_start_goes_back_to_the_list_with_the_reason()
    {
        using var t = NewRuntime();
        var replay = KeepATrainingReplay(t);
        var fights = FightManager.Instance;
        var characters = CharacterManager.Instance;
        var wrong = new PreparedFight(characters.GetCharacter(3), characters.GetCharacter(3), fights.stageDefinition!, 1, null);
        fights.OfferReplay(replay, wrong);
        t.Runtime.LoadSceneAsync(SceneNames.DravikPreloader);

        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is ReplaysScreen { status: not null }, 600);
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
        var screen = (ReplaysScreen)ScreenManager.Instance!.CurrentScreen!;
        Assert.Equal($"This replay's fighter \"{replay.fighterNames[0]}\" is not in this game.", screen.status!.Text);
        Assert.Empty(Errors(t));
        Assert.False(FightEngine.Fight.IsAlive());
        Assert.Null(FightEngine.OfferedReplay);
    }

    // A short training round of fighter 0 against fighter 3 on stage 1, left through the pause: back in the main menu.
    private static ReplayFile KeepATrainingReplay(TestRuntime t)
    {
        FightFixtures.StartFight(t, GamePlayMode.Practice);
        t.StepSeconds(2);
        FightEngine.PauseGame(true);
        t.StepFrames(3);
        PopupManager.Instance!.GetPopup<PauseGamePopup>()!.OnReturnToMainMenuButtonClicked();
        t.RunUntil(() => t.Runtime.ActiveSceneName == SceneNames.MainMenu, 120);
        t.StepSeconds(1);
        return ReplayCodec.Load(Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()));
    }

    private static string[] Fighters() => FightEngine.Fight!.Sim.Setup.fighters.Select(f => f.slot.characterName).ToArray();

    private static IEnumerable<string> Errors(TestRuntime t) => t.Capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
}
