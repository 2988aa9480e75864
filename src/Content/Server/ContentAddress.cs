using System.Diagnostics.CodeAnalysis;

namespace DravikArena.Content.Server;

/// <summary>Where the bundles come from: the "content-url" setting when given, else the embedded server (started on demand).</summary>
public static class ContentAddress
{
    public const string UrlSetting = "content-url";

    public static string Base(GameRuntime runtime)
    {
        var url = runtime.Options.Setting(UrlSetting);
        return string.IsNullOrWhiteSpace(url) ? EmbeddedContentServer.Start(runtime) : url.TrimEnd('/');
    }

    /// <summary>
    /// The absolute address of a catalogue bundle address ("{content}/fighters/0.bundle"); absolute addresses,
    /// and none, come back as they are. The catalogues keep the addresses as written, so every comparison and
    /// cache name makes them absolute first and sees the full address of the run's own server.
    /// </summary>
    [return: NotNullIfNotNull(nameof(uri))]
    public static string? Absolute(GameRuntime runtime, string? uri) =>
        IsRelative(uri) ? ContentPaths.Resolve(uri, Base(runtime)) : uri;

    /// <summary>
    /// The address a bundle is kept under in the cache. On the game's own server a catalogue address keeps its
    /// "{content}" mark: that server takes whatever port is free, and a name made from the port would fetch every
    /// bundle again whenever the port changes. A content url set by the player keeps its full address, since
    /// another server may serve other bundles under the same paths. The own server's bundles also carry the
    /// build's content version: a new build serves new fighters and stages under the same paths, and a name
    /// without the version would open the old build's copies for ever (the start then removes those as unnamed).
    /// </summary>
    [return: NotNullIfNotNull(nameof(uri))]
    public static string? CacheKey(GameRuntime runtime, string? uri)
    {
        if (uri is null || !IsOwnServer(runtime)) return Absolute(runtime, uri);
        if (IsRelative(uri)) return ContentPaths.Resolve(uri, ContentPaths.ContentBase) + OwnBuild;
        // The same bundle asked for by its full address on the game's own server is the same cache file.
        return EmbeddedContentServer.Address is { } own && uri.StartsWith(own + "/", StringComparison.OrdinalIgnoreCase)
            ? ContentPaths.ContentBase + uri[own.Length..] + OwnBuild : uri;
    }

    /// <summary>What the cache key of an own-server bundle ends with: the content version that built it.</summary>
    public static string OwnBuild => "#" + BundleStore.ContentVersion;

    /// <summary>Whether the bundles come from the server embedded in the game (no content url, or the one it set itself).</summary>
    public static bool IsOwnServer(GameRuntime runtime)
    {
        var url = runtime.Options.Setting(UrlSetting);
        return string.IsNullOrWhiteSpace(url) || EmbeddedContentServer.Address is { } own && string.Equals(url.TrimEnd('/'), own, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsRelative([NotNullWhen(true)] string? uri) => uri is not null && uri.StartsWith(ContentPaths.ContentBase, StringComparison.Ordinal);
}
