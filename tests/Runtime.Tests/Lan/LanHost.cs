/*
 * Sets up a `LanServer` and a connected `LanClient` whose messages move only when `Pump` or a test
 * calls `Deliver`. Handlers record opened and closed connection ids and the text the good client
 * hears, and tests use those lists as conditions to pump for.
 */
using System.Net;
using System.Net.Sockets;
using DravikArena.Runtime.Lan;

namespace DravikArena.Runtime.Tests.Lan;

/// <summary>A live server on loopback with one well-behaved client beside it, and a way to pump deliveries.</summary>
internal sealed class LanHost : IDisposable
{
    public readonly LanServer Server;
    public readonly LanClient Good;
    public readonly List<int> Opened = [], Closed = [];
    public readonly List<string> GoodHeard = [];
    public int EchoCount;

    public LanHost(LanLimits? limits = null)
    {
        // With no runtime to deliver messages each frame, arrival stays under the test's control.
        Server = new LanServer(limits, runtime: null);
        Server.RegisterHandler(LanFrame.ConnectedType, m => { lock (Opened) Opened.Add(m.ConnectionId); });
        Server.RegisterHandler(LanFrame.DisconnectedType, m => { lock (Closed) Closed.Add(m.ConnectionId); });
        // Echo: whatever text comes in goes back to everyone.
        Server.RegisterHandler(100, m =>
        {
            EchoCount++;
            if (m.TryReadText(out var text)) Server.SendTextToAll(100, text);
        });
        // Port 0 asks the system for a free port, which `Server.Port` then gives. The handlers are
        // registered first so that no early notice is missed.
        Assert.True(Server.Listen(IPAddress.Loopback, 0));
        Good = new LanClient(limits, runtime: null);
        Good.RegisterHandler(100, m => { if (m.TryReadText(out var t)) GoodHeard.Add(t); });
        Good.Connect("127.0.0.1", Server.Port);
        // Waiting here makes the good client `Opened[0]`; a raw peer connected later comes after
        // it.
        Pump(() => Good.IsConnected && Opened.Count == 1);
    }

    public void Pump(Func<bool> until, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            // The condition is tested before the deadline and before delivering, so one that
            // already holds returns without delivering anything.
            if (DateTime.UtcNow > end) throw new TimeoutException("The network did not get there in time.");
            Server.Deliver();
            Good.Deliver();
            Thread.Sleep(1);
        }
    }

    /// <summary>The good client still talks to the server and hears its answer.</summary>
    public void AssertGoodClientPlays(string word)
    {
        // Use a word not heard before: `GoodHeard` keeps old text, and a repeated word would pass
        // before its answer came.
        Good.SendText(100, word);
        Pump(() => GoodHeard.Contains(word));
        Assert.True(Good.IsConnected);
    }

    /// <summary>
    /// A bare socket sends no keep-alives or frames of its own. The caller must dispose it.
    /// </summary>
    public Socket Raw()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect(IPAddress.Loopback, Server.Port);
        return s;
    }

    public void Dispose()
    {
        Good.Dispose();
        Server.Dispose();
    }
}
