using DravikArena.Desktop.Gallery;
using DravikArena.Desktop.TestScenes;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The host's own scenes, for looking at the renderer and for the window tests.</summary>
public static class DesktopScenes
{
    public static void Register()
    {
        if (!SceneRegistry.Contains(RenderTestScene.SceneName)) SceneRegistry.Register(new RenderTestScene());
        if (!SceneRegistry.Contains(StagePreviewScene.SceneName)) SceneRegistry.Register(new StagePreviewScene());
        if (!SceneRegistry.Contains(FightPreviewScene.SceneName)) SceneRegistry.Register(new FightPreviewScene());
        if (!SceneRegistry.Contains(GalleryScene.SceneName)) SceneRegistry.Register(new GalleryScene());
    }
}
