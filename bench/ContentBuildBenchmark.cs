using System.Diagnostics;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Bench;

/// <summary>
/// The whole content build from scratch: every fighter and stage generated, baked and written as bundles; per
/// fighter its bundle's size, its triangles, bones and whether all its meshes are skinned.
/// </summary>
public sealed class ContentBuildBenchmark : IBenchmark
{
    public string Name => "content-build";

    public int Run(string[] args)
    {
        var watch = Stopwatch.StartNew();
        var fighters = new byte[FighterRoster.All.Count][];
        var models = new FighterModel[fighters.Length];
        var stages = new byte[StageRoster.All.Count][];
        // Fresh kits, not the library's cached ones, so nothing is reused from an earlier build.
        Parallel.For(0, fighters.Length + stages.Length, i =>
        {
            if (i < fighters.Length)
            {
                var kit = new FighterKit(FighterRoster.All[i]);
                models[i] = kit.Model;
                fighters[i] = ContentBundles.Fighter(kit);
            }
            else stages[i - fighters.Length] = ContentBundles.Stage(new StageKit(StageRoster.All[i - fighters.Length]));
        });
        watch.Stop();
        const double mib = 1024 * 1024;
        var triangles = new int[fighters.Length];
        int skinned = 0;
        for (int i = 0; i < fighters.Length; i++)
        {
            var meshes = models[i].Parts.Where(p => p.Mesh is not null).Select(p => p.Mesh!).ToList();
            triangles[i] = meshes.Sum(m => m.TriangleCount);
            // A fighter is skinned when every mesh it draws follows the rig's bones.
            bool all = meshes.Count > 0 && meshes.All(m => m.IsSkinned);
            if (all) skinned++;
            int bones = models[i].Rig.Parts.Count;
            Console.WriteLine($"fighters/{i}.bundle {fighters[i].Length / mib:0.000} MiB, {triangles[i]} triangles in {meshes.Count} meshes, {bones} bones, skinned {(all ? "yes" : "no")}");
        }
        for (int i = 0; i < stages.Length; i++) Console.WriteLine($"stages/{i}.bundle {stages[i].Length / mib:0.000} MiB");
        Console.WriteLine($"largest fighter bundle {fighters.Max(b => b.Length) / mib:0.000} MiB (target 2), largest stage bundle {stages.Max(b => b.Length) / mib:0.000} MiB (target 4)");
        double total = (fighters.Sum(b => (long)b.Length) + stages.Sum(b => (long)b.Length)) / mib;
        Console.WriteLine($"all bundles {total:0.00} MiB");
        Array.Sort(triangles);
        int median = triangles.Length % 2 == 1 ? triangles[triangles.Length / 2] : (triangles[triangles.Length / 2 - 1] + triangles[triangles.Length / 2]) / 2;
        Console.WriteLine($"content-build: {watch.Elapsed.TotalSeconds:0.00} s, {median} triangles per fighter (median), skinned {skinned} of {fighters.Length}");
        return 0;
    }
}
