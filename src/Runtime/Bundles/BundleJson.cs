/*
 * Builds the System.Text.Json settings for bundle data and gives vectors, quaternions and colours
 * a compact array form. Options is one ready-made instance, while Create builds a fresh one for a
 * caller that has converters of its own to add. The converters write a single form, the array, but
 * read several, so hand-written JSON can use named parts or hex colours. Each Read must finish on
 * the last token of its value, because the serializer rejects a converter that reads too little or
 * too much.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DravikArena.Runtime.Bundles;

/// <summary>JSON settings shared by the bundle writer, the bundle loader and the record reader.</summary>
internal static class BundleJson
{
    /// <summary>
    /// Built once, on first use of the class. The serializer locks an options object when it is
    /// first used, so converters can't be added here afterwards.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Create();

    /// <summary>
    /// Returns a new, still unlocked object on each call. BundleWriter relies on this: it inserts a
    /// converter bound to itself, which must not end up in the shared Options.
    /// </summary>
    public static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        // Enums are stored by name, so reordering an enum's members keeps old bundles readable,
        // but renaming one does not.
        o.Converters.Add(new JsonStringEnumConverter());
        // In these four lines the count, the constructor order and the parts order must agree with
        // each other and with the x, y, z, w order of names.
        o.Converters.Add(new FloatsConverter<Vector2>(2, f => new Vector2(f[0], f[1]), v => [v.X, v.Y]));
        o.Converters.Add(new FloatsConverter<Vector3>(3, f => new Vector3(f[0], f[1], f[2]), v => [v.X, v.Y, v.Z]));
        o.Converters.Add(new FloatsConverter<Vector4>(4, f => new Vector4(f[0], f[1], f[2], f[3]), v => [v.X, v.Y, v.Z, v.W]));
        o.Converters.Add(new FloatsConverter<Quaternion>(4, f => new Quaternion(f[0], f[1], f[2], f[3]), v => [v.X, v.Y, v.Z, v.W]));
        o.Converters.Add(new ColorConverter());
        return o;
    }

    /// <summary>A small vector written as an array of floats; read from an array or from an object of named parts.</summary>
    private sealed class FloatsConverter<T>(int count, Func<float[], T> make, Func<T, float[]> parts) : JsonConverter<T>
    {
        /// <summary>
        /// A key's position here is its slot in the float array, so count can't exceed four.
        /// </summary>
        private static readonly string[] names = ["x", "y", "z", "w"];

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Starts as zeros, so parts an object leaves out stay 0: {"y": 5} read as a Vector3
            // gives (0, 5, 0).
            var f = new float[count];
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Surplus numbers are counted but not stored, so [1, 2, 3] read as a Vector2
                    // stays inside the array and then fails with "found 3".
                    if (i < count) f[i] = reader.GetSingle();
                    i++;
                }
                if (i != count) throw new JsonException($"Expected {count} numbers, found {i}.");
                return make(f);
            }
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString() ?? "";
                    reader.Read();
                    int i = Array.FindIndex(names, n => n.Equals(key, StringComparison.OrdinalIgnoreCase));
                    // Unknown keys, and parts beyond count such as z for a Vector2, are skipped
                    // whole. Without Skip, the end of a nested object would end this loop early.
                    if (i >= 0 && i < count) f[i] = reader.GetSingle();
                    else reader.Skip();
                }
                return make(f);
            }
            throw new JsonException($"Expected {count} numbers.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var v in parts(value)) writer.WriteNumberValue(v);
            writer.WriteEndArray();
        }
    }

    /// <summary>A colour as [r, g, b, a] in 0..1; also read from "#RRGGBB(AA)" or an object with r, g, b, a.</summary>
    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    // A malformed hex string becomes a JsonException, the same failure as the
                    // other bad colour forms give.
                    try { return Color.FromHex(reader.GetString() ?? ""); }
                    catch (FormatException e) { throw new JsonException(e.Message, e); }
                case JsonTokenType.StartArray:
                {
                    var f = new List<float>(4);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) f.Add(reader.GetSingle());
                    if (f.Count is < 3 or > 4) throw new JsonException("A colour has three or four numbers.");
                    // Alpha defaults to opaque: [1, 0.5, 0] gives (1, 0.5, 0, 1).
                    return new Color(f[0], f[1], f[2], f.Count == 4 ? f[3] : 1f);
                }
                case JsonTokenType.StartObject:
                {
                    // Opaque black is the starting point, so {"r": 1} reads as opaque red.
                    var c = new Color(0, 0, 0, 1);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var key = (reader.GetString() ?? "").ToLowerInvariant();
                        reader.Read();
                        switch (key)
                        {
                            case "r": c.R = reader.GetSingle(); break;
                            case "g": c.G = reader.GetSingle(); break;
                            case "b": c.B = reader.GetSingle(); break;
                            case "a": c.A = reader.GetSingle(); break;
                            default: reader.Skip(); break;
                        }
                    }
                    return c;
                }
                default:
                    throw new JsonException("Expected a colour.");
            }
        }

        /// <summary>
        /// Alpha is written even when it is 1, so the array always has four numbers.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.R);
            writer.WriteNumberValue(value.G);
            writer.WriteNumberValue(value.B);
            writer.WriteNumberValue(value.A);
            writer.WriteEndArray();
        }
    }
}
