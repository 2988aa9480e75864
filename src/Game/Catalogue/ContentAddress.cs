using DravikArena.Content.Server;
using DravikArena.Runtime;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Bundle addresses in the catalogues may start with "{content}", the content base address: the "content-url"
/// setting when given, else the content server embedded in the game on 127.0.0.1 (started on first need, at the
/// "content-port" setting, 48620 by default). The catalogues keep the addresses as written; they are made
/// absolute where a bundle is fetched, cached or listed, so every comparison and cache name sees the full address
/// of the run's own server.
/// </summary>
public static class ContentAddress
{
    public const string Placeholder = "{content}";
    public const int DefaultPort = EmbeddedContentServer.DefaultPort;

    public static string BaseAddress(GameRuntime runtime) => DravikArena.Content.Server.ContentAddress.Base(runtime).TrimEnd('/');

    /// <summary>The address with a leading "{content}" replaced by the base address; other addresses unchanged.</summary>
    public static string? Resolve(string? uri, GameRuntime runtime)
    {
        if (uri is null || !uri.StartsWith(Placeholder, StringComparison.Ordinal)) return uri;
        var rest = uri[Placeholder.Length..];
        return BaseAddress(runtime) + (rest.StartsWith('/') ? rest : "/" + rest);
    }
}
