using DravikArena.Content;
using DravikArena.Game.Content;
using DravikArena.Game.Scenes;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game;

public static partial class GameApp
{
    private static object MergedStringTable()
    {
        var main = Path.Combine(BuiltIn.ResourceFolder, "Localization.csv");
        var profiles = Path.Combine(BuiltIn.ResourceFolder, "LocalizationProfiles.csv");
        var text = File.Exists(main) ? File.ReadAllText(main).TrimStart('\uFEFF') : "";
        if (File.Exists(profiles))
        {
            var extra = File.ReadAllText(profiles).TrimStart('\uFEFF');
            int header = extra.IndexOf('\n');
            if (header >= 0)
            {
                if (text.Length > 0 && !text.EndsWith('\n')) text += "\n";
                text += extra[(header + 1)..];
            }
        }
        return new TextAsset("Localization", System.Text.Encoding.UTF8.GetBytes(text));
    }

    static partial void RegisterContent()
    {
        SceneRegistry.Register(new DownloadScene());
        FirstScene = DownloadScene.SceneName;
        // Stage scenery in bundles carries its light-map data on this component.
        BundleComponents.Register<TextureExporterImporter>();
        // Portraits, clips, moves, previews and music the catalogues point at are generated, not shipped.
        ContentLibrary.RegisterBuiltIns();
        // The fighters' profile texts are generated with the roster into a file of their own; the game reads
        // one string table.
        BuiltIn.Register("Localization", MergedStringTable);
    }
}
