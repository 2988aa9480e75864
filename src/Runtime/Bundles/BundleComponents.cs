using System.Collections.Concurrent;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// The component types a downloaded model may put on its parts, by name. Only types registered here are ever
/// made from bundle data, so a bundle can describe objects but never pick arbitrary code to run. A registered type
/// is also made once while its model loads, off the main thread, to find the assets its data names: its
/// constructor and field setters must not touch the scene.
/// </summary>
public static class BundleComponents
{
    private static readonly ConcurrentDictionary<string, Type> types = new(StringComparer.Ordinal);

    static BundleComponents()
    {
        // The runtime's own scene components that models carry: lights and blob shadows.
        Register<Rendering.Light>();
        Register<Rendering.BlobProjector>();
    }

    public static void Register<T>(string? name = null) where T : Component, new() => types[name ?? typeof(T).Name] = typeof(T);

    public static Type? Find(string name) => types.TryGetValue(name, out var t) ? t : null;

    public static IReadOnlyCollection<string> Names => types.Keys.ToArray();
}
