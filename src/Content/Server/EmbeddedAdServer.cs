using System.Net;

namespace DravikArena.Content.Server;

/// <summary>
/// The banner server inside the game, for when no "ad-server" address is set: it listens on 127.0.0.1 at the
/// "ad-server-port" setting (48621 by default) and takes any free port when that one is busy.
/// </summary>
public static class EmbeddedAdServer
{
    public const int DefaultPort = 48621;
    public const string PortSetting = "ad-server-port";
    public const string AddressSetting = "ad-server";

    private static readonly object gate = new();
    private static HouseAdServer? server;

    public static HouseAdServer? Server => server;

    /// <summary>The banner server's base address: the "ad-server" setting, or the embedded server started now.</summary>
    public static string BaseAddress(GameRuntime runtime)
    {
        var configured = runtime.Options.Setting(AddressSetting);
        return string.IsNullOrEmpty(configured) ? Start(runtime) : configured.TrimEnd('/');
    }

    /// <summary>Starts the server once (later calls return the same address).</summary>
    public static string Start(GameRuntime runtime)
    {
        int port = int.TryParse(runtime.Options.Setting(PortSetting), out var p) && p is >= 0 and <= 65535 ? p : DefaultPort;
        lock (gate)
        {
            if (server is not null) return server.Address;
            try
            {
                server = new HouseAdServer(IPAddress.Loopback, port);
            }
            catch (HttpListenerException e) when (port != 0)
            {
                // Another program holds the port: any free loopback port serves the game just as well.
                runtime.Logger.Write(new LogEntry(LogLevel.Warning, $"[EmbeddedAdServer] Port {port} is busy ({e.Message}); using a free port.", DateTime.UtcNow));
                server = new HouseAdServer(IPAddress.Loopback, 0);
            }
            runtime.Logger.Write(new LogEntry(LogLevel.Info, $"[EmbeddedAdServer] Serving banners at {server.Address}", DateTime.UtcNow));
            return server.Address;
        }
    }

    public static void Stop()
    {
        lock (gate)
        {
            server?.Dispose();
            server = null;
        }
    }
}
