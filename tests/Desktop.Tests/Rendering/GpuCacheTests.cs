/*
 * Tests GpuCache without a graphics device: FakeGpu supplies make, free and update callbacks that
 * write to a log, and the tests compare that log. Handles are rising numbers, so the log shows
 * which copy was touched.
 */
using System.Runtime.CompilerServices;
using DravikArena.Desktop.Rendering;

namespace DravikArena.Desktop.Tests.Rendering;

public class GpuCacheTests
{
    private sealed class Data
    {
        public int Version;
    }

    private sealed class FakeGpu
    {
        public readonly List<string> Log = [];
        private int next;

        /// <summary>
        /// The counter and log are shared by caches made from the same FakeGpu, so their handles do
        /// not repeat.
        /// </summary>
        public GpuCache<Data, int> Cache(bool withUpdate) => new(
            d => { Log.Add($"make {++next}"); return next; },
            h => Log.Add($"free {h}"),
            d => d.Version,
            withUpdate ? (d, h) => { Log.Add($"update {h}"); return h; } : null);
    }

    [Fact]
    public void One_copy_per_object_remade_or_updated_when_its_version_changes()
    {
        var gpu = new FakeGpu();
        var remade = gpu.Cache(withUpdate: false);
        var updated = gpu.Cache(withUpdate: true);
        var data = new Data();
        Assert.Equal(remade.Get(data), remade.Get(data));
        data.Version++;
        remade.Get(data);
        updated.Get(data);
        data.Version++;
        updated.Get(data);
        updated.Get(data);
        // The first cache frees 1 and makes 2 after the version change. The second makes 3,
        // updates it in place once, and leaves it alone on the last Get.
        Assert.Equal(["make 1", "free 1", "make 2", "make 3", "update 3"], gpu.Log);
    }

    [Fact]
    public void Copies_of_collected_objects_are_freed_by_the_sweep_and_live_ones_kept()
    {
        var gpu = new FakeGpu();
        var cache = gpu.Cache(withUpdate: false);
        var kept = new Data();
        cache.Get(kept);
        AddGarbage(cache);
        // The second collection picks up what finalizers released after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(1, cache.Sweep());
        Assert.Equal(1, cache.Count);
        Assert.Equal(["make 1", "make 2", "free 2"], gpu.Log);
        cache.Clear();
        Assert.Equal("free 1", gpu.Log[^1]);
        // Keeps the object reachable up to here; otherwise the collector could take it before the
        // sweep.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Not inlined, so no reference to the new object lingers in the caller's frame and keeps it
    /// from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddGarbage(GpuCache<Data, int> cache) => cache.Get(new Data());
}
