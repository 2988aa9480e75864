using System.Net;
using System.Net.Sockets;

namespace DravikArena.Testing;

/// <summary>A loopback port nothing listens on right now, for servers a test starts.</summary>
public static class FreePort
{
    public static int Next()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
