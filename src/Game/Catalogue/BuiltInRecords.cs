using System.Collections.Concurrent;
using System.Reflection;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Built-in resources of any type: what code registered, or else a JSON data file of that path read into the
/// type, its asset references (strings) resolved against the built-in resources in turn. A data file read
/// once is the same object on every later look-up, as registered resources are.
/// </summary>
public static class BuiltInRecords
{
    private static readonly ConcurrentDictionary<(string, Type), object> records = new();
    private static readonly ConcurrentDictionary<Type, Func<string, object?>> loaders = new();
    private static readonly MethodInfo loadMethod = typeof(BuiltIn).GetMethod(nameof(BuiltIn.Load))!;

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path) || type.IsValueType) return null;
        var registered = loaders.GetOrAdd(type, t => loadMethod.MakeGenericMethod(t).CreateDelegate<Func<string, object?>>())(path);
        if (registered is not null) return registered;
        if (type == typeof(TextAsset) || type == typeof(string)) return null;
        if (records.TryGetValue((path, type), out var known)) return known;
        var text = BuiltIn.LoadText(path);
        if (text is null) return null;
        try
        {
            var made = RecordReader.Read(System.Text.Json.Nodes.JsonNode.Parse(text.Text), type, Load);
            return made is null ? null : records.GetOrAdd((path, type), made);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Warning($"The built-in data '{path}' cannot be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets the data files read so far (tests that swap the catalogue files).</summary>
    public static void Forget() => records.Clear();
}
