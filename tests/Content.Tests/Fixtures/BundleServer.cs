using System.Net;
using DravikArena.Content.Server;

namespace DravikArena.Content.Tests.Fixtures;

/// <summary>One content server on a free loopback port for a test class, serving the game's bundles.</summary>
public sealed class BundleServer : IDisposable
{
    public BundleServer()
    {
        Server = new ContentHttpServer(IPAddress.Loopback, 0, EmbeddedContentServer.Bundle);
        Http = new HttpClient { BaseAddress = new Uri(Server.Address + "/"), Timeout = TimeSpan.FromSeconds(60) };
    }

    public ContentHttpServer Server { get; }
    public HttpClient Http { get; }

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
    }
}
