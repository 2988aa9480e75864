/*
 * Plays a time server on the loopback address, so that a time client can be tried against good and
 * bad replies without a network. The constructor starts Serve on a background task, which counts
 * each request and answers according to the chosen behaviour until the sockets are disposed. Tests
 * read Port to know where to send and Requests to see how many arrived.
 */
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Game.Tests.Economy;

/// <summary>How the test's time server answers a request.</summary>
public enum SntpBehaviour
{
    Good,
    Silent,
    Short,
    ClientMode,
    WrongPort,
    ZeroTime,
}

/// <summary>A small SNTP server on 127.0.0.1 that answers every request the way it is told to.</summary>
public sealed class SntpResponder : IDisposable
{
    /// <summary>The transmit time it sends: half a second after 2023-05-15 11:58:56 UTC.</summary>
    public static readonly byte[] TransmitTime = [0xE8, 0x0C, 0x9D, 0x00, 0x80, 0x00, 0x00, 0x00];

    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads back.
    /// </summary>
    private readonly UdpClient server = new(new IPEndPoint(IPAddress.Loopback, 0));
    /// <summary>
    /// A second socket with a port of its own, so a WrongPort reply is well formed but comes from a
    /// port the client did not ask.
    /// </summary>
    private readonly UdpClient other = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly SntpBehaviour behaviour;
    private readonly Task loop;
    private int requests;

    public SntpResponder(SntpBehaviour behaviour)
    {
        // Must be set before the task starts, since Serve reads it from another thread.
        this.behaviour = behaviour;
        loop = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)server.Client.LocalEndPoint!).Port;

    public int Requests => Volatile.Read(ref requests);

    private async Task Serve()
    {
        while (true)
        {
            UdpReceiveResult request;
            try { request = await server.ReceiveAsync(); }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { return; }
            Interlocked.Increment(ref requests);
            var reply = new byte[48];
            reply[0] = 0x1C; // version 3, server
            // In a 48-byte SNTP packet the transmit time fills bytes 40 to 47.
            TransmitTime.CopyTo(reply, 40);
            try
            {
                // Silent has no case: the request is counted and gets no reply.
                switch (behaviour)
                {
                    case SntpBehaviour.Good: await server.SendAsync(reply, request.RemoteEndPoint); break;
                    // Cut off at 20 bytes, well before the transmit time at byte 40.
                    case SntpBehaviour.Short: await server.SendAsync(reply.AsMemory(0, 20), request.RemoteEndPoint); break;
                    case SntpBehaviour.ClientMode:
                        // The low three bits hold the mode: 0x1C ends in 4, server, and 0x1B in 3,
                        // client. The version stays 3.
                        reply[0] = 0x1B;
                        await server.SendAsync(reply, request.RemoteEndPoint);
                        break;
                    case SntpBehaviour.WrongPort: await other.SendAsync(reply, request.RemoteEndPoint); break;
                    case SntpBehaviour.ZeroTime:
                        Array.Clear(reply, 40, 8);
                        await server.SendAsync(reply, request.RemoteEndPoint);
                        break;
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { return; }
        }
    }

    public void Dispose()
    {
        // The sockets go first, as the loop would otherwise sit in its receive and the wait would
        // run its full two seconds.
        server.Dispose();
        other.Dispose();
        loop.Wait(TimeSpan.FromSeconds(2));
    }
}
