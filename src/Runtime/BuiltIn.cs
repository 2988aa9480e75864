using System.Collections.Concurrent;

namespace DravikArena.Runtime;

/// <summary>
/// The app's built-in resources, looked up by path: templates, text and data assets, textures, audio clips.
/// Code registers what it builds; data files shipped in the Resources folder beside the app are found by
/// path without their extension. A missing path answers none.
/// </summary>
public static class BuiltIn
{
    private static readonly ConcurrentDictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, object> cache = new(StringComparer.Ordinal);
    private static readonly string[] textExtensions = [".json", ".csv", ".txt", ".xml", ".bytes"];

    /// <summary>The folder of shipped data files.</summary>
    public static string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Registers a resource made once, on first look-up.</summary>
    public static void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        cache.TryRemove(path, out _);
    }

    public static void Register(string path, object resource)
    {
        factories[path] = () => resource;
        cache[path] = resource;
    }

    public static void RegisterTemplate(Template template) => Register(template.Name, template);

    public static void RegisterTemplates(params IEnumerable<Template> templates)
    {
        foreach (var template in templates) RegisterTemplate(template);
    }

    public static bool Contains(string path) => factories.ContainsKey(path) || FindFile(path) is not null;

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (cache.TryGetValue(path, out var cached)) return cached as T;
        if (factories.TryGetValue(path, out var factory))
        {
            var made = cache.GetOrAdd(path, _ => factory());
            return made as T;
        }
        if (typeof(T).IsAssignableFrom(typeof(TextAsset)))
        {
            var file = FindFile(path);
            if (file is null) return null;
            var asset = new TextAsset(path, File.ReadAllBytes(file));
            return cache.GetOrAdd(path, asset) as T;
        }
        return null;
    }

    public static Template? LoadTemplate(string path) => Load<Template>(path);

    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>Every registered path of resources of the type (for the gallery).</summary>
    public static IEnumerable<string> PathsOf<T>() where T : class =>
        factories.Keys.Where(k => Load<T>(k) is not null).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    private static string? FindFile(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in textExtensions)
        {
            var candidate = Path.Combine(ResourceFolder, path + ext);
            if (File.Exists(candidate)) return candidate;
        }
        var exact = Path.Combine(ResourceFolder, path);
        return File.Exists(exact) ? exact : null;
    }
}

/// <summary>A text or binary data asset.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
