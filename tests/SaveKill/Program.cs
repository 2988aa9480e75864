using DravikArena.Desktop;
using DravikArena.Game;
using DravikArena.Game.Core;
using DravikArena.Runtime;

namespace DravikArena.SaveKill;

/// <summary>
/// Plays a script headless in the given data folder until it ends or is killed, printing the record after every
/// save that finished ("saved" and the bytes written), so the kill test knows which changes were complete.
/// Arguments: data folder, script, the game's folder (its shipped data files), then --set options.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 3) return 2;
        BuiltIn.ResourceFolder = Path.Combine(args[2], "Resources");
        var options = LaunchOptions.Parse(["--headless", "--data-dir", args[0], "--script", args[1], .. args[3..]]);
        DesktopScenes.Register();
        using var runtime = Desktop.Program.CreateRuntime(options);
        GameApp.Register(runtime);
        // The very bytes the save wrote, so the test can tell which save the file holds.
        GuestSave.OnSaveDataSuccess += () => Console.WriteLine("saved " + Convert.ToBase64String(OWSerializer.SerializeXML(GameManager.Instance.PersistentData, typeof(PersistentData))));
        GuestSave.OnLoadDataError += () => Console.WriteLine("load-error");
        var driver = Desktop.Program.CreateDriver(runtime, options);
        return HeadlessHost.Run(runtime, options, driver);
    }
}
