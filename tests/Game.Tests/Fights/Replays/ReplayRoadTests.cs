/*
 * Plays fights to their end, loads the replay each one leaves in the library folder, watches it
 * through ReplayTheatre and checks that the playback matches the recording. A refusal arrives
 * through a callback, so each wait ends on either a running replay or a reason, and the reason
 * must then be null. The last test captures replays straight from a simulation and reads them
 * through the replays screen instead.
 */
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Tests.Fights.Replays;

/// <summary>A fight kept as a replay, listed on the replays screen and watched again through the game's own road.</summary>
[Collection("Static state")]
public class ReplayRoadTests : FightSceneTest
{
    [Fact]
    public void A_finished_fight_is_kept_and_watching_it_again_pays_nothing_and_ends_as_recorded()
    {
        using var t = NewRuntime();
        FightFixtures.StartFight(t, GamePlayMode.Versus);
        // The limit is 43,200 frames, twelve minutes at 60 frames a second, so a fight that never
        // ends fails instead of hanging.
        t.RunUntil(() => FightEngine.Fight!.Sim.IsOver, 60 * 60 * 12);
        t.StepFrames(5);
        var file = Assert.Single(ReplayLibrary.Folder(t.Runtime).Files());
        var replay = ReplayCodec.Load(file);
        Assert.True(ReplayLibrary.TryGetFight(replay, out int player, out int foe, out int stage));
        Assert.Equal((0, 3, 1), (player, foe, stage));
        Assert.Equal(GamePlayMode.Versus.ToString(), replay.info[ReplayLibrary.ModeKey]);

        var record = GameManager.Instance.PersistentData;
        // The record is a live object, so its values are copied into a tuple now and compared
        // after the replay has ended.
        var before = (record.diamonds, record.currentEnergy, record.currentStoryChapter);
        // The fight just played may have logged its own result, so the check later is for an
        // unchanged count, not for zero.
        int results = t.Capture.Entries.Count(e => e.Message.StartsWith("[BattleResult]"));
        // A finished fight can leave the clock stopped at 0 behind its result popup, and playback
        // needs game time to run.
        t.Clock.TimeScale = 1f;
        string? refused = null;
        ReplayTheatre.Watch(t.Runtime, replay, reason => refused = reason);
        t.RunUntilReal(() => FightEngine.IsReplay || refused is not null, FightFixtures.Patience);
        Assert.Null(refused);
        Assert.Equal(SceneNames.DravikTrainingRoom, t.Runtime.ActiveSceneName);

        var playback = FightEngine.Fight!;
        var controls = Objects.Find<ReplayControls>()!;
        controls.SetSpeed(ReplayControls.Speeds.Length - 1);
        Assert.Equal("4×", controls.SpeedName);
        // Speed is held in quarters: 16 quarters are the 4× shown to the player.
        Assert.Equal(16, playback.ReplayQuarters);
        t.RunUntil(() => playback.ReplayFinished, 60 * 60 * 4);
        t.StepSeconds(4);
        Assert.True(playback.ReplayMatched);
        Assert.Equal(before, (record.diamonds, record.currentEnergy, record.currentStoryChapter));
        Assert.Equal(results, t.Capture.Entries.Count(e => e.Message.StartsWith("[BattleResult]")));
        Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()); // watching keeps no replay of the replay

        controls.Leave();
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is ReplaysScreen, 240);
        Assert.Equal(SceneNames.MainMenu, t.Runtime.ActiveSceneName);
    }

    [Fact]
    public void A_fight_whose_rounds_end_by_time_over_replays_at_four_times_to_the_recorded_hash()
    {
        using var t = NewRuntime();
        // With three-second rounds the clock can run out before a knock-out. The timeOvers check
        // below proves that it did at least once, as the test would otherwise say nothing about
        // time over.
        FightEngine.Config.roundOptions.timer = 3f;
        int timeOvers = 0;
        FightFixtures.StartFight(t, GamePlayMode.Versus);
        FightEngine.OnTimeOver += () => timeOvers++;
        t.RunUntil(() => FightEngine.Fight!.Sim.IsOver, 60 * 60 * 4);
        t.StepFrames(5);
        Assert.True(timeOvers > 0);
        var replay = ReplayCodec.Load(Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()));

        t.Clock.TimeScale = 1f;
        string? refused = null;
        ReplayTheatre.Watch(t.Runtime, replay, reason => refused = reason);
        t.RunUntilReal(() => FightEngine.IsReplay || refused is not null, FightFixtures.Patience);
        Assert.Null(refused);
        var playback = FightEngine.Fight!;
        Objects.Find<ReplayControls>()!.SetSpeed(ReplayControls.Speeds.Length - 1);
        t.RunUntil(() => playback.ReplayFinished, 60 * 60 * 2);
        t.StepSeconds(1);
        Assert.True(playback.ReplayMatched);
    }

    [Fact]
    public void The_screen_lists_the_replays_newest_first_and_says_why_a_damaged_one_cannot_be_played()
    {
        using var t = NewRuntime();
        var folder = ReplayLibrary.Folder(t.Runtime);
        var config = SampleRoster.Config();
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(1);
        for (int i = 0; i < 600; i++) sim.Tick(FightInput.None, FightInput.None);
        for (int i = 0; i < 8; i++)
        {
            // All eight replays come from the same simulated 600 ticks; only the details set below
            // tell them apart.
            var r = ReplayFile.Capture(sim, config, 1);
            // The minute sets the order: i = 7 is newest and comes first, so row 1 is Bo6 and row
            // 2 is Bo5. The winner alternates with it: 6 % 2 = 0 means Player 1, Ana, and 5 % 2 =
            // 1 means Player 2, Bo5.
            r.recordedAt = new DateTime(2026, 3, 1, 10, i, 0, DateTimeKind.Utc);
            r.winner = i % 2;
            r.info[ReplayLibrary.PlayerNameKey] = "Ana";
            r.info[ReplayLibrary.FoeNameKey] = "Bo" + i;
            r.info[ReplayLibrary.StageNameKey] = "Dock";
            folder.Save(r);
        }
        var newest = folder.Files()[0];
        var bytes = File.ReadAllBytes(newest);
        // Flipping bits near the end damages the content while the file keeps its name and length.
        // It stays in the list, but under its file name, because its details cannot be shown.
        bytes[^3] ^= 0x55;
        File.WriteAllBytes(newest, bytes);

        ScreenManager.initialIndex = ScreenTemplates.IndexOf(typeof(ReplaysScreen));
        t.LoadScene(SceneNames.MainMenu);
        t.RunUntil(() => ScreenManager.Instance?.CurrentScreen is ReplaysScreen, 240);
        t.StepSeconds(0.5);
        var screen = (ReplaysScreen)ScreenManager.Instance!.CurrentScreen!;
        Assert.Equal((8, 2), (screen.EntryCount, screen.PageCount));
        Assert.StartsWith("replay-", screen.rowLabels[0].Text);
        Assert.StartsWith("Ana vs Bo6 · Dock · Player 1 — Ana wins · ", screen.rowLabels[1].Text);
        Assert.Contains("Player 2 — Bo5 wins", screen.rowLabels[2].Text);

        // Row objects are named from 1, so this is rowLabels[0], the damaged replay.
        t.Click("Replay1");
        Assert.Equal("This replay is damaged and cannot be played.", screen.status!.Text);
        t.Click("Older");
        Assert.Equal(1, screen.Page);
        // Pages count from 0, and page 1 holds too few of the eight entries to fill a third row,
        // so that row is hidden.
        Assert.False(screen.rows[2].Owner.ActiveSelf);
        t.Click("Back");
        t.RunUntil(() => ScreenManager.Instance!.CurrentScreen is MainScreen, 240);
    }
}
