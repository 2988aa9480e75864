/*
 * Tests the network fight over real loopback sockets: a whole fight, a foreign client, a silent
 * peer and a flood of messages. In two tests FightEngine hosts inside a TestRuntime while the test
 * itself plays the other side, with a link and session of its own or a bare TcpClient. The other
 * two join a pair of TcpFightLinks without any fight. As sockets run on real time, waits poll
 * under a deadline instead of counting frames.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using DravikArena.Runtime;

namespace DravikArena.Fighting.Tests;

/// <summary>
/// FightEngine is static, so these tests must not overlap with others that host or start a fight.
/// </summary>
[Collection("Static state")]
public class NetworkFightTests
{

    [Fact]
    public async Task Host_and_guest_fight_the_same_fight_over_loopback()
    {
        FightEngine.Reset();
        int port = FreePort.Next();
        // The port and the loopback address reach the engine through the runtime's settings, so
        // they have to be there before HostGame is called.
        using var t = new TestRuntime(settings: new() { ["fight-port"] = port.ToString(), ["fight-bind-address"] = "127.0.0.1" });
        t.Runtime.MakeCurrent();
        var config = SampleRoster.Config();
        FightEngine.Config = config;
        FightEngine.HostGame();
        t.Step();

        // The guest: its own link and simulation, as a second machine would run them.
        using var guestLink = await TcpFightLink.JoinAsync("127.0.0.1", port, CancellationToken.None);
        // The code after an await may continue on another thread, so the runtime is made current
        // again before it is stepped.
        t.Runtime.MakeCurrent();
        t.RunUntilReal(() => FightEngine.Fight.IsAlive(), TimeSpan.FromSeconds(30));
        var buffer = new byte[64];
        // -1 means no seed yet, so the loop and the assertion below rely on the host sending a
        // seed that is not negative.
        int seed = -1;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (seed < 0 && DateTime.UtcNow < deadline)
        {
            int n = guestLink.Receive(buffer);
            // The seed message has five bytes: the type 3, then the seed as a little-endian 32-bit
            // integer. Any other message is dropped and the loop polls again after 5 ms.
            if (n == 5 && buffer[0] == 3) seed = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(1));
            else Thread.Sleep(5);
        }
        Assert.True(seed >= 0, "no seed from the host");
        // The guest takes side 1 and must start from the host's seed and an equal setup, or the
        // two simulations part at once.
        var guest = new RollbackSession(new FightSim(FightSetup.From(config)), guestLink, 1);
        guest.Start(seed);

        var host = FightEngine.Fight!;
        Assert.True(host.Sim.Setup.computer.All(c => !c));
        deadline = DateTime.UtcNow.AddSeconds(20);
        // The host advances through the runtime's frames and the guest by direct calls; the short
        // sleep leaves the sockets time to deliver.
        while (host.Session!.Tick < 200 && DateTime.UtcNow < deadline)
        {
            guest.Step(FightInput.Right);
            t.Step();
            Thread.Sleep(1);
        }
        Assert.True(host.Session.Tick >= 200, $"the host reached tick {host.Session.Tick}");
        // The host stands still now while the guest catches up to its tick. Both loops share one
        // deadline, so the guest may end short of it; 180 ticks are enough.
        while (guest.Tick < host.Session.Tick && DateTime.UtcNow < deadline) { guest.Step(FightInput.Right); Thread.Sleep(1); }
        Assert.False(host.Session.Desynced || guest.Desynced);
        Assert.True(guest.Tick >= 180);

        guestLink.Dispose();
        // Closing the guest's link has to show up on the host as a logged warning, without any
        // call from the test.
        t.RunUntilReal(() => t.Capture.Messages(LogLevel.Warning).Any(m => m.Contains("lost its connection")), TimeSpan.FromSeconds(30));
    }

    [Fact]
    public async Task Something_else_on_the_port_is_turned_away()
    {
        int port = FreePort.Next();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var hosting = TcpFightLink.HostAsync(IPAddress.Loopback, port, cancel.Token);
        using (var stranger = new TcpClient())
        {
            await stranger.ConnectAsync(IPAddress.Loopback, port);
            // An HTTP request stands in for a client that doesn't send the game's greeting.
            // Afterwards the host must still be waiting and accept the real guest on the same
            // port.
            stranger.GetStream().Write("GET / HTTP/1.1\r\n\r\n"u8);
            await Task.Delay(200);
        }
        Assert.False(hosting.IsCompleted);
        using var guest = await TcpFightLink.JoinAsync("127.0.0.1", port, cancel.Token);
        using var host = await hosting;
        host.Send([1, 2, 3]);
        var buffer = new byte[16];
        int n = 0;
        // Receive gives 0 while nothing has arrived, so this polls for about a second at most.
        for (int i = 0; i < 200 && n == 0; i++) { n = guest.Receive(buffer); if (n == 0) Thread.Sleep(5); }
        Assert.Equal([1, 2, 3], buffer[..n]);
    }

    [Fact]
    public async Task A_peer_that_goes_silent_is_lost_within_three_seconds()
    {
        FightEngine.Reset();
        int port = FreePort.Next();
        using var t = new TestRuntime(settings: new() { ["fight-port"] = port.ToString(), ["fight-bind-address"] = "127.0.0.1" });
        t.Runtime.MakeCurrent();
        FightEngine.Config = SampleRoster.Config();
        var lostScreen = t.NewObject("Lost").AddComponent<ConnectionLostScreen>();
        // The screen starts inactive, so that it becomes the current one only when the engine
        // opens it.
        lostScreen.Owner.SetActive(false);
        FightEngine.HostGame();
        t.Step();

        // A peer that greets like a game and then says nothing more, not even a keep-alive.
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, port);
        // The greeting is six bytes: four ASCII letters, then the protocol version as a
        // little-endian 16-bit number. A wrong version here would test a refusal instead of
        // silence.
        var greeting = new byte[6];
        "DRVK"u8.CopyTo(greeting);
        BinaryPrimitives.WriteUInt16LittleEndian(greeting.AsSpan(4), TcpFightLink.ProtocolVersion);
        silent.GetStream().Write(greeting);
        t.Runtime.MakeCurrent();
        t.RunUntilReal(() => FightEngine.Fight.IsAlive(), TimeSpan.FromSeconds(30));
        // The clock starts once the fight is running, so the time to connect doesn't count. The 30
        // seconds below only keep a failing test from hanging.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        t.RunUntilReal(() => FightEngine.CurrentScreen == lostScreen, TimeSpan.FromSeconds(30));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"lost after {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(NetworkFightEnd.ConnectionLost, FightEngine.LastNetworkProblem);
    }

    [Fact]
    public async Task A_flood_after_the_fight_stopped_reading_stays_bounded()
    {
        int port = FreePort.Next();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var hosting = TcpFightLink.HostAsync(IPAddress.Loopback, port, cancel.Token);
        using var guest = await TcpFightLink.JoinAsync("127.0.0.1", port, cancel.Token);
        using var host = await hosting;
        // The host's fight is over and reads nothing; the other side keeps sending.
        var message = new byte[100];
        for (int i = 0; i < 20_000; i++) guest.Send(message);
        // Messages arrive in the background, so the count of dropped ones is polled until it
        // reaches its expected value.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (host.Dropped < 20_000 - TcpFightLink.MaxQueued && DateTime.UtcNow < deadline) await Task.Delay(5);
        // The queue fills up to MaxQueued and every later message is counted as dropped. The exact
        // number shows that none vanished uncounted.
        Assert.Equal(20_000 - TcpFightLink.MaxQueued, host.Dropped);
        // Dropping messages must not cost the connection.
        Assert.True(host.IsConnected);
    }
}
