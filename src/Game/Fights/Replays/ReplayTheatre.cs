using DravikArena.Game.Catalogue;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Game.Scenes;

namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// Sets a replay's fight up again: the same catalogue fighters and stage, prepared as for a fight but without its
/// cost, then plays the whole replay through once to be sure it ends as recorded. Only then is it shown (or,
/// from the command line, reported).
/// </summary>
public static class ReplayTheatre
{
    /// <summary>
    /// Prepares the replay's fight; the answer is none when it plays as recorded, else the reason it does not. A
    /// fight or replay asked for while it prepares takes its place: then no answer comes.
    /// </summary>
    public static void Check(ReplayFile replay, Action<string?> answer) => Prepare(replay, (_, reason) => answer(reason));

    /// <summary>
    /// Prepares the replay's fight as <see cref="Check"/> does, then plays it once and seeks to the seeded ticks
    /// (see <see cref="ReplaySeeker.Check"/>): the reason it was refused, or how many seeks differed and their median time.
    /// </summary>
    public static void CheckSeeks(ReplayFile replay, int seeks, int seed, Action<string?, (int differ, double medianMs)> answer) =>
        Prepare(replay, (fight, reason) =>
        {
            if (fight is null)
            {
                answer(reason ?? Localization.GetString("Replays.Unknown"), default);
                return;
            }
            try
            {
                answer(null, ReplaySeeker.Check(replay, replay.BuildSetup(ConfigFor(fight)), seeks, seed));
            }
            catch (ReplayRefusedException e)
            {
                answer(e.Message, default);
            }
        });

    private static void Prepare(ReplayFile replay, Action<PreparedFight?, string?> answer)
    {
        if (!ReplayLibrary.TryGetFight(replay, out int player, out int foe, out int stage))
        {
            answer(null, Localization.GetString("Replays.Unknown"));
            return;
        }
        var characters = CharacterManager.Instance;
        if (!characters.IsCharacterAvailable(player) || !characters.IsCharacterAvailable(foe) || StageManager.Instance.GetGameStage(stage) is null)
        {
            answer(null, Localization.GetString("Replays.Unknown"));
            return;
        }
        // Asked for last, the replay goes: a fight still being prepared from the menus would otherwise land on top.
        int place = FightManager.Instance.BeginReplayPreparation();
        var holder = new SceneObject(nameof(ReplayTheatre));
        holder.SurviveSceneLoads();
        holder.AddComponent<Preparation>(p =>
        {
            p.replay = replay;
            p.ids = (player, foe, stage);
            p.place = place;
            p.answer = answer;
        });
    }

    /// <summary>
    /// Gets both fighters and the stage ready the way a fight's preparation does, but quietly: a replay is not a
    /// fight the menus asked for, so nobody waiting for one is told.
    /// </summary>
    private sealed class Preparation : Component
    {
        public ReplayFile replay = null!;
        public (int player, int foe, int stage) ids;
        public int place;
        public Action<PreparedFight?, string?> answer = delegate { };
        private string? failure;
        private StageDefinition? stageDefinition;

        protected override void Started() => StartTask(Prepare());

        private IEnumerator Prepare()
        {
            var characters = CharacterManager.Instance;
            var stages = StageManager.Instance;
            characters.OnCharacterDefinitionDownloadFail += Failed;
            stages.OnStageLoadFail += Failed;
            stages.OnStageLoadSuccess += StageLoaded;
            try
            {
                foreach (var id in new[] { ids.player, ids.foe })
                    if (!characters.IsCharacterDownloaded(id)) characters.RetrieveFullCharacter(id);
                while (failure is null && !(characters.IsCharacterDownloaded(ids.player) && characters.IsCharacterDownloaded(ids.foe)))
                    yield return Wait.Frame;
                if (failure is null) stages.LoadStageDefinition(ids.stage);
                while (failure is null && stageDefinition is null) yield return Wait.Frame;
            }
            finally
            {
                characters.OnCharacterDefinitionDownloadFail -= Failed;
                stages.OnStageLoadFail -= Failed;
                stages.OnStageLoadSuccess -= StageLoaded;
            }
            Owner.Destroy();
            if (!FightManager.Instance.IsLastAsked(place))
            {
                Log.Info("[Replays] A fight or replay asked for since takes this replay's place.");
                yield break;
            }
            var fight = failure is null && stageDefinition is not null
                ? new PreparedFight(characters.GetCharacter(ids.player), characters.GetCharacter(ids.foe), stageDefinition, ids.stage, stages.GetGameStage(ids.stage)?.Music)
                : null;
            var reply = failure ?? (fight is null ? Localization.GetString("Replays.Unknown") : Verify(replay, fight));
            answer(reply is null ? fight : null, reply);
        }

        private void Failed(string message) => failure ??= message;

        // Another screen may load a stage meanwhile (a preview, a fight given up): only this replay's stage counts.
        private void StageLoaded(StageDefinition definition)
        {
            if (ReferenceEquals(StageManager.Instance.GetGameStage(ids.stage)?.StageDefinition, definition)) stageDefinition ??= definition;
        }
    }

    /// <summary>Checks the replay and, when it plays as recorded, goes to the fight scene to show it.</summary>
    public static void Watch(GameRuntime runtime, ReplayFile replay, Action<string> refused)
    {
        Prepare(replay, (fight, reason) =>
        {
            if (fight is null)
            {
                reason ??= Localization.GetString("Replays.Unknown");
                Log.Warning("[Replays] " + reason);
                refused(reason);
                return;
            }
            // The fight scene launches what is prepared; a versus launch is the one that ends in FightEngine.StartGame.
            GameManager.Instance.gameMode = GamePlayMode.Versus;
            FightManager.Instance.OfferReplay(replay, fight);
            runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        });
    }

    /// <summary>
    /// Prepares the fight a host streams (its set-up is a replay without inputs) and, when this game can fight it
    /// the same way, goes to the fight scene to show it as the stream brings it.
    /// </summary>
    public static void WatchLive(GameRuntime runtime, ReplayFile setUp, SpectatorFeed feed, Action<string> refused)
    {
        Prepare(setUp, (fight, reason) =>
        {
            if (fight is null)
            {
                Log.Warning("[Internet] The watched fight cannot be shown: " + (reason ?? "its fighters are unknown"));
                feed.Dispose();
                refused(Localization.GetString("Online.WatchRefused"));
                return;
            }
            GameManager.Instance.gameMode = GamePlayMode.Versus;
            FightManager.Instance.OfferWatching(setUp, feed, fight);
            runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        });
    }

    /// <summary>Back to the list of replays, in the main menu scene.</summary>
    public static void BackToList(GameRuntime runtime)
    {
        int index = ScreenTemplates.IndexOf(typeof(ReplaysScreen));
        if (index >= 0) ScreenManager.initialIndex = index;
        else ScreenManager.StartOnMainScreen();
        runtime.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Plays the replay on the prepared fighters; the reason it cannot be trusted, or none.</summary>
    private static string? Verify(ReplayFile replay, PreparedFight fight) => replay.Verify(ConfigFor(fight));

    /// <summary>A configuration holding the prepared fighters and stage, as the replay's playback reads them.</summary>
    private static GlobalInfo ConfigFor(PreparedFight fight)
    {
        var config = new GlobalInfo();
        config.characters.Add(new FighterSlot());
        config.characters.Add(new FighterSlot());
        config.stages.Add(new StageSlot());
        CustomMainMenuScreen.SetCharacter(config.characters[0], fight.Player, CharacterManager.Instance);
        CustomMainMenuScreen.SetCharacter(config.characters[1], fight.Foe, CharacterManager.Instance);
        CustomMainMenuScreen.SetStage(config.stages[0], fight.Stage);
        return config;
    }
}
