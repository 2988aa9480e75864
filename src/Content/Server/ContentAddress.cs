using DravikArena.Runtime;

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

    /// <summary>The absolute address of a catalogue bundle address ("{content}/fighters/0.bundle").</summary>
    public static string Absolute(GameRuntime runtime, string uri) =>
        uri.StartsWith(ContentPaths.ContentBase, StringComparison.Ordinal) ? ContentPaths.Resolve(uri, Base(runtime)) : uri;
}
