using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.SaveCrash;

/// <summary>
/// Saves the record in a tight loop until it is killed, printing the counter of every save that finished.
/// Each start loads what the last one left, so a torn or lost save shows up in the next run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1) return 2;
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = args[0], LogToConsole = false, LogToFile = false });
        int loadErrors = 0;
        GuestSave.OnLoadDataError += () => loadErrors++;
        GuestSave.LoadData();
        if (loadErrors > 0)
        {
            Console.WriteLine("load-error");
            return 3;
        }
        var record = GameManager.Instance.PersistentData;
        // A record of some size, so that the kill often lands in the middle of a write.
        while (record.unlockedCharacters.Length < 2000) record.UnlockCharacter(record.unlockedCharacters.Length, 3);
        bool saved = false;
        GuestSave.OnSaveDataSuccess += () => saved = true;
        var stop = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < stop)
        {
            record.diamonds++;
            record.timestampLast = record.diamonds * 1000L;
            saved = false;
            GuestSave.SaveData();
            if (!saved)
            {
                Console.WriteLine("save-error");
                return 4;
            }
            Console.WriteLine(record.diamonds);
        }
        return 0;
    }
}
