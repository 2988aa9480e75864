using System.Net;
using System.Text;
using DravikArena.Lobby;

namespace DravikArena.Fighting.Tests;

/// <summary>
/// A third player watches a whole internet fight by its room's code: the host streams it the set-up and the
/// confirmed inputs over its own path (straight, or through a real coturn), and the watcher's fight ends in the
/// players' state, and is kept as a replay that plays back to it.
/// </summary>
public class SpectatorTests
{
    private static readonly byte[] Greeting = Encoding.UTF8.GetBytes("DRAVIK 1 0123456789abcdef");

    [NeedsProgramFact("turnserver", "coturn")]
    public async Task A_watcher_sees_the_whole_fight_a_few_ticks_behind_and_ends_in_both_players_state_directly_and_through_the_relay()
    {
        using var relay = new CoturnServer();
        int port = FreePort.Next();
        await using var app = await LobbyServer.BuildAsync(new LobbyOptions
        {
            Listen = new IPEndPoint(IPAddress.Loopback, port),
            TurnSecret = relay.Secret,
            TurnUrl = $"turn:127.0.0.1:{relay.Port}",
        });
        await app.StartAsync();
        var url = new Uri($"http://127.0.0.1:{port}/");
        var config = InputLog.Humans();
        config.gameMode = FightMode.NetworkGame;
        var (p1, p2) = InputLog.Make(11, 30_000);

        foreach (bool relayOnly in new[] { false, true })
        {
            using var hostLobby = new LobbyClient(url);
            await hostLobby.CreateAsync(CancellationToken.None);
            using var guestLobby = new LobbyClient(url);
            await guestLobby.JoinAsync(hostLobby.Code, CancellationToken.None);
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            var made = await Task.WhenAll(
                InternetPath.ConnectAsync(hostLobby, IPAddress.Loopback, relayOnly, Greeting, cancel.Token),
                InternetPath.ConnectAsync(guestLobby, IPAddress.Loopback, false, Greeting, cancel.Token));
            using var hostLink = made[0];
            using var guestLink = made[1];
            var host = new RollbackSession(new FightSim(FightSetup.From(config)), hostLink, 0);
            var guest = new RollbackSession(new FightSim(FightSetup.From(config)), guestLink, 1);
            host.Start(11);
            guest.Start(11);
            var header = ReplayCodec.Encode(ReplayFile.Capture(host.Sim, config, 11));
            using var spectators = new SpectatorHost(hostLobby, IPAddress.Loopback, relayOnly, Greeting);

            // One watcher stays to the end; another leaves in the middle, which the players never notice.
            using var watcherLobby = new LobbyClient(url);
            await watcherLobby.WatchAsync(hostLobby.Code, CancellationToken.None);
            using var leaverLobby = new LobbyClient(url);
            await leaverLobby.WatchAsync(hostLobby.Code.ToLowerInvariant(), CancellationToken.None);
            Assert.Equal((3, 4), (watcherLobby.Side, leaverLobby.Side));
            var watching = InternetPath.ConnectAsync(watcherLobby, IPAddress.Loopback, relayOnly, Greeting, cancel.Token);
            var leaving = InternetPath.ConnectAsync(leaverLobby, IPAddress.Loopback, false, Greeting, cancel.Token);
            SpectatorFeed? feed = null, leaver = null;
            FightSim? watched = null;

            while (watched is null || !feed!.Complete || watched.State.tick < feed.FinalTick)
            {
                Assert.False(cancel.IsCancellationRequested, $"relay only {relayOnly}: the watcher did not see the end in time (players at {host.Tick}, watcher at {watched?.State.tick}, known {feed?.Known})");
                if (!(host.ResultAgreed && guest.ResultAgreed))
                {
                    Assert.True(hostLink.IsConnected && guestLink.IsConnected, "the players' path was lost");
                    host.Step(p1[Math.Min(host.Tick, p1.Length - 1)]);
                    guest.Step(p2[Math.Min(guest.Tick, p2.Length - 1)]);
                }
                spectators.Pump(header, host.Sim.Inputs, host.ConfirmedTick, host.ResultAgreed ? host.FinalTick : -1, host.FinalHash);
                if (feed is null && watching.IsCompleted) feed = new SpectatorFeed(await watching);
                if (leaver is null && leaving.IsCompleted) leaver = new SpectatorFeed(await leaving);
                if (leaver is not null && host.Tick > 300 && leaver.IsConnected) leaver.Dispose();
                else leaver?.Pump();
                if (feed is not null)
                {
                    feed.Pump();
                    if (watched is null && feed.Header is { } h)
                    {
                        watched = new FightSim(h.BuildSetup(config));
                        watched.Start(h.seed);
                    }
                    if (watched is not null)
                    {
                        for (int n = feed.TicksToRun(watched.State.tick); n > 0; n--)
                        {
                            int t = watched.State.tick;
                            // Never a guess: only ticks the players both confirmed.
                            Assert.True(t < feed.Known);
                            watched.Tick(feed.Player1(t), feed.Player2(t));
                        }
                    }
                }
                await Task.Delay(1);
            }
            Assert.False(host.Desynced || guest.Desynced);
            Assert.Equal((host.FinalTick, host.FinalHash), (guest.FinalTick, guest.FinalHash));
            Assert.Equal((host.FinalTick, host.FinalHash), (watched.State.tick, watched.Hash()));
            Assert.Equal(host.FinalHash, feed.FinalHash);
            Assert.True(watched.IsOver);
            Assert.Equal(relayOnly ? InternetRoute.Relayed : InternetRoute.Direct, ((InternetFightLink)feed.Link).Route);

            // The watched fight, kept as a replay, plays back to the same end.
            var kept = ReplayCodec.Decode(ReplayCodec.Encode(ReplayFile.Capture(watched, config, feed.Header!.seed)), GameVersion.Current);
            Assert.Equal(host.FinalHash, kept.finalHash);
            Assert.Equal(host.FinalHash, kept.Play(kept.BuildSetup(config)));
            feed.Dispose();
        }
    }
}
