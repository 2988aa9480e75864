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
    /// <summary>Prepares the replay's fight; the answer is none when it plays as recorded, else the reason it does not.</summary>
    public static void Check(ReplayFile replay, Action<string?> answer)
    {
        if (!ReplayLibrary.TryGetFight(replay, out int player, out int foe, out int stage))
        {
            answer(Localization.GetString("Replays.Unknown"));
            return;
        }
        var characters = CharacterManager.Instance;
        if (!characters.IsCharacterAvailable(player) || !characters.IsCharacterAvailable(foe) || StageManager.Instance.GetGameStage(stage) is null)
        {
            answer(Localization.GetString("Replays.Unknown"));
            return;
        }
        var holder = new SceneObject(nameof(ReplayTheatre));
        holder.SurviveSceneLoads();
        holder.AddComponent<Preparation>(p =>
        {
            p.replay = replay;
            p.ids = (player, foe, stage);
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
        public Action<string?> answer = delegate { };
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
            if (failure is null)
            {
                var fights = FightManager.Instance;
                fights.playerGameCharacter = characters.GetCharacter(ids.player);
                fights.foeGameCharacter = characters.GetCharacter(ids.foe);
                fights.stageDefinition = stageDefinition;
                fights.StageIdentifier = ids.stage;
                fights.StageMusic = stages.GetGameStage(ids.stage)?.Music;
            }
            var reply = failure ?? Verify(replay, FightManager.Instance);
            Owner.Destroy();
            answer(reply);
        }

        private void Failed(string message) => failure ??= message;

        private void StageLoaded(StageDefinition definition) => stageDefinition ??= definition;
    }

    /// <summary>Checks the replay and, when it plays as recorded, goes to the fight scene to show it.</summary>
    public static void Watch(GameRuntime runtime, ReplayFile replay, Action<string> refused)
    {
        Check(replay, reason =>
        {
            if (reason is not null)
            {
                Log.Warning("[Replays] " + reason);
                refused(reason);
                return;
            }
            // The fight scene launches what is prepared; a versus launch is the one that ends in FightEngine.StartGame.
            GameManager.Instance.gameMode = GamePlayMode.Versus;
            FightEngine.OfferReplay(replay);
            runtime.LoadSceneAsync(SceneNames.DravikPreloader);
        });
    }

    /// <summary>Plays the replay on the prepared fighters; the reason it cannot be trusted, or none.</summary>
    private static string? Verify(ReplayFile replay, FightManager fights)
    {
        if (fights.PlayerGameCharacter is null || fights.FoeGameCharacter is null || fights.stageDefinition is null)
            return Localization.GetString("Replays.Unknown");
        var config = new GlobalInfo();
        config.characters.Add(new FighterSlot());
        config.characters.Add(new FighterSlot());
        config.stages.Add(new StageSlot());
        CustomMainMenuScreen.SetCharacter(config.characters[0], fights.PlayerGameCharacter, CharacterManager.Instance);
        CustomMainMenuScreen.SetCharacter(config.characters[1], fights.FoeGameCharacter, CharacterManager.Instance);
        CustomMainMenuScreen.SetStage(config.stages[0], fights.stageDefinition);
        return replay.Verify(config);
    }
}
