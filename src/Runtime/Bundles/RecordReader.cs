/*
 * Turns parsed JSON into objects of a requested type through one recursive method, the untyped
 * Read, which picks a rule from the node and the target type. Objects go on to Populate, which
 * looks up each JSON key in a per-type table of settable members and calls Read again for the
 * member's value. Strings met where no plain value is expected go to the caller's resolver.
 * BuildSlots makes the table once by reflection and the shared cache keeps it. The order of the
 * tests in Read matters, because several of them would accept the same node.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// Reads JSON records into the game's own types without the writer knowing them. Members are matched by name
/// (the exact field or property name first, then ignoring case; fields of any visibility, properties with a
/// setter; never those marked <see cref="JsonIgnoreAttribute"/>). A JSON string where the member's type is not text or a plain value is a reference to an asset —
/// a bundle entry or a built-in resource — and the resolver turns it into that asset.
/// </summary>
public static class RecordReader
{
    /// <summary>Turns a reference into an asset of (or assignable to) the given type; none when there is no such asset.</summary>
    public delegate object? Resolver(string reference, Type type);

    /// <summary>
    /// Maps a type to its settable members. Two threads may build the same table at once, but only
    /// one result is kept, and a table is only read after that.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberSlot>> slots = new();

    public static T? Read<T>(string json, Resolver resolve) => (T?)Read(JsonNode.Parse(json, documentOptions: Document), typeof(T), resolve);

    public static object? Read(JsonNode? node, Type type, Resolver resolve)
    {
        // JSON null gives a value type its default and anything else null: an int becomes 0, an
        // int? stays null.
        if (node is null) return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        if (typeof(JsonNode).IsAssignableFrom(type)) return node.DeepClone();
        // A member of type string takes any JSON: "abc" gives abc, while 12 or an object gives its
        // JSON text. This has to come before the reference test below, or every text would be sent
        // to the resolver.
        if (type == typeof(string)) return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
        // Enums, dates and other plain values may also be written as JSON strings, so they are
        // dealt with before strings are taken for references.
        if (IsPlain(type)) return node.Deserialize(type, BundleJson.Options);
        if (node is JsonValue value && value.TryGetValue<string>(out var reference))
        {
            var asset = resolve(reference, type);
            // An asset of the wrong type counts as no asset, so a bad reference ends as null here
            // and not as a failed assignment later.
            return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
        }
        // Strings have already gone to the resolver, so only other JSON arrives here. It is
        // cloned, which leaves the result with no parent in the source tree.
        if (type == typeof(object)) return node.DeepClone();
        if (type.IsArray) return ReadArray(node, type.GetElementType()!, resolve);
        if (ListElement(type) is { } element)
        {
            // A List is assignable to all the interfaces that ListElement accepts, so one concrete
            // type serves them all.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in AsArray(node)) list.Add(Read(item, element, resolve));
            return list;
        }
        if (DictionaryValue(type) is { } valueType)
        {
            var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
            foreach (var (k, item) in AsObject(node)) dict[k] = Read(item, valueType, resolve);
            return dict;
        }
        // Value types are let in separately because reflection reports no parameterless
        // constructor for a struct that declares none.
        if (node is JsonObject obj && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
        {
            // A struct is boxed here. Populate writes into that same box, so the values set are
            // still there when it is returned.
            var target = Activator.CreateInstance(type, nonPublic: true)!;
            Populate(target, obj, resolve);
            return target;
        }
        return node.Deserialize(type, BundleJson.Options);
    }

    /// <summary>Fills the members of an existing object from a JSON object; members the JSON does not name keep their values.</summary>
    public static void Populate(object target, JsonObject data, Resolver resolve)
    {
        // The table belongs to the object's runtime type, so members of a derived class are filled
        // even through a base reference.
        var members = slots.GetOrAdd(target.GetType(), BuildSlots);
        foreach (var (key, node) in data)
        {
            // The exact name is tried first, then the case-blind key: "SPEED" finds Speed through
            // "~speed". Unknown keys are skipped without an error.
            if (!members.TryGetValue(key, out var slot) && !members.TryGetValue("~" + key.ToLowerInvariant(), out slot)) continue;
            try
            {
                slot.Set(target, Read(node, slot.Type, resolve));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
            {
                // The filter does not catch InvalidDataException itself, so a failure deep in
                // nested objects is wrapped once, and the message names the innermost member.
                throw new InvalidDataException($"Member '{key}' of {target.GetType().Name}: {e.Message}", e);
            }
        }
    }

    internal static readonly JsonDocumentOptions Document = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static Array ReadArray(JsonNode node, Type element, Resolver resolve)
    {
        var items = AsArray(node);
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(Read(items[i], element, resolve), i);
        return array;
    }

    /// <summary>
    /// The JsonException thrown here is caught by Populate, which adds the member's name.
    /// </summary>
    private static JsonArray AsArray(JsonNode node) => node as JsonArray ?? throw new JsonException($"Expected a list, found {node.GetValueKind()}.");

    private static JsonObject AsObject(JsonNode node) => node as JsonObject ?? throw new JsonException($"Expected an object, found {node.GetValueKind()}.");

    private static bool IsPlain(Type type)
    {
        // Unwrapping first makes int? as plain as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(decimal) || type == typeof(DateTime) || type == typeof(DateTimeOffset)
            || type == typeof(Guid) || type == typeof(TimeSpan) || type == typeof(Color) || type == typeof(Vector2)
            || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);
    }

    private static Type? ListElement(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
            || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValue(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
            return args[1];
        return null;
    }

    private static Dictionary<string, MemberSlot> BuildSlots(Type type)
    {
        var map = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the derived type to its bases, since reflection does not list the private
        // fields of a base class. It stops before Component, so a record cannot set runtime state
        // such as isDestroyed.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                // Names with '<' are backing fields of auto-properties, which are reached through
                // the property. Read-only fields are skipped only when they are not public.
                if (f.Name.Contains('<') || f.IsInitOnly && !f.IsPublic || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                Add(map, f.Name, new MemberSlot(f.FieldType, f.SetValue));
            }
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is null || p.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                Add(map, p.Name, new MemberSlot(p.PropertyType, p.SetValue));
            }
        }
        return map;
    }

    // Exact names win; a lower-cased key answers the first member of that name in any case.
    private static void Add(Dictionary<string, MemberSlot> map, string name, MemberSlot slot)
    {
        // The first entry stays, so a derived member wins over a base one and a field over a
        // property of the same type. With a field speed and a property Speed, "SPEED" sets the
        // field.
        map.TryAdd(name, slot);
        map.TryAdd("~" + name.ToLowerInvariant(), slot);
    }

    private sealed record MemberSlot(Type Type, Action<object, object?> Set);
}
