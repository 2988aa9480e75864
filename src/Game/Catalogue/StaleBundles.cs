using System.Text.RegularExpressions;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Cache files that no catalogue entry names any more (an older address, another content server): nothing would
/// ever open them again, so a start removes them rather than let the cache grow with every change of address.
/// </summary>
public static partial class StaleBundles
{
    /// <summary>The cache file names of the bundles the fighter and stage catalogues name in that run.</summary>
    public static HashSet<string> Named(GameRuntime runtime, IEnumerable<ResourcePath?> paths) =>
        paths.Where(p => p?.location == ResourceLocation.AssetBundle && !string.IsNullOrEmpty(p.bundleUri))
            .Select(p => DynamicAssetManager.CacheName(runtime, p!.bundleUri))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Removes the cache files in the folder that are not among the names. Only files named as the cache names
    /// them go: unfinished downloads and anything moved aside are left alone. Answers how many were removed.
    /// </summary>
    public static int Remove(string folder, IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (!CacheName().IsMatch(name) || keep.Contains(name)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                    Log.Info($"[DynamicAssetManager] Removed the cached bundle '{name}' that no catalogue names any more.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"[DynamicAssetManager] The cached bundle '{name}' that no catalogue names any more cannot be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DynamicAssetManager] The cache folder '{folder}' cannot be searched for bundles no catalogue names: {e.Message}");
        }
        return removed;
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex CacheName();
}
