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
        uri is not null && uri.StartsWith(ContentPaths.ContentBase, StringComparison.Ordinal) ? ContentPaths.Resolve(uri, Base(runtime)) : uri;
}
