using System.Net;

namespace DravikArena.Fighting.Tests;

// Real sockets on real time: it runs by itself, away from the soak tests that keep every core busy.
[Collection("Static state")]
public class FightRelayTests
{
    /// <summary>Two real fight links through the relay on loopback, at a bad network's pace: the fight goes on in step.</summary>
    [Fact]
    public async Task A_fight_through_the_relay_stays_in_step()
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int hostPort = DravikArena.Testing.FreePort.Next();
        var hosting = TcpFightLink.HostAsync(IPAddress.Loopback, hostPort, cancel.Token);
        using var relay = new FightRelay(new IPEndPoint(IPAddress.Loopback, 0), new IPEndPoint(IPAddress.Loopback, hostPort), new NetworkConditions(40, 10, 0.03), seed: 3);
        using var guestLink = await TcpFightLink.JoinAsync("127.0.0.1", relay.Port, cancel.Token);
        using var hostLink = await hosting;

        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var host = new RollbackSession(new FightSim(FightSetup.From(config)), hostLink, 0);
        var guest = new RollbackSession(new FightSim(FightSetup.From(config)), guestLink, 1);
        host.Start(6);
        guest.Start(6);
        var (p1, p2) = InputLog.Make(6, 5000);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; host.ConfirmedTick < 3 * RollbackSession.HashInterval && watch.Elapsed < TimeSpan.FromSeconds(15); frame++)
        {
            host.Step(p1[host.Tick]);
            guest.Step(p2[guest.Tick]);
            // Real frames, so the relay's delays mean what they say.
            while (watch.Elapsed.TotalMilliseconds < (frame + 1) * 1000.0 / 60) await Task.Delay(1);
        }
        Assert.False(host.Desynced || guest.Desynced);
        Assert.True(host.ConfirmedTick >= RollbackSession.HashInterval * 2, $"confirmed {host.ConfirmedTick}");
        Assert.True(host.Rollbacks > 0);
        Assert.True(relay.Lost > 0, "nothing was lost: the relay did not bend anything");
    }
}
