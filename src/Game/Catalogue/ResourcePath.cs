/*
 * Describes an asset's place as a value: two instances are equal when they lead to the same asset,
 * whichever objects they are. The fields can be changed and feed the hash, so a path must not be
 * altered while it serves as a key in a dictionary or set.
 */
namespace DravikArena.Game.Catalogue;

/// <summary>Where one asset lives: a built-in resource path, or a bundle address and the asset's name inside it.</summary>
public sealed class ResourcePath : ICloneable, IEquatable<ResourcePath>
{
    public ResourceLocation location = ResourceLocation.Resources;
    public string? bundleUri;
    public string assetName = "";

    public ResourcePath() { }

    public ResourcePath(ResourcePath other)
    {
        location = other.location;
        bundleUri = other.bundleUri;
        assetName = other.assetName;
    }

    public ResourcePath(ResourceLocation location, string assetName)
    {
        this.location = location;
        this.assetName = assetName;
    }

    public ResourcePath(ResourceLocation location, string? bundleUri, string assetName)
    {
        this.location = location;
        this.bundleUri = bundleUri;
        this.assetName = assetName;
    }

    public ResourcePath Clone() => (ResourcePath)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public bool Equals(ResourcePath? other)
    {
        if (other is null) return false;
        if (location != other.location || !string.Equals(assetName, other.assetName, StringComparison.Ordinal)) return false;
        // The bundle address counts only for bundle assets: two Resources paths named "A" are
        // equal even if their bundleUri values differ.
        return location != ResourceLocation.AssetBundle || string.Equals(bundleUri, other.bundleUri, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj) => obj is ResourcePath p && Equals(p);

    public override int GetHashCode()
    {
        int name = (assetName ?? "").GetHashCode(StringComparison.Ordinal);
        // Follows the same rule as Equals, leaving the address out for built-in resources;
        // otherwise equal paths could hash differently.
        return location == ResourceLocation.AssetBundle ? (bundleUri ?? "").GetHashCode(StringComparison.Ordinal) ^ name : name;
    }

    public override string ToString() => location == ResourceLocation.AssetBundle ? $"{bundleUri}#{assetName}" : assetName;
}
