using System.Diagnostics;
using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.Bench;

/// <summary>Saving and loading a save record with ten owned fighters, through the real file in a temporary folder.</summary>
public sealed class SaveRecordBenchmark : IBenchmark
{
    public string Name => "save-record";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, LogToFile = false });
            var record = GameManager.Instance.PersistentData;
            for (int i = 1; i < 10; i++) record.UnlockCharacter(i, 3 + i % 6);
            // The first save and load build the serializer; a start pays that once.
            GuestSave.SaveData();
            GuestSave.LoadData();

            const int rounds = 200;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rounds; i++)
            {
                GameManager.Instance.PersistentData.diamonds = i;
                GuestSave.SaveData();
            }
            double saveMs = watch.Elapsed.TotalMilliseconds / rounds;
            watch.Restart();
            for (int i = 0; i < rounds; i++) GuestSave.LoadData();
            double loadMs = watch.Elapsed.TotalMilliseconds / rounds;
            Console.WriteLine($"save-record: {saveMs:0.000} ms per save, {loadMs:0.000} ms per load");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
