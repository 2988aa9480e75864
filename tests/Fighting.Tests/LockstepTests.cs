/*
 * Runs two LockstepSessions against each other over an in-memory link with a chosen latency. Each
 * loop steps both sessions and then both link ends, which moves the messages along, so a test
 * controls time exactly and needs no sockets or clocks. The tests cover equal states on both
 * sides, waiting when input is late, and the detection of a state that drifted.
 */
namespace DravikArena.Fighting.Tests;

public class LockstepTests
{
    /// <summary>
    /// Both simulations come from the same configuration and the same seed; without that the hashes
    /// would differ from the first tick. The host plays side 0 and the client side 1.
    /// </summary>
    private static (LockstepSession host, LockstepSession client, MemoryFightLink a, MemoryFightLink b) Pair(int latency, int delay = 3)
    {
        var (a, b) = MemoryFightLink.Pair(latency);
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var host = new LockstepSession(new FightSim(FightSetup.From(config)), a, 0, delay);
        var client = new LockstepSession(new FightSim(FightSetup.From(config)), b, 1, delay);
        host.Start(17);
        client.Start(17);
        return (host, client, a, b);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(8, 3)]   // latency beyond the input delay: the sides wait, but stay the same
    public void Both_sides_run_the_same_fight(int latency, int delay)
    {
        var (host, client, a, b) = Pair(latency, delay);
        var (p1, p2) = InputLog.Make(9, 4000);
        int hostInput = 0, clientInput = 0;
        for (int step = 0; step < 20000 && (host.Tick < 3000 || client.Tick < 3000); step++)
        {
            // Each side feeds its own player's next input whenever it takes one.
            if (host.Step(p1[Math.Min(hostInput, p1.Length - 1)])) { }
            // The index moves on every step, also on a stalled one. Past the 4000 logged inputs
            // the last one repeats, as up to 20000 steps may run.
            hostInput++;
            if (client.Step(p2[Math.Min(clientInput, p2.Length - 1)])) { }
            clientInput++;
            a.Step();
            b.Step();
            // Hashes are comparable only at the same tick, and the sides may be apart after a
            // stall.
            if (host.Tick == client.Tick && host.Tick % 100 == 0) Assert.Equal(host.Sim.Hash(), client.Sim.Hash());
        }
        Assert.True(host.Tick >= 3000 && client.Tick >= 3000);
        Assert.False(host.Desynced || client.Desynced);
        // A latency of 8 against a delay of 3 has to stall the host; a latency of 2 is hidden by
        // the delay and must not.
        if (latency > delay) Assert.True(host.StalledSteps > 0);
        else Assert.Equal(0, host.StalledSteps);
    }

    [Fact]
    public void A_changed_state_on_one_side_is_caught_as_a_desync()
    {
        var (host, client, a, b) = Pair(1);
        int caught = -1;
        client.OnDesync += t => caught = t;
        for (int step = 0; step < 400; step++)
        {
            // Only the host's copy loses a life point. The sessions notice at a later hash
            // exchange, not at once, so the range below allows two hash intervals.
            if (step == 100) host.Sim.Fighter(1).life -= 1; // one side drifts
            host.Step(FightInput.None);
            client.Step(FightInput.Right);
            a.Step();
            b.Step();
        }
        Assert.True(client.Desynced);
        Assert.Equal(client.DesyncTick, caught);
        Assert.InRange(caught, 100, 100 + 2 * LockstepSession.HashInterval);
        Assert.True(host.Desynced);
    }

    [Fact]
    public void No_input_from_the_other_side_means_no_ticks()
    {
        // The client is never stepped, so it sends no input. Of the 50 steps 3 can advance the
        // host, which leaves 47 to stall.
        var (host, _, a, _) = Pair(0);
        for (int step = 0; step < 50; step++)
        {
            host.Step(FightInput.Punch);
            a.Step();
        }
        Assert.Equal(3, host.Tick); // only the ticks of the input delay
        Assert.True(host.StalledSteps >= 45);
    }
}
