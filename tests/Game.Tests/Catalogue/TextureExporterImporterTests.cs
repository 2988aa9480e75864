/*
 * Tests the component that builds a renderer's materials from stored textures, tilings and light
 * map values, and that can read such values back from a renderer. Scenery makes an object with the
 * fields already filled, so the materials can be checked at once. The last test goes the other
 * way: it starts with an empty component, captures from a painted renderer and then applies the
 * captured values again.
 */
using System.Numerics;
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Catalogue;

public class TextureExporterImporterTests
{
    /// <summary>
    /// The renderer is added first because the component puts its materials on the renderer of the
    /// same object. The callback fills the fields before the materials are built, so they are ready
    /// on return. With a single main texture the second entry of each tiling and offset array goes
    /// unused.
    /// </summary>
    private static TextureExporterImporter Scenery(TestRuntime t, Texture? lightMap, params Texture[] mains)
    {
        var o = t.NewObject("Wall");
        o.AddComponent<MeshRenderer>();
        return o.AddComponent<TextureExporterImporter>(c =>
        {
            c.myLightMap = lightMap;
            c.mainTexture = mains;
            c.mainTilingX = [2, 3];
            c.mainTilingY = [4, 5];
            c.mainOffsetX = [0.1f, 0.2f];
            c.mainOffsetY = [0.3f, 0.4f];
            c.shadowTilingX = 0.5f;
            c.shadowTilingY = 0.25f;
            c.shadowOffsetX = 0.125f;
            c.shadowOffsetY = 0.75f;
            c.shadowIntensity = 1.5f;
            c.renderQueue = true;
        });
    }

    [Fact]
    public void Two_materials_get_their_own_textures_and_tilings_and_share_one_light_map()
    {
        using var t = new TestRuntime();
        var lightMap = Texture.Solid(Color.Grey, 2, "light");
        var a = Texture.Solid(Color.Red, 2, "a");
        var b = Texture.Solid(Color.Blue, 2, "b");
        var c = Scenery(t, lightMap, a, b);
        var materials = c.GetComponent<MeshRenderer>()!.Materials;
        Assert.Equal(2, materials.Count);
        Assert.All(materials, m => Assert.Equal(Shaders.DiffuseShadowMask, m.ShaderName));
        Assert.Equal([a, b], materials.Select(m => m.Texture));
        // The arrays run parallel to mainTexture: material 1 takes mainTilingX[1] = 3 and
        // mainTilingY[1] = 5.
        Assert.Equal(new Vector2(3, 5), materials[1].GetTextureScale(Material.MainTexture));
        Assert.Equal(new Vector2(0.1f, 0.3f), materials[0].GetTextureOffset(Material.MainTexture));
        Assert.All(materials, m => Assert.Same(lightMap, m.GetTexture(Shaders.ShadowTexture)));
        Assert.All(materials, m => Assert.Equal(new Vector2(0.5f, 0.25f), m.GetTextureScale(Shaders.ShadowTexture)));
        Assert.All(materials, m => Assert.Equal(new Vector2(0.125f, 0.75f), m.GetTextureOffset(Shaders.ShadowTexture)));
        // mat refers to the last material built. Shadow intensity and the transparent queue are
        // applied to that one alone, so material 0 has no intensity property and stays in the
        // opaque queue.
        Assert.Same(materials[1], c.mat);
        Assert.Equal(1.5f, materials[1].GetFloat(Shaders.ShadowIntensity));
        Assert.Equal(Material.TransparentQueue, materials[1].RenderQueue);
        Assert.False(materials[0].HasProperty(Shaders.ShadowIntensity));
        Assert.Equal(Material.OpaqueQueue, materials[0].RenderQueue);
    }

    [Fact]
    public void Without_the_first_shader_name_the_fallback_name_is_used()
    {
        using var t = new TestRuntime();
        // Answers null for the first name only and passes other names to the normal lookup, so the
        // component has to try its second name.
        TextureExporterImporter.FindShader = name => name == Shaders.DiffuseShadowMask ? null : Shaders.Find(name);
        var c = Scenery(t, null, Texture.White);
        Assert.Equal("Mobile/Diffuse (Shadow mask)", c.mat!.ShaderName);
    }

    [Fact]
    public void Changing_the_render_queue_twice_comes_back_to_the_start()
    {
        using var t = new TestRuntime();
        var c = Scenery(t, null, Texture.White);
        // Scenery sets renderQueue to true, so the first call leads to opaque. The flag and the
        // material's queue must change together.
        c.ChangeRenderQueue();
        Assert.Equal((false, Material.OpaqueQueue), (c.renderQueue, c.mat!.RenderQueue));
        c.ChangeRenderQueue();
        Assert.Equal((true, Material.TransparentQueue), (c.renderQueue, c.mat.RenderQueue));
        c.mat.SetFloat(Shaders.ShadowIntensity, 0.25f);
        // SaveParameters copies from the material to the fields, the reverse of building, so the
        // value set on the material replaces the 1.5 from Scenery.
        c.SaveParameters();
        Assert.Equal(0.25f, c.shadowIntensity);
    }

    [Fact]
    public void Capture_and_run_time_look_up_the_light_map_by_the_same_name()
    {
        using var t = new TestRuntime();
        var captured = Texture.Solid(Color.Grey, 2, "captured");
        var runtimeFile = Texture.Solid(Color.Black, 2, "file");
        // The two textures differ so that the test can tell which name was used. Both names join
        // the component's path with light map index 3; capture finds the one without an extension,
        // run time the one ending in ".exr".
        BuiltIn.Register("Tests/Stage/Lightmap-3_comp_light", captured);
        BuiltIn.Register("Tests/Stage/Lightmap-3_comp_light.exr", runtimeFile);

        var o = t.NewObject("Floor");
        var renderer = o.AddComponent<MeshRenderer>();
        // Made with nothing captured yet, it gives the renderer no materials; the scenery maker then paints it.
        var c = o.AddComponent<TextureExporterImporter>(x => x.path = "Tests/Stage/");
        Assert.Empty(renderer.Materials);
        var main = new Material(Shaders.Diffuse) { Texture = Texture.White };
        main.SetTextureScale(Material.MainTexture, new Vector2(6, 7));
        renderer.Materials = [main];
        renderer.LightmapIndex = 3;
        renderer.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0);
        Assert.Null(c.myLightMap);
        // Capture splits the renderer's scale and offset vector: x and y become the shadow tiling,
        // z and w the shadow offset. It also reads the main texture and its tiling from the
        // material.
        c.GetMyLightMapData();
        Assert.Equal(3, c.myLightMapID);
        Assert.Same(captured, c.myLightMap);
        Assert.Equal((0.5f, 0.5f, 0.25f, 0f), (c.shadowTilingX, c.shadowTilingY, c.shadowOffsetX, c.shadowOffsetY));
        Assert.Equal([6f], c.mainTilingX);
        Assert.Same(Texture.White, c.mainTexture[0]);

        // Clearing the field proves that the next call looks the light map up itself rather than
        // keeping the captured one.
        c.myLightMap = null;
        c.SetMyLightMapData();
        Assert.Same(runtimeFile, c.myLightMap);
        // The tiling of 6 by 7 has made the round trip from the painted material through the
        // captured arrays to the new one.
        Assert.Equal(new Vector2(6, 7), c.mat!.GetTextureScale(Material.MainTexture));
    }
}
