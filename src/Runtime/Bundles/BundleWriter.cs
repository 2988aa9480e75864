using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// Writes a bundle: a zip archive with a manifest and named entries.
/// <para>
/// Layout. "manifest.json" at the root: <c>{"Format":"dravik-bundle","Version":1,"Name":...,"Entries":[{"Name",
/// "Kind","Path","Size","Filter","Wrap"}]}</c>, entries sorted by name (ordinal). Each entry sits at
/// <c>&lt;kind&gt;/&lt;name&gt;&lt;ext&gt;</c>: records "record/NAME.json" (plain JSON, the writer's field names as given),
/// textures "texture/NAME.png" (RGBA PNG), sprites "sprite/NAME.json" ({Name, Texture, X, Y, Width, Height, Pivot,
/// Border}), audio "audio/NAME.wav" (16-bit PCM), meshes "mesh/NAME.mesh" (see below), materials
/// "material/NAME.json" ({Name, Shader, RenderQueue, Colors, Floats, Textures: {slot: {Texture, Scale, Offset}}}),
/// models "model/NAME.json" (a <see cref="ModelDescription"/>), clips "clip/NAME.json" ({Name, Length, Loop,
/// Tracks: [{Part, Keys: [[t, px, py, pz, rx, ry, rz, rw]...]}]}), rigs "rig/NAME.json" ({Name, Parts: [{Name,
/// Parent, RestPosition, RestRotation}]}) and raw bytes "bytes/NAME".
/// </para>
/// <para>
/// Mesh entries: "DMSH", int32 version 1, int32 name length + UTF-8 name, int32 counts of positions, normals,
/// uv, uv2, colours, indices, then the arrays as little-endian floats (vectors component by component, colours
/// as r, g, b, a) and int32 indices.
/// </para>
/// <para>
/// References. Wherever an entry refers to an asset (a material's texture, a model part's mesh and materials,
/// a sprite's texture, an asset-typed field of a record), it holds the name of another entry of the same
/// bundle; the loader resolves it. Records given as objects may hold the assets themselves: the writer names
/// them (adding the asset as an entry under its own name when it is not in the bundle yet). Vectors and
/// quaternions are written as arrays of floats, colours as [r, g, b, a].
/// </para>
/// <para>
/// Names: non-empty, made of letters, digits and "._-/ ", no "..", no leading or trailing "/".
/// The same entries give the same bytes: entries are sorted, every timestamp is fixed, and nothing else varies.
/// </para>
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset fixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, PendingEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reserved = new(StringComparer.Ordinal);
    private readonly JsonSerializerOptions recordOptions;

    public BundleWriter(string name = "bundle")
    {
        Name = name;
        recordOptions = BundleJson.Create();
        recordOptions.Converters.Insert(0, new AssetNameConverterFactory(this));
    }

    public string Name { get; }

    public IReadOnlyCollection<string> EntryNames => entries.Keys;

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>A JSON record from any object (fields and properties as named; assets in it become entry names).</summary>
    public BundleWriter AddRecord(string name, object record)
    {
        Reserve(name, record);
        var json = JsonSerializer.SerializeToUtf8Bytes(record, record.GetType(), recordOptions);
        return Put(name, BundleEntryKind.Record, json, record);
    }

    /// <summary>A JSON record given as text; it must parse.</summary>
    public BundleWriter AddRecordJson(string name, string json)
    {
        var node = JsonNode.Parse(json, documentOptions: RecordReader.Document) ?? throw new ArgumentException("The record is empty.", nameof(json));
        return Put(name, BundleEntryKind.Record, Encoding.UTF8.GetBytes(node.ToJsonString()), null);
    }

    public BundleWriter AddTexture(string name, Texture texture)
    {
        Reserve(name, texture);
        return Put(name, BundleEntryKind.Texture, texture.EncodePng(), texture, texture.Filter.ToString(), texture.Wrap.ToString());
    }

    /// <summary>A texture as PNG bytes already encoded.</summary>
    public BundleWriter AddPng(string name, byte[] png)
    {
        if (png.Length < 8 || png[0] != 0x89 || png[1] != (byte)'P') throw new ArgumentException("Not PNG bytes.", nameof(png));
        return Put(name, BundleEntryKind.Texture, png, null);
    }

    public BundleWriter AddSprite(string name, Sprite sprite)
    {
        Reserve(name, sprite);
        var texture = NameOf(sprite.Texture);
        var doc = new SpriteDocument(sprite.Name, texture, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot, sprite.Border);
        return PutJson(name, BundleEntryKind.Sprite, doc, sprite);
    }

    public BundleWriter AddAudio(string name, AudioClip clip)
    {
        Reserve(name, clip);
        return Put(name, BundleEntryKind.Audio, clip.ToWav(), clip);
    }

    /// <summary>A sound as WAV bytes already encoded.</summary>
    public BundleWriter AddWav(string name, byte[] wav)
    {
        AudioClip.FromWav(wav, name);
        return Put(name, BundleEntryKind.Audio, wav, null);
    }

    public BundleWriter AddMesh(string name, Mesh mesh)
    {
        Reserve(name, mesh);
        return Put(name, BundleEntryKind.Mesh, MeshCodec.Encode(mesh), mesh);
    }

    /// <summary>A material; its textures are added under their own names unless the bundle holds them already.</summary>
    public BundleWriter AddMaterial(string name, Material material)
    {
        Reserve(name, material);
        var textures = new Dictionary<string, TextureSlotDocument>(StringComparer.Ordinal);
        foreach (var (slot, t) in material.Textures.OrderBy(p => p.Key, StringComparer.Ordinal))
            textures[slot] = new TextureSlotDocument(t.Texture is null ? null : NameOf(t.Texture), t.Scale, t.Offset);
        var doc = new MaterialDocument(material.Name, material.ShaderName, material.RenderQueue,
            material.Colors.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value),
            material.Floats.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value),
            textures);
        return PutJson(name, BundleEntryKind.Material, doc, material);
    }

    /// <summary>A model; its mesh and material names must be entries of this bundle by the time it is written.</summary>
    public BundleWriter AddModel(string name, ModelDescription model)
    {
        Reserve(name, model);
        return PutJson(name, BundleEntryKind.Model, model, model);
    }

    public BundleWriter AddClip(string name, AnimationClip clip)
    {
        Reserve(name, clip);
        var tracks = clip.Tracks.OrderBy(t => t.Part, StringComparer.Ordinal)
            .Select(t => new TrackDocument(t.Part, t.Keys.Select(k => new[]
            {
                k.Time, k.Position.X, k.Position.Y, k.Position.Z, k.Rotation.X, k.Rotation.Y, k.Rotation.Z, k.Rotation.W,
            }).ToList())).ToList();
        return PutJson(name, BundleEntryKind.Clip, new ClipDocument(clip.Name, clip.Length, clip.Loop, tracks), clip);
    }

    public BundleWriter AddRig(string name, Rig rig)
    {
        Reserve(name, rig);
        return PutJson(name, BundleEntryKind.Rig, new RigDocument(rig.Name, rig.Parts.ToList()), rig);
    }

    public BundleWriter AddBytes(string name, byte[] bytes) => Put(name, BundleEntryKind.Bytes, bytes.ToArray(), null);

    /// <summary>The entry name of an asset, adding it under its own name (made unique) when it is not in the bundle yet.</summary>
    public string NameOf(object asset)
    {
        if (names.TryGetValue(asset, out var known)) return known;
        var baseName = Sanitize(asset switch
        {
            Texture t => t.Name,
            Sprite s => s.Name,
            AudioClip a => a.Name,
            Mesh m => m.Name,
            Material m => m.Name,
            AnimationClip c => c.Name,
            Rig r => r.Name,
            ModelDescription d => d.Name,
            _ => throw new ArgumentException($"{asset.GetType().Name} cannot be stored in a bundle by itself.", nameof(asset)),
        });
        var name = baseName;
        for (int n = 2; entries.ContainsKey(name) || reserved.Contains(name); n++) name = $"{baseName}-{n}";
        switch (asset)
        {
            case Texture t: AddTexture(name, t); break;
            case Sprite s: AddSprite(name, s); break;
            case AudioClip a: AddAudio(name, a); break;
            case Mesh m: AddMesh(name, m); break;
            case Material m: AddMaterial(name, m); break;
            case AnimationClip c: AddClip(name, c); break;
            case Rig r: AddRig(name, r); break;
            case ModelDescription d: AddModel(name, d); break;
        }
        return name;
    }

    /// <summary>The bundle's bytes; the same entries always give the same bytes.</summary>
    public byte[] ToBytes()
    {
        CheckModels();
        var manifest = new BundleManifest(BundleManifest.FormatTag, BundleManifest.CurrentVersion, Name,
            entries.Values.Select(e => new BundleManifestEntry(e.Name, e.Kind, e.Path, e.Bytes.Length, e.Filter, e.Wrap)).ToList());
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            WriteEntry(zip, BundleManifest.FileName, JsonSerializer.SerializeToUtf8Bytes(manifest, BundleJson.Options), CompressionLevel.Optimal);
            foreach (var e in entries.Values.OrderBy(e => e.Path, StringComparer.Ordinal))
                WriteEntry(zip, e.Path, e.Bytes, e.Kind == BundleEntryKind.Texture ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        }
        return ms.ToArray();
    }

    /// <summary>Writes the bundle file atomically (a reader never sees half of it).</summary>
    public void WriteTo(string path) => AtomicFile.WriteAllBytes(path, ToBytes());

    /// <summary>Whether an entry name is acceptable (see the class notes).</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200 || name.Contains("..", StringComparison.Ordinal)
            || name.StartsWith('/') || name.EndsWith('/') || name.Contains("//", StringComparison.Ordinal))
            return false;
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c is '.' or '_' or '-' or '/' or ' ')) return false;
        return true;
    }

    internal static string PathOf(string name, BundleEntryKind kind) => kind switch
    {
        BundleEntryKind.Record => $"record/{name}.json",
        BundleEntryKind.Texture => $"texture/{name}.png",
        BundleEntryKind.Sprite => $"sprite/{name}.json",
        BundleEntryKind.Audio => $"audio/{name}.wav",
        BundleEntryKind.Mesh => $"mesh/{name}.mesh",
        BundleEntryKind.Material => $"material/{name}.json",
        BundleEntryKind.Model => $"model/{name}.json",
        BundleEntryKind.Clip => $"clip/{name}.json",
        BundleEntryKind.Rig => $"rig/{name}.json",
        _ => $"bytes/{name}",
    };

    private static void WriteEntry(ZipArchive zip, string path, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(path, level);
        entry.LastWriteTime = fixedTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    private void Reserve(string name, object asset)
    {
        if (!IsValidName(name)) throw new ArgumentException($"Bad bundle entry name '{name}'.", nameof(name));
        if (entries.TryGetValue(name, out var existing) && !ReferenceEquals(existing.Source, asset))
            throw new ArgumentException($"The bundle already has an entry named '{name}'.", nameof(name));
        reserved.Add(name);
        names.TryAdd(asset, name);
    }

    private BundleWriter PutJson<T>(string name, BundleEntryKind kind, T document, object source) =>
        Put(name, kind, JsonSerializer.SerializeToUtf8Bytes(document, BundleJson.Options), source);

    private BundleWriter Put(string name, BundleEntryKind kind, byte[] bytes, object? source, string? filter = null, string? wrap = null)
    {
        if (!IsValidName(name)) throw new ArgumentException($"Bad bundle entry name '{name}'.", nameof(name));
        if (entries.TryGetValue(name, out var existing) && (source is null || !ReferenceEquals(existing.Source, source)))
            throw new ArgumentException($"The bundle already has an entry named '{name}'.", nameof(name));
        entries[name] = new PendingEntry(name, kind, PathOf(name, kind), bytes, source, filter, wrap);
        return this;
    }

    private void CheckModels()
    {
        foreach (var e in entries.Values)
        {
            if (e.Source is not ModelDescription model) continue;
            foreach (var part in model.Parts)
            {
                if (part.Mesh is not null && !IsKind(part.Mesh, BundleEntryKind.Mesh))
                    throw new InvalidOperationException($"Model '{e.Name}' part '{part.Name}' names the mesh '{part.Mesh}', which is not in the bundle.");
                foreach (var m in part.Materials)
                    if (!IsKind(m, BundleEntryKind.Material))
                        throw new InvalidOperationException($"Model '{e.Name}' part '{part.Name}' names the material '{m}', which is not in the bundle.");
            }
        }
    }

    private bool IsKind(string name, BundleEntryKind kind) => entries.TryGetValue(name, out var e) && e.Kind == kind;

    private static string Sanitize(string name)
    {
        var chars = name.Select(c => char.IsLetterOrDigit(c) || c is '.' or '_' or '-' or ' ' ? c : '_').ToArray();
        var s = new string(chars).Replace("..", "_", StringComparison.Ordinal).Trim();
        return s.Length == 0 ? "asset" : s.Length > 150 ? s[..150] : s;
    }

    private sealed record PendingEntry(string Name, BundleEntryKind Kind, string Path, byte[] Bytes, object? Source, string? Filter, string? Wrap);

    /// <summary>Writes assets inside records as the names of their entries.</summary>
    private sealed class AssetNameConverterFactory(BundleWriter writer) : JsonConverterFactory
    {
        private static readonly Type[] assetTypes =
            [typeof(Texture), typeof(Sprite), typeof(AudioClip), typeof(Mesh), typeof(Material), typeof(AnimationClip), typeof(Rig), typeof(ModelDescription)];

        public override bool CanConvert(Type typeToConvert) => assetTypes.Contains(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(AssetNameConverter<>).MakeGenericType(typeToConvert), writer)!;
    }

    private sealed class AssetNameConverter<T>(BundleWriter writer) : JsonConverter<T> where T : class
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Bundle records are read by the bundle loader.");

        public override void Write(Utf8JsonWriter w, T value, JsonSerializerOptions options) => w.WriteStringValue(writer.NameOf(value));
    }
}
