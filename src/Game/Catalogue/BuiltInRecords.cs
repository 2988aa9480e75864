using System.Collections.Concurrent;
using System.Reflection;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Built-in resources of any type: what code registered, or else a JSON data file of that path read into the
/// type, its asset references (strings) resolved against the built-in resources in turn. A data file read
/// once in a run is the same object on every later look-up of that run, as registered resources are; each run
/// (runtime) reads its own, since the catalogues fill in what they download. Without a runtime a look-up reads
/// the file afresh.
/// </summary>
public static class BuiltInRecords
{
    private sealed class Records
    {
        public readonly ConcurrentDictionary<(string, Type), object> made = new();
    }

    private static readonly ConcurrentDictionary<Type, Func<string, object?>> loaders = new();
    private static readonly MethodInfo loadMethod = typeof(BuiltIn).GetMethod(nameof(BuiltIn.Load))!;

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The record of that run, for work off its main thread.</summary>
    public static T? Load<T>(GameRuntime runtime, string path) where T : class => Load(runtime, path, typeof(T)) as T;

    public static object? Load(string path, Type type) => Load(GameRuntime.Current, path, type);

    private static object? Load(GameRuntime? runtime, string path, Type type)
    {
        if (string.IsNullOrEmpty(path) || type.IsValueType) return null;
        var registered = loaders.GetOrAdd(type, t => loadMethod.MakeGenericMethod(t).CreateDelegate<Func<string, object?>>())(path);
        if (registered is not null) return registered;
        if (type == typeof(TextAsset) || type == typeof(string)) return null;
        var records = runtime?.Services.GetOrAdd(() => new Records()).made;
        if (records is not null && records.TryGetValue((path, type), out var known)) return known;
        var text = BuiltIn.LoadText(path);
        if (text is null) return null;
        try
        {
            var made = RecordReader.Read(System.Text.Json.Nodes.JsonNode.Parse(text.Text), type, (p, t) => Load(runtime, p, t));
            if (made is null) return null;
            return records is null ? made : records.GetOrAdd((path, type), made);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Warning($"The built-in data '{path}' cannot be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets the data files this thread's run has read so far (a run that swaps the catalogue files).</summary>
    public static void Forget() => GameRuntime.Current?.Services.TryGet<Records>()?.made.Clear();
}
