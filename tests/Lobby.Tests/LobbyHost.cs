/*
 * Runs the real lobby application inside the test process and hands out HTTP clients for it.
 * StartAsync picks a port, builds and starts the application, and only then creates the instance,
 * so a host is already listening when a test gets it. Clients are separate from the host, and the
 * caller disposes them.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;

namespace DravikArena.Lobby.Tests;

/// <summary>A lobby instance on 127.0.0.1 and a free port, and players that reach it from chosen loopback addresses.</summary>
public sealed class LobbyHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LobbyHost(WebApplication app, int port)
    {
        _app = app;
        Port = port;
    }

    public int Port { get; }

    public static async Task<LobbyHost> StartAsync(LobbyOptions? options = null, TimeProvider? clock = null)
    {
        int port = FreePort.Next();
        // Listen is overwritten even in options passed by the caller; the other settings stay as
        // given.
        var app = await LobbyServer.BuildAsync((options ?? new LobbyOptions()) with { Listen = new IPEndPoint(IPAddress.Loopback, port) }, clock);
        await app.StartAsync();
        return new LobbyHost(app, port);
    }

    /// <summary>A player's HTTP client from 127.0.0.N, so that each address has its own limits.</summary>
    public HttpClient Player(int from = 1) => Client(Port, from);

    public static HttpClient Client(int port, int from = 1)
    {
        // The number becomes the last byte of the source address: Player(50) calls from
        // 127.0.0.50.
        var local = new IPAddress([127, 0, 0, (byte)from]);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                // Binding before connecting fixes the source address; port 0 lets the system
                // choose the port.
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        // Longer than the 20 second wait a test asks of the lobby, so the client does not give up
        // first.
        return new HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(40) };
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
