using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace DravikArena.Testing;

/// <summary>
/// A port nothing uses right now for TCP or UDP, never handed out twice in one test process. Tests run side by
/// side, and the game's discovery listeners share their UDP port on purpose, so a port that was only checked for
/// TCP, or handed to two tests, lets one test's broadcasts reach another's listener.
/// </summary>
public static class FreePort
{
    private static readonly ConcurrentDictionary<int, byte> HandedOut = new();

    public static int Next()
    {
        for (int attempt = 0; ; attempt++)
        {
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            udp.Bind(new IPEndPoint(IPAddress.Any, 0));
            int port = ((IPEndPoint)udp.LocalEndPoint!).Port;
            if (TcpIsFree(port) && HandedOut.TryAdd(port, 0)) return port;
            if (attempt > 1000) throw new InvalidOperationException("No free port found.");
        }
    }

    private static bool TcpIsFree(int port)
    {
        var tcp = new TcpListener(IPAddress.Any, port);
        try
        {
            tcp.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        finally
        {
            tcp.Stop();
        }
    }
}
