namespace DravikArena.Game.Fights.Replays;

/// <summary>"Practise from here": the replay's moment becomes a training fight, with the player's fighter as player 1.</summary>
public static class ReplayPractice
{
    /// <summary>Which side the player played in a replay: 1 for player 2 (a network fight joined), else 0.</summary>
    public static int PlayerSide(ReplayFile replay) =>
        replay.info.TryGetValue(ReplayLibrary.SideKey, out var side) && side == "1" ? 1 : 0;

    public static void Start(FightController fight)
    {
        if (fight.replay is not { } replay) return;
        int side = PlayerSide(replay);
        int tick = fight.Sim.State.tick;
        var state = TrainingStart.From(fight.Sim.Save(), swapSides: side == 1);
        var config = FightEngine.Config;
        // The replay's own fighters and stage, which its playback found in these slots.
        config.player1Slot = side == 1 ? replay.player2Slot : replay.player1Slot;
        config.player2Slot = side == 1 ? replay.player1Slot : replay.player2Slot;
        config.stageSlot = replay.stageSlot;
        GameManager.Instance.gameMode = GamePlayMode.Practice;
        fight.Runtime.Clock.TimeScale = 1f;
        Log.Info($"[Replays] Practising from tick {tick} of the replay, as player {side + 1}.");
        FightEngine.StartTrainingFrom(state);
    }
}
