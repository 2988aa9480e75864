/*
 * Checks two visual details of a fight without playing one: the camera's change from a plain
 * colour to the sky, and the shaders a fighter model ends up with. The first steps frames of
 * chosen lengths; the second builds a small model from a template in two different scenes and
 * compares its materials.
 */
using DravikArena.Game.Fights;
using DravikArena.Game.Scenes;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Fights;

[Collection("Static state")]
public class FightSceneLookTests
{
    public FightSceneLookTests() => FightFixtures.Reset();

    /// <summary>
    /// The change comes on the first frame whose total reaches one second: 0.25 gets there exactly
    /// on the fourth, 0.3 stands at 0.9 after three and passes it at 1.2, and 2 needs a single
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0.3f, 4)]
    [InlineData(2f, 1)]
    public void The_camera_clears_to_its_colour_until_a_second_has_passed_then_to_the_sky_with_every_layer(float delta, int frames)
    {
        using var t = new TestRuntime(logToFile: false);
        t.LoadScene(FightFixtures.Menu);
        var camera = t.NewObject("Fight Camera").AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Sky;
            c.CullingMask = 1;
        });
        var fade = camera.Owner.AddComponent<CameraFadeInGame>();
        Assert.Equal(CameraClear.SolidColor, camera.Clear);
        t.StepFrames(frames - 1, delta);
        Assert.Equal((CameraClear.SolidColor, 1, false), (camera.Clear, camera.CullingMask, fade.IsDone));
        t.Step(delta);
        // ~0 has every bit set, so the mask goes from the one layer given above to all of them.
        Assert.Equal((CameraClear.Sky, ~0, true), (camera.Clear, camera.CullingMask, fade.IsDone));
    }

    private static Template Model() => new("Tests/Fighter model", r =>
    {
        var root = new SceneObject(r, "Model");
        Part(r, root, "Body", Shaders.Diffuse);
        var hidden = Part(r, root, "Cape", Shaders.DiffuseShadowMask);
        // Hidden on purpose, to show that inactive parts are restyled as well.
        hidden.SetActive(false);
        Part(r, root, "Sparks", Shaders.ParticlesAlphaBlended);
        new SceneObject(r, "Shadow", root).AddComponent<BlobProjector>(p => p.Material = new Material(Shaders.Unlit, "shadow"));
        root.AddComponent<SelectionParameters>();
        return root;
    }, typeof(SelectionParameters));

    /// <summary>
    /// Two materials per renderer show that more than the first is handled. Their names must
    /// differ, because the test keys a dictionary by them and a duplicate would throw.
    /// </summary>
    private static SceneObject Part(GameRuntime r, SceneObject parent, string name, string shader)
    {
        var o = new SceneObject(r, name, parent);
        o.AddComponent<MeshRenderer>(m => m.Materials = [new Material(shader, name), new Material(shader, name + " 2")]);
        return o;
    }

    [Theory]
    [InlineData(SceneNames.DravikTrainingRoom, Shaders.ProjectorMultiply)]
    [InlineData(FightFixtures.Menu, Shaders.Unlit)]
    public void A_model_gets_the_toon_outline_except_on_particles_and_its_projector_fixed_only_in_the_fight_scene(string scene, string projectorShader)
    {
        using var t = new TestRuntime(logToFile: false);
        t.LoadScene(scene);
        // No frame is stepped between this and the checks, so the shaders have to be replaced
        // while the model is being created.
        var model = Model().Create(t.Runtime, null);

        var shaders = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.Materials).ToDictionary(m => m.Name, m => m.ShaderName);
        Assert.Equal(new Dictionary<string, string>
        {
            ["Body"] = Shaders.ToonOutline, ["Body 2"] = Shaders.ToonOutline,
            ["Cape"] = Shaders.ToonOutline, ["Cape 2"] = Shaders.ToonOutline,
            ["Sparks"] = Shaders.ParticlesAlphaBlended, ["Sparks 2"] = Shaders.ParticlesAlphaBlended,
        }, shaders);
        // The projector starts out as Unlit and keeps that in the menu scene; only in the training
        // room does it become ProjectorMultiply.
        Assert.Equal(projectorShader, model.GetComponentInChildren<BlobProjector>()!.Material!.ShaderName);
    }
}
