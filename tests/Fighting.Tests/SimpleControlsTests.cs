namespace DravikArena.Fighting.Tests;

/// <summary>Simple controls: the punch button with a direction is the special, held it is the ultimate; the fight sees plain presses.</summary>
public class SimpleControlsTests
{
    private static Duel Fight() =>
        new Duel(Duel.Config1v1(
            Duel.Fighter("Tester", Duel.Move("Jab", FightButton.Punch, recovery: 6), Duel.Move("Sweep", FightButton.Kick),
                Duel.Move("Fireball", FightButton.Special, recovery: 6), Duel.Move("Finisher", FightButton.Ultimate, recovery: 6)),
            Duel.Fighter("Other", Duel.Move("Poke", FightButton.Punch)))).Ready();

    /// <summary>Player 1 holds the keys given for each stretch of ticks (through simple controls); the moves it started.</summary>
    private static (string[] moves, Duel duel) Play(params (FightInput keys, int ticks)[] stretches)
    {
        var duel = Fight();
        var simple = new SimpleControls();
        foreach (var (keys, ticks) in stretches)
            for (int t = 0; t < ticks; t++) duel.Run(1, simple.Translate(keys));
        return (duel.MovesOf(0), duel);
    }

    public static TheoryData<(FightInput, int)[], string[]> Roads => new()
    {
        { [(FightInput.Punch, 2), (FightInput.None, 30)], ["Jab"] },
        { [(FightInput.Right | FightInput.Punch, 2), (FightInput.None, 30)], ["Fireball"] },
        { [(FightInput.Down | FightInput.Punch, 2), (FightInput.None, 30)], ["Fireball"] },
        // The direction counts on the press; let go of it and keep the button, it stays the special.
        { [(FightInput.Left | FightInput.Punch, 2), (FightInput.Punch, 10), (FightInput.None, 30)], ["Fireball"] },
        { [(FightInput.Punch, SimpleControls.HoldTicks + 2), (FightInput.None, 30)], ["Jab", "Finisher"] },
        { [(FightInput.Punch, SimpleControls.HoldTicks - 2), (FightInput.None, 30)], ["Jab"] },
        { [(FightInput.Kick, 2), (FightInput.None, 30)], ["Sweep"] },
        { [(FightInput.Punch, 2), (FightInput.None, 30), (FightInput.Punch, 2), (FightInput.None, 30)], ["Jab", "Jab"] },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_one_button_gives_the_punch_the_special_with_a_direction_and_the_ultimate_held((FightInput, int)[] stretches, string[] moves) =>
        Assert.Equal(moves, Play(stretches).moves);

    [Fact]
    public void The_mark_travels_with_the_inputs_into_the_replay_and_leaves_the_fight_as_plain_presses_would()
    {
        var (_, marked) = Play((FightInput.Right | FightInput.Punch, 2), (FightInput.None, 20), (FightInput.Punch, 40), (FightInput.None, 30));
        var inputs = marked.Sim.Inputs.Copy(0, marked.Sim.State.tick);
        Assert.All(inputs.Skip(1), i => Assert.True((i & FightInput.SimpleControls) != 0));
        Assert.Equal([true, false], marked.Sim.SimpleControlsSeen);

        // The same presses without the mark: the same state, tick for tick.
        var plain = Fight();
        foreach (var i in inputs.Skip(1)) plain.Run(1, i & ~FightInput.SimpleControls);
        Assert.Equal(plain.Sim.Hash(), marked.Sim.Hash());
        Assert.Equal([false, false], plain.Sim.SimpleControlsSeen);

        // The replay file keeps the mark, and its playback shows it again on the same end state.
        var replay = ReplayCodec.Decode(ReplayCodec.Encode(ReplayFile.Capture(marked.Sim, marked.Config, 1)), GameVersion.Current);
        var watched = new FightSim(replay.BuildSetup(marked.Config));
        watched.Start(replay.seed);
        for (int t = 0; t < replay.Ticks; t++) watched.Tick(replay.player1Inputs[t], replay.player2Inputs[t]);
        Assert.Equal([true, false], watched.SimpleControlsSeen);
        Assert.Equal(replay.finalHash, watched.Hash());
    }

    [Fact]
    public void Both_machines_of_an_online_match_see_which_player_plays_on_simple_controls()
    {
        FightEngine.Reset();
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        FightEngine.Config = SampleRoster.Config();
        FightEngine.Controls.SetSimple(1, true);
        var (hostLink, guestLink) = MemoryFightLink.Pair();
        var host = FightEngine.StartNetworkGame(hostLink, isHost: true, seed: 7);
        // The guest plays plain controls on a machine of its own.
        var guest = new RollbackSession(new FightSim(host.Sim.Setup), guestLink, 1);
        guest.Start(7);
        for (int i = 0; i < 120; i++)
        {
            hostLink.Step();
            guestLink.Step();
            t.Step();
            guest.Step(FightInput.None);
        }
        Assert.False(host.Session!.Desynced || guest.Desynced);
        Assert.Equal((true, false), (host.PlaysSimple(0), host.PlaysSimple(1)));
        Assert.Equal([true, false], guest.Sim.SimpleControlsSeen);
        FightEngine.EndGame();
    }
}
