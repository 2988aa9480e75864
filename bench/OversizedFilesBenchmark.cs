using System.Diagnostics;
using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>
/// Opening a 300 MB preferences file and a 300 MB save, as a filled-up or damaged disk could leave them: the
/// memory each start allocates for them and the time it takes (neither is read whole).
/// </summary>
public sealed class OversizedFilesBenchmark : IBenchmark
{
    public string Name => "oversized-files";

    private const long Size = 300L * 1000 * 1000;

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var preferences = Path.Combine(folder, "preferences.json");
            var save = Path.Combine(folder, GuestSave.FileName);
            Grow(preferences);
            Grow(save);

            var (prefBytes, prefMs) = Measure(() => _ = new PreferenceStore(preferences));
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false });
            var (saveBytes, saveMs) = Measure(GuestSave.LoadData);
            Console.WriteLine($"oversized-files: {prefBytes / 1048576.0:0.0} MiB in {prefMs:0.0} ms for the preferences, {saveBytes / 1048576.0:0.0} MiB in {saveMs:0.0} ms for the save");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // A file of that length without writing it: its blocks stay unallocated on most file systems.
    private static void Grow(string path)
    {
        using var file = File.Create(path);
        file.SetLength(Size);
    }

    private static (long Bytes, double Ms) Measure(Action open)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        open();
        return (GC.GetTotalAllocatedBytes(precise: true) - before, watch.Elapsed.TotalMilliseconds);
    }
}
