/*
 * Guards the fight simulation's determinism, on which replay and rollback depend. The same seed
 * and inputs must give the same hashes in one process, after restoring a saved state, and in a
 * second process. InputLog supplies the inputs and plays them, while HashProbe computes the final
 * hash for the comparison between processes. Damaged states have to be rejected before they can be
 * played.
 */
using System.Diagnostics;

namespace DravikArena.Fighting.Tests;

public class DeterminismTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Same_input_log_gives_same_hashes(int seed)
    {
        var (p1, p2) = InputLog.Make(seed, 6000);
        var a = InputLog.Play(InputLog.Humans(), seed, p1, p2);
        var b = InputLog.Play(InputLog.Humans(), seed, p1, p2);
        Assert.Equal(a, b);
        // The log must actually move the fight along, or the equality says nothing.
        Assert.True(a.Distinct().Count() > 5000);

        // One changed input changes the state from that tick on, and only from then.
        p1[600] ^= FightInput.Kick;
        var c = InputLog.Play(InputLog.Humans(), seed, p1, p2);
        // Entry 599 comes before the changed input and entry 600 is the first to include it, so
        // the two checks pin the difference to that one tick.
        Assert.Equal(a[599], c[599]);
        Assert.NotEqual(a[600], c[600]);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(2500)]
    public void Restoring_a_saved_state_and_replaying_gives_the_same_hash(int saveAt)
    {
        var (p1, p2) = InputLog.Make(5, 5000);
        var config = InputLog.Humans();
        config.player2Computer = true;
        var sim = new FightSim(FightSetup.From(config));
        sim.Start(5);
        FightState saved = default;
        byte[] bytes = [];
        for (int t = 0; t < p1.Length; t++)
        {
            // Saved before the tick at saveAt runs, so the replay must start with that same input:
            // saving at 500 leaves 4,500 ticks to play again.
            if (t == saveAt)
            {
                saved = sim.Save();
                bytes = saved.ToBytes();
            }
            sim.Tick(p1[t], p2[t]);
        }
        ulong straight = sim.Hash();

        // Replays once from the saved value and once from its bytes. The second run also shows
        // that Restore overwrites a simulation that has already run to the end.
        foreach (var start in new[] { saved, FightState.FromBytes(bytes) })
        {
            sim.Restore(start);
            for (int t = saveAt; t < p1.Length; t++) sim.Tick(p1[t], p2[t]);
            Assert.Equal(straight, sim.Hash());
        }
    }

    /// <summary>
    /// .NET seeds string hash codes at random per process, so a simulation that leaned on them
    /// could agree with itself here and still differ elsewhere.
    /// </summary>
    [Fact]
    public void Another_process_computes_the_same_hash()
    {
        const int seed = 21, ticks = 4000;
        ulong here = HashProbe.FinalHash(seed, ticks);
        var assembly = typeof(HashProbe).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", [assembly, "hash", seed.ToString(), ticks.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full output pipe would not
        // exit.
        string output = process.StandardOutput.ReadToEnd().Trim();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(0, process.ExitCode);
        // The child must print the same form: 16 lowercase hex digits with leading zeros, so 255
        // would read 00000000000000ff.
        Assert.Equal(here.ToString("x16"), output);
    }

    [Fact]
    public void Saved_states_that_do_not_fit_are_refused()
    {
        Assert.Throws<ArgumentException>(() => FightState.FromBytes(new byte[10]));
        var sim = new FightSim(FightSetup.From(InputLog.Humans()));
        sim.Start(1);
        var bad = sim.Save();
        bad.fighters[0].action = FighterAction.Attack;
        bad.fighters[0].moveIndex = 999;
        Assert.Throws<ArgumentException>(() => sim.Restore(bad));
        bad = sim.Save();
        bad.phase = (FightPhase)77;
        Assert.Throws<ArgumentException>(() => sim.Restore(bad));
        // An untouched state still restores after both refusals, so the checks do not reject valid
        // states.
        sim.Restore(sim.Save());
    }
}
