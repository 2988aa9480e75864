using Dravik;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Core;
using DravikArena.Game.Core.Localization;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Game.Scenes;
using DravikArena.Runtime;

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
        foreach (var id in new[] { player, foe })
        {
            if (characters.IsCharacterAvailable(id)) continue;
            answer(Localization.GetString("Replays.Unknown"));
            return;
        }
        var fights = FightManager.Instance;
        void Ready()
        {
            Unsubscribe();
            answer(Verify(replay, fights));
        }
        void Failed(string message)
        {
            Unsubscribe();
            answer(message);
        }
        void Unsubscribe()
        {
            fights.OnFightPreparationReady -= Ready;
            fights.OnFightPreparationFail -= Failed;
        }
        fights.EnableEvents();
        fights.OnFightPreparationReady += Ready;
        fights.OnFightPreparationFail += Failed;
        // Watching a fight again is not a fight: no energy is asked for.
        fights.StopAllTasks();
        fights.loadedCharacters = 0;
        fights.loadedStage = false;
        fights.StartTask(fights.StartPreparingFight(player, foe, stage));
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
