/*
 * Carries an options object through a replay by reflection, so a new field of a supported type
 * needs no code here. Plain picks the fields, and Clone, Write and Read walk that same selection,
 * which keeps the three in step. Write and Read pair up by field name and by type, so a type added
 * to one has to be added to the other and to Plain.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Dravik;

/// <summary>
/// Copies, writes and reads the plain public fields (numbers, switches, texts) of an options class, so a replay
/// keeps every option the fight ran with, including ones added later.
/// </summary>
internal static class OptionFields
{
    private const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    public static T Clone<[DynamicallyAccessedMembers(Fields)] T>(T source) where T : class, new()
    {
        var copy = new T();
        foreach (var f in Plain(typeof(T))) f.SetValue(copy, f.GetValue(source));
        return copy;
    }

    public static void Write<[DynamicallyAccessedMembers(Fields)] T>(Utf8JsonWriter w, string name, T options) where T : class
    {
        w.WriteStartObject(name);
        foreach (var f in Plain(typeof(T)))
        {
            object? v = f.GetValue(options);
            // A null text matches no case and is left out, so Read later keeps that field's
            // default.
            switch (v)
            {
                case int i: w.WriteNumber(f.Name, i); break;
                // Written as text in round-trip form, so Read's float.Parse gets back the same
                // value under any system language.
                case float x: w.WriteString(f.Name, x.ToString("R", CultureInfo.InvariantCulture)); break;
                case bool b: w.WriteBoolean(f.Name, b); break;
                case string s: w.WriteString(f.Name, s); break;
                case Enum e: w.WriteNumber(f.Name, Convert.ToInt32(e, CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Reads what the object names; fields it does not name keep their defaults.</summary>
    public static T Read<[DynamicallyAccessedMembers(Fields)] T>(JsonElement e) where T : class, new()
    {
        var result = new T();
        foreach (var f in Plain(typeof(T)))
        {
            if (!e.TryGetProperty(f.Name, out var v)) continue;
            var t = f.FieldType;
            // Anything that is not one of the four named types is an enum here, because Plain lets
            // nothing else through.
            object value = t == typeof(int) ? v.GetInt32()
                : t == typeof(float) ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture)
                : t == typeof(bool) ? v.GetBoolean()
                : t == typeof(string) ? v.GetString()!
                : Enum.ToObject(t, v.GetInt32());
            f.SetValue(result, value);
        }
        return result;
    }

    /// <summary>
    /// Reflection promises no field order, so sorting by name makes equal options give equal JSON.
    /// </summary>
    private static IEnumerable<FieldInfo> Plain([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && (f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool)
                || f.FieldType == typeof(string) || f.FieldType.IsEnum))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
}
