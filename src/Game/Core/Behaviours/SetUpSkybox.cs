namespace DravikArena.Game.Core.Behaviours;

/// <summary>Makes its material the scene's sky: the main camera clears to it, with the app's shader of its name.</summary>
public sealed class SetUpSkybox : Component
{
    public Material? skybox;

    protected override void Started()
    {
        var camera = Camera.Main(Runtime);
        if (camera is null || skybox is null) return;
        camera.Sky = skybox;
        camera.Clear = CameraClear.Sky;
        if (Shaders.Find(skybox.ShaderName) is { } known) skybox.ShaderName = known;
    }
}
