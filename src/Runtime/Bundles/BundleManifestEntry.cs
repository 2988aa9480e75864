namespace DravikArena.Runtime.Bundles;

/// <summary>
/// One line of a bundle's manifest: the entry's name, what it holds, where it sits in the zip and its size in
/// bytes; textures also carry their sampling filter and wrap mode, which PNG cannot hold.
/// </summary>
public sealed record BundleManifestEntry(string Name, BundleEntryKind Kind, string Path, long Size,
    string? Filter = null, string? Wrap = null);
