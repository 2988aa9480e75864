/*
 * Turns a ZIP archive with a JSON manifest into runtime assets on request. The private Open checks
 * the manifest against the ZIP directory before an archive object exists, so later loads start
 * from unique, valid names. A load takes the lock, then Resolve looks in the cache, guards against
 * circular references and hands the entry to Make, which decodes it by its kind. Make calls back
 * into Resolve for whatever the entry refers to, so nested assets share the same cache and guard.
 * The private loading methods rely on the caller holding the lock and on the ZIP being open.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Bundles;

/// <summary>
/// An open bundle (the format is described on <see cref="BundleWriter"/>). Opening and loading run off the main
/// thread. Assets taken from a bundle are plain objects that outlive it: <see cref="Unload"/> drops the archive and
/// keeps them. Within one archive, an entry asked for twice (directly or through references) is the same object.
/// </summary>
public sealed class BundleArchive : IDisposable
{
    /// <summary>
    /// Guards zip, loaded and loading. It is held for a whole load, nested references included, so
    /// loads from one archive run one after another and Unload waits for the current one.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, BundleManifestEntry> byName;
    /// <summary>
    /// Keyed by the requested type as well as the name: a texture entry asked for as Texture and as
    /// Sprite gives two cached objects, one for each request.
    /// </summary>
    private readonly Dictionary<(string, Type), object> loaded = new();
    /// <summary>
    /// The requests being made right now. As the lock is held throughout, they belong to one chain
    /// of nested Resolve calls, and meeting a key again means a circular reference.
    /// </summary>
    private readonly HashSet<(string, Type)> loading = new();
    /// <summary>
    /// Null once unloaded; IsLoaded and LoadAsset judge the archive's state by this alone.
    /// </summary>
    private ZipArchive? zip;

    private BundleArchive(ZipArchive zip, BundleManifest manifest)
    {
        this.zip = zip;
        Name = manifest.Name;
        Entries = manifest.Entries;
        // ToDictionary throws on a repeated name, so Open must have refused duplicates first.
        byName = manifest.Entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    public IReadOnlyList<BundleManifestEntry> Entries { get; }

    public IEnumerable<string> EntryNames => Entries.Select(e => e.Name);

    public bool IsLoaded
    {
        get { lock (gate) return zip is not null; }
    }

    /// <summary>
    /// Answered from the manifest's names without the lock; they are not changed after
    /// construction, so this still works after Unload.
    /// </summary>
    public bool Contains(string name) => byName.ContainsKey(name);

    public BundleEntryKind? KindOf(string name) => byName.TryGetValue(name, out var e) ? e.Kind : null;

    public static BundleOperation<BundleArchive> OpenAsync(byte[] bytes) => new(() => Open(bytes));

    public static BundleOperation<BundleArchive> OpenFileAsync(string path) => new(() => OpenFile(path));

    /// <summary>
    /// Opens a bundle file; only its table of contents is read now, entries when they are loaded. The file stays
    /// open until <see cref="Unload"/>. Throws <see cref="InvalidDataException"/> when it is not a bundle.
    /// </summary>
    public static BundleArchive OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
        try
        {
            return Open(stream);
        }
        catch
        {
            // Covers a failure before the ZipArchive took the stream over. If Open already
            // disposed the archive, and the stream with it, disposing again does nothing.
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Opens a bundle from its bytes; throws <see cref="InvalidDataException"/> when they are not a bundle.</summary>
    public static BundleArchive Open(byte[] bytes) => Open(new MemoryStream(bytes, writable: false));

    private static BundleArchive Open(Stream stream)
    {
        ZipArchive zip;
        try
        {
            // With leaveOpen false the archive owns the stream, so disposing the archive also
            // closes the bundle file.
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new InvalidDataException($"Not a bundle: {e.Message}", e);
        }
        try
        {
            var manifestEntry = zip.GetEntry(BundleManifest.FileName) ?? throw new InvalidDataException("The bundle has no manifest.");
            BundleManifest? manifest;
            using (var s = manifestEntry.Open()) manifest = JsonSerializer.Deserialize<BundleManifest>(s, BundleJson.Options);
            if (manifest is null || manifest.Format != BundleManifest.FormatTag) throw new InvalidDataException("The bundle's manifest is not ours.");
            if (manifest.Version > BundleManifest.CurrentVersion) throw new InvalidDataException($"Bundle version {manifest.Version} is newer than this game.");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in manifest.Entries)
            {
                // Names are compared by ordinal, so "Hero" and "hero" count as two entries. Add
                // returns false for a repeat, which rejects the whole bundle.
                if (!BundleWriter.IsValidName(e.Name) || !seen.Add(e.Name)) throw new InvalidDataException($"Bad entry name '{e.Name}' in the manifest.");
                // Looks only in the ZIP directory and inflates nothing, so a missing entry is
                // found at opening without the cost of reading the assets.
                if (zip.GetEntry(e.Path) is null) throw new InvalidDataException($"The bundle lacks the entry '{e.Name}'.");
            }
            return new BundleArchive(zip, manifest);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            zip.Dispose();
            throw new InvalidDataException($"Not a bundle: {e.Message}", e);
        }
        catch
        {
            // Reached by the InvalidDataExceptions thrown above, which keep their own message. No
            // BundleArchive owns the ZIP yet, so it has to be closed here.
            zip.Dispose();
            throw;
        }
    }

    /// <summary>Loads the named entry as the given type off the main thread; the result is none when it is missing or of another kind.</summary>
    public BundleOperation<object> LoadAssetAsync(string name, Type type) => new(() => LoadAsset(name, type));

    public BundleOperation<T> LoadAssetAsync<T>(string name) where T : class => new(() => LoadAsset<T>(name));

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// Loads the named entry as the given type, at once. None when there is no such entry or it cannot be that
    /// type; <see cref="InvalidDataException"/> when the entry is damaged; <see cref="InvalidOperationException"/> after unloading.
    /// </summary>
    public object? LoadAsset(string name, Type type)
    {
        lock (gate)
        {
            if (zip is null) throw new InvalidOperationException("The bundle is unloaded.");
            return Resolve(name, type);
        }
    }

    /// <summary>Drops the archive; assets already taken stay usable.</summary>
    public void Unload()
    {
        lock (gate)
        {
            zip?.Dispose();
            zip = null;
            // Lets go of the cached assets, so the archive no longer keeps them in memory; those
            // that callers hold live on. A second Unload finds zip null and has nothing left to
            // drop.
            loaded.Clear();
        }
    }

    public void Dispose() => Unload();

    private object? Resolve(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var entry)) return null;
        // Checked before the loading set, so a finished asset can be referred to many times and
        // only an unfinished one counts as a circle. For example, record A naming B, which names A
        // as the same type again, reaches A while it is still in loading and throws.
        if (loaded.TryGetValue((name, type), out var cached)) return cached;
        if (!loading.Add((name, type))) throw new InvalidDataException($"The entry '{name}' refers to itself.");
        try
        {
            var asset = Make(entry, type);
            if (asset is not null && !type.IsInstanceOfType(asset)) asset = null;
            // Only successes are cached; a request for an unsuitable type is worked out again each
            // time.
            if (asset is not null) loaded[(name, type)] = asset;
            return asset;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or EndOfStreamException)
        {
            // A nested InvalidDataException is not in the filter and passes unchanged, so the
            // message names the entry that is damaged rather than the one that referred to it.
            throw new InvalidDataException($"The entry '{name}' is damaged: {e.Message}", e);
        }
        finally
        {
            // Runs on failure too; otherwise a retry after a failed load would be reported as a
            // circular reference.
            loading.Remove((name, type));
        }
    }

    private byte[] Bytes(BundleManifestEntry entry)
    {
        var z = zip!.GetEntry(entry.Path) ?? throw new InvalidDataException($"The bundle lacks the entry '{entry.Name}'.");
        using var s = z.Open();
        // Read straight into an array of the entry's size: a growing copy would make the biggest entries (music)
        // three times over.
        if (z.Length > 0 && z.Length <= Array.MaxLength)
        {
            var bytes = new byte[z.Length];
            // Throws EndOfStreamException when the data ends before the declared length, which
            // Resolve reports as a damaged entry.
            s.ReadExactly(bytes);
            return bytes;
        }
        // Taken for a declared length of zero, giving an empty array, or one too long for a single
        // array.
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Parse answers null for the JSON literal null, which is treated here as an empty entry.
    /// </summary>
    private JsonNode Json(BundleManifestEntry entry) =>
        JsonNode.Parse(Bytes(entry), documentOptions: RecordReader.Document) ?? throw new InvalidDataException($"The entry '{entry.Name}' is empty.");

    private T Document<T>(BundleManifestEntry entry) =>
        Json(entry).Deserialize<T>(BundleJson.Options) ?? throw new InvalidDataException($"The entry '{entry.Name}' is empty.");

    /// <summary>
    /// Answers null when the kind cannot be the requested type, and throws when the content is bad.
    /// The IsAssignableFrom tests also accept base types, such as object.
    /// </summary>
    private object? Make(BundleManifestEntry entry, Type type)
    {
        switch (entry.Kind)
        {
            case BundleEntryKind.Texture:
                // Goes through Resolve so that the sprite shares the cached texture instead of
                // decoding the PNG again.
                if (type == typeof(Sprite)) return Resolve(entry.Name, typeof(Texture)) is Texture t ? new Sprite(t, entry.Name) : null;
                if (type == typeof(byte[])) return Bytes(entry);
                if (!type.IsAssignableFrom(typeof(Texture))) return null;
                var texture = Texture.FromPng(Bytes(entry), entry.Name);
                // A missing or unknown filter name leaves the texture's setting as FromPng made
                // it; the wrap below works the same way.
                if (Enum.TryParse<TextureFilter>(entry.Filter, out var filter)) texture.Filter = filter;
                if (Enum.TryParse<TextureWrap>(entry.Wrap, out var wrap)) texture.Wrap = wrap;
                return texture;
            case BundleEntryKind.Sprite:
            {
                if (type == typeof(Texture)) return (Resolve(entry.Name, typeof(Sprite)) as Sprite)?.Texture;
                if (!type.IsAssignableFrom(typeof(Sprite))) return null;
                var doc = Document<SpriteDocument>(entry);
                // A sprite cannot do without its texture, so a missing one is an error, not null.
                // A sprite naming itself here comes back through the Texture case above to its own
                // unfinished Sprite request, and Resolve throws.
                if (Resolve(doc.Texture, typeof(Texture)) is not Texture tex) throw new InvalidDataException($"Sprite '{entry.Name}' has no texture.");
                return new Sprite(tex, new RectBoxPixels(doc.X, doc.Y, doc.Width, doc.Height), doc.Name) { Pivot = doc.Pivot, Border = doc.Border };
            }
            case BundleEntryKind.Audio:
                if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
                // Read as it is inflated: a long track's file is never held beside its samples.
                using (var wav = (zip!.GetEntry(entry.Path) ?? throw new InvalidDataException($"The bundle lacks the entry '{entry.Name}'.")).Open())
                    return AudioClip.FromWav(wav, entry.Name);
            case BundleEntryKind.Mesh:
                return type.IsAssignableFrom(typeof(Mesh)) ? MeshCodec.Decode(Bytes(entry)) : null;
            case BundleEntryKind.Material:
                return type.IsAssignableFrom(typeof(Material)) ? MakeMaterial(Document<MaterialDocument>(entry)) : null;
            case BundleEntryKind.Model:
            {
                if (type == typeof(ModelDescription)) return Document<ModelDescription>(entry);
                if (!type.IsAssignableFrom(typeof(Template))) return null;
                // The description has its own cache key, so this nested request for the same entry
                // is not taken for a circle.
                var model = Resolve(entry.Name, typeof(ModelDescription)) as ModelDescription ?? throw new InvalidDataException($"Model '{entry.Name}' is empty.");
                // The callback uses Resolve without taking the lock, so it must run only during
                // this load and not be kept for later.
                return ModelTemplate.Build(model, (n, t) => Resolve(n, t));
            }
            case BundleEntryKind.Clip:
            {
                if (!type.IsAssignableFrom(typeof(AnimationClip))) return null;
                var doc = Document<ClipDocument>(entry);
                // A row of [0.5, 0, 1, 0, 0, 0, 0, 1] is a key at time 0.5, position (0, 1, 0),
                // with the identity rotation. The outer Select is lazy, so a row of another length
                // throws when the tracks are enumerated.
                var tracks = doc.Tracks.Select(t => new PartTrack(t.Part, t.Keys.Select(k => k.Length == 8
                    ? new PartKey(k[0], new System.Numerics.Vector3(k[1], k[2], k[3]), new System.Numerics.Quaternion(k[4], k[5], k[6], k[7]))
                    : throw new InvalidDataException($"Clip '{entry.Name}' has a key of {k.Length} numbers.")).ToArray()));
                return new AnimationClip(doc.Name, doc.Length, doc.Loop, tracks);
            }
            case BundleEntryKind.Rig:
            {
                if (!type.IsAssignableFrom(typeof(Rig))) return null;
                var doc = Document<RigDocument>(entry);
                return new Rig(doc.Name, doc.Parts);
            }
            case BundleEntryKind.Bytes:
                if (type == typeof(byte[])) return Bytes(entry);
                // Decoded through TextAsset so that a leading byte-order mark is dropped.
                if (type == typeof(string)) return new TextAsset(entry.Name, Bytes(entry)).Text;
                return type.IsAssignableFrom(typeof(TextAsset)) ? new TextAsset(entry.Name, Bytes(entry)) : null;
            case BundleEntryKind.Record:
                if (type == typeof(byte[])) return Bytes(entry);
                if (type == typeof(TextAsset)) return new TextAsset(entry.Name, Bytes(entry));
                if (type == typeof(string)) return new TextAsset(entry.Name, Bytes(entry)).Text;
                // Any type not matched above is read from the JSON, object included, since those
                // tests want the exact type.
                return RecordReader.Read(Json(entry), type, (n, t) => Resolve(n, t));
            default:
                return null;
        }
    }

    private Material MakeMaterial(MaterialDocument doc)
    {
        var m = new Material(doc.Shader, doc.Name) { RenderQueue = doc.RenderQueue };
        // A section absent from the JSON arrives as null, and the empty fallback lets the loop
        // pass over it.
        foreach (var (k, c) in doc.Colors ?? []) m.SetColor(k, c);
        foreach (var (k, f) in doc.Floats ?? []) m.SetFloat(k, f);
        foreach (var (k, slot) in doc.Textures ?? [])
        {
            // Unlike a sprite, a material accepts a name that leads to no texture: the slot is set
            // to null and its scale and offset still apply. A damaged texture still throws.
            m.SetTexture(k, slot.Texture is null ? null : Resolve(slot.Texture, typeof(Texture)) as Texture);
            m.SetTextureScale(k, slot.Scale);
            m.SetTextureOffset(k, slot.Offset);
        }
        return m;
    }
}
