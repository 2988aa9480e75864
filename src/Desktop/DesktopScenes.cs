using DravikArena.Desktop.TestScenes;
using DravikArena.Runtime;

namespace DravikArena.Desktop;

/// <summary>The host's own scenes, for looking at the renderer and for the window tests.</summary>
public static class DesktopScenes
{
    public static void Register()
    {
        if (!SceneRegistry.Contains(RenderTestScene.SceneName)) SceneRegistry.Register(new RenderTestScene());
    }
}
