/*
 * Pins down how content addresses are compared, copied, made absolute and turned into cache file
 * names. The ResourcePath tests work on plain values, while the ContentAddress tests need a
 * runtime because the result depends on its "content-url" setting. For the cache, an address first
 * becomes a key through CacheKey, and the hash of that key is the file name.
 */
using DravikArena.Content.Server;
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Tests.Catalogue;

public class ResourcePathTests
{
    private const ResourceLocation Bundle = ResourceLocation.AssetBundle;
    private const ResourceLocation Builtin = ResourceLocation.Resources;

    /// <summary>
    /// The pairs that differ only in address appear for both locations: equal for Resources,
    /// unequal for AssetBundle. The last two rows require a null and a plain string to compare as
    /// unequal without throwing.
    /// </summary>
    public static TheoryData<ResourcePath, object?, bool> Comparisons() => new()
    {
        { new ResourcePath(Builtin, "a", "x"), new ResourcePath(Builtin, "b", "x"), true },
        { new ResourcePath(Builtin, "x"), new ResourcePath(Builtin, "X"), false },
        { new ResourcePath(Bundle, "http://h/1", "x"), new ResourcePath(Bundle, "http://h/1", "x"), true },
        { new ResourcePath(Bundle, "http://h/1", "x"), new ResourcePath(Bundle, "http://h/2", "x"), false },
        { new ResourcePath(Bundle, "http://h/1", "x"), new ResourcePath(Builtin, "http://h/1", "x"), false },
        { new ResourcePath(Builtin, "x"), null, false },
        { new ResourcePath(Builtin, "x"), "x", false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Equality_looks_at_the_address_only_for_bundles(ResourcePath a, object? b, bool equal)
    {
        Assert.Equal(equal, a.Equals(b));
        // Equal paths must share a hash code, or dictionaries and sets would miss them. Unequal
        // pairs are not checked because hashes may collide. The null row expects false, so b is
        // never null here.
        if (equal) Assert.Equal(a.GetHashCode(), b!.GetHashCode());
    }

    [Fact]
    public void Defaults_copies_and_hashes_are_as_the_game_expects()
    {
        var fresh = new ResourcePath();
        Assert.Equal((ResourceLocation.Resources, null, ""), (fresh.location, fresh.bundleUri, fresh.assetName));
        var original = new ResourcePath(Bundle, "http://h/1", "x");
        var copy = new ResourcePath(original);
        var clone = original.Clone();
        // The change comes after both copies are taken, so a copy sharing its state with the
        // original would now read "changed".
        original.assetName = "changed";
        Assert.Equal(("http://h/1", "x"), (copy.bundleUri, copy.assetName));
        Assert.Equal("x", clone.assetName);
        // The expected hash is computed here because .NET varies string hashes between processes.
        // The built-in path leaves its address out, in step with equality.
        Assert.Equal("http://h/1".GetHashCode() ^ "x".GetHashCode(), copy.GetHashCode());
        Assert.Equal("x".GetHashCode(), new ResourcePath(Builtin, "ignored", "x").GetHashCode());
    }

    [Theory]
    [InlineData("{content}/stages/0.bundle", "http://example.test:9/cdn/", "http://example.test:9/cdn/stages/0.bundle")]
    [InlineData("{content}stages/0.bundle", "http://127.0.0.1:5000", "http://127.0.0.1:5000/stages/0.bundle")]
    [InlineData("http://elsewhere/0.bundle", "http://example.test", "http://elsewhere/0.bundle")]
    public void Relative_bundle_addresses_are_made_absolute_from_the_content_url(string uri, string url, string expected)
    {
        using var t = new TestRuntime(settings: new() { ["content-url"] = url }, logToFile: false);
        // One slash must join the two parts whichever side brings it: "/cdn/" with
        // "{content}/stages" and ":5000" with "{content}stages" both give a single one. An address
        // without the placeholder stays as it is.
        Assert.Equal(expected, ContentAddress.Absolute(t.Runtime, uri));
    }

    [Theory]
    [InlineData("{content}/stages/0.bundle", "", "{content}/stages/0.bundle#build")]
    [InlineData("{content}stages/0.bundle", "", "{content}/stages/0.bundle#build")]
    [InlineData("http://elsewhere/0.bundle", "", "http://elsewhere/0.bundle")]
    [InlineData("{content}/stages/0.bundle", "http://example.test:9/cdn/", "http://example.test:9/cdn/stages/0.bundle")]
    [InlineData("http://elsewhere/0.bundle", "http://example.test:9/cdn", "http://elsewhere/0.bundle")]
    public void The_cache_keeps_the_own_servers_bundles_under_the_catalogue_address_and_a_set_servers_under_the_full_one(string uri, string url, string expected)
    {
        // The own server's bundles are kept per build of the content, so an updated game fetches its new ones.
        expected = expected.Replace("#build", ContentAddress.OwnBuild, StringComparison.Ordinal);
        // An empty url stands for no setting at all, which selects the embedded server's rule: the
        // placeholder stays in the key.
        using var t = new TestRuntime(settings: url.Length > 0 ? new() { ["content-url"] = url } : null, logToFile: false);
        Assert.Equal(expected, ContentAddress.CacheKey(t.Runtime, uri));
        Assert.Equal(DynamicAssetManager.CacheFileName(expected), DynamicAssetManager.CacheName(t.Runtime, uri));
    }

    [Theory]
    [InlineData("http://127.0.0.1:48620/stages/0.bundle", "67D80993806B654D2C48AA7B8252904D")]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    public void The_cache_name_is_the_upper_case_md5_of_the_address(string uri, string name)
    {
        // The expected names are written out in full, since a change of hash or letter case would
        // leave files already cached under names no lookup finds.
        Assert.Equal(name, DynamicAssetManager.CacheFileName(uri));
    }
}
