namespace DravikArena.Runtime.Bundles;

/// <summary>The table of contents of a bundle, stored as "manifest.json" at the root of the zip.</summary>
public sealed record BundleManifest(string Format, int Version, string Name, IReadOnlyList<BundleManifestEntry> Entries)
{
    public const string FileName = "manifest.json";
    public const string FormatTag = "dravik-bundle";
    public const int CurrentVersion = 1;
}
