using DravikArena.Game.Content;
using DravikArena.Game.Scenes;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;

namespace DravikArena.Game;

public static partial class GameApp
{
    static partial void RegisterContent()
    {
        SceneRegistry.Register(new DownloadScene());
        FirstScene = DownloadScene.SceneName;
        // Stage scenery in bundles carries its light-map data on this component.
        BundleComponents.Register<TextureExporterImporter>();
    }
}
