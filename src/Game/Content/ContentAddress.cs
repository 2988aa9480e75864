using DravikArena.Runtime;

namespace DravikArena.Game.Content;

/// <summary>
/// Bundle addresses in the catalogues may start with "{content}", the content base address: the "content-url"
/// setting when given, else the content server embedded in the game on 127.0.0.1 at the "content-port" setting
/// (48620 by default). Addresses are made absolute when a catalogue is read, so cache names and comparisons
/// always see the full address.
/// </summary>
public static class ContentAddress
{
    public const string Placeholder = "{content}";
    public const int DefaultPort = 48620;

    public static string BaseAddress(RuntimeOptions? options)
    {
        var url = options?.Setting("content-url");
        if (!string.IsNullOrWhiteSpace(url)) return url.TrimEnd('/');
        var port = options?.Setting("content-port");
        return $"http://127.0.0.1:{(int.TryParse(port, out var p) && p is > 0 and < 65536 ? p : DefaultPort)}";
    }

    /// <summary>The address with a leading "{content}" replaced by the base address; other addresses unchanged.</summary>
    public static string? Resolve(string? uri, RuntimeOptions? options)
    {
        if (uri is null || !uri.StartsWith(Placeholder, StringComparison.Ordinal)) return uri;
        var rest = uri[Placeholder.Length..];
        return BaseAddress(options) + (rest.StartsWith('/') ? rest : "/" + rest);
    }

    /// <summary>Makes a path's bundle address absolute in place.</summary>
    public static void ResolveInPlace(ResourcePath? path, RuntimeOptions? options)
    {
        if (path is not null) path.bundleUri = Resolve(path.bundleUri, options);
    }
}
