/*
 * Times a frame of the benchmark scene drawn directly with raylib. The constructor does the
 * loading once: shader, meshes, texture, font, and each mesh's matrix and colour. Frame then only
 * issues draws, first the meshes in 3D, then images and labels over them, and returns the elapsed
 * time. Loading, drawing and Dispose all need the window's graphics context, so construct this
 * after the window opens and dispose it before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using DravikArena.Desktop.Rendering;
using Raylib_cs;

namespace DravikArena.Bench;

/// <summary>
/// The benchmark's yardstick: the same meshes, images and labels drawn by a plain loop straight on the native
/// library, with the same programs, and none of the runtime's bookkeeping.
/// </summary>
public sealed class RenderRawLoop : IDisposable
{
    private readonly Raylib_cs.Mesh cube;
    private readonly Raylib_cs.Mesh sphere;
    private readonly Raylib_cs.Material material;
    private readonly Shader shader;
    private readonly Texture2D white;
    private readonly Font font;
    /// <summary>
    /// True only for a font loaded from a file; the default font belongs to raylib and must not be
    /// unloaded here.
    /// </summary>
    private readonly bool ownsFont;
    private readonly Matrix4x4[] models = new Matrix4x4[RenderBenchScene.MeshCount];
    private readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[RenderBenchScene.MeshCount];

    public unsafe RenderRawLoop()
    {
        // Throws here if there is no source for the diffuse shader, before anything native is
        // loaded.
        var source = GlslSources.For(DravikArena.Runtime.Rendering.Shaders.Diffuse)!.Value;
        shader = Raylib.LoadShaderFromMemory(source.Vertex, source.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Uniform values stay with the shader program, so these four are set once and not per
        // frame. The light direction matches the sun in RenderBenchScene.Build.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "mainST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.5f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(0.25f), ShaderUniformDataType.Vec3);
        cube = Upload(RenderBenchScene.Cube);
        sphere = Upload(RenderBenchScene.Sphere);
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        // The pixels are in the texture by now, so the copy in main memory can go.
        Raylib.UnloadImage(img);
        var path = FontFiles.Find();
        var codepoints = FontFiles.Codepoints();
        if (path is not null)
        {
            font = Raylib.LoadFontEx(path, 32, codepoints, codepoints.Length);
            ownsFont = true;
        }
        else font = Raylib.GetFontDefault();
        for (int i = 0; i < models.Length; i++)
        {
            // System.Numerics keeps a translation in the fourth row, raylib in the fourth column,
            // hence the transpose.
            models[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(RenderBenchScene.MeshPosition(i)));
            var c = RenderBenchScene.MeshColor(i);
            colors[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        }
    }

    /// <summary>
    /// Copies a runtime mesh into unmanaged arrays and uploads it. They come from raylib's
    /// allocator because UnloadMesh later frees them with it. Sizes are in bytes: 12 for three
    /// floats, 8 for two, 2 per index. Indices are cut to 16 bits, so a mesh may have at most
    /// 65,536 vertices.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(DravikArena.Runtime.Rendering.Mesh m)
    {
        var rl = new Raylib_cs.Mesh { VertexCount = m.VertexCount, TriangleCount = m.TriangleCount };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 8));
        rl.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
        for (int i = 0; i < m.VertexCount; i++)
        {
            rl.Vertices[i * 3] = m.Positions[i].X; rl.Vertices[i * 3 + 1] = m.Positions[i].Y; rl.Vertices[i * 3 + 2] = m.Positions[i].Z;
            rl.Normals[i * 3] = m.Normals[i].X; rl.Normals[i * 3 + 1] = m.Normals[i].Y; rl.Normals[i * 3 + 2] = m.Normals[i].Z;
            rl.TexCoords[i * 2] = m.Uv[i].X; rl.TexCoords[i * 2 + 1] = m.Uv[i].Y;
        }
        for (int i = 0; i < m.Indices.Length; i++) rl.Indices[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>Draws one frame and answers the milliseconds it took, swap included.</summary>
    public unsafe double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(13, 13, 31, 255));
        var camera = new Camera3D(new Vector3(0, 0, -6), new Vector3(0, 0, 0), new Vector3(0, 1, 0), 60, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        // BeginMode3D loads matrices of its own, so these two replacements must come after it and
        // before the first mesh.
        Rlgl.SetMatrixProjection(GlMatrices.Perspective(60, w / (float)h, 0.1f, 500f));
        Rlgl.SetMatrixModelView(GlMatrices.View(new Vector3(0, 0, -6), -Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ));
        for (int i = 0; i < models.Length; i++)
        {
            // One material serves every mesh; its colour is rewritten before each draw, which
            // reads it at once.
            material.Maps[0].Texture = white;
            material.Maps[0].Color = colors[i];
            Raylib.DrawMesh(i % 2 == 0 ? cube : sphere, material, models[i]);
        }
        Raylib.EndMode3D();
        // Boxes are in 1280 x 720 units with y running up from the bottom, while raylib measures
        // down from the top. At 1920 x 1080 both scales are 1.5, so a box with Y 100 and height 50
        // has its top at (720 - 100 - 50) * 1.5 = 855.
        float sx = w / 1280f, sy = h / 720f;
        for (int i = 0; i < RenderBenchScene.ImageCount; i++)
        {
            var r = RenderBenchCanvas.ImageBox(i);
            Raylib.DrawTexturePro(white, new Rectangle(0, 0, 4, 4), new Rectangle(r.X * sx, (720 - r.Y - r.Height) * sy, r.Width * sx, r.Height * sy), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 160));
        }
        for (int i = 0; i < RenderBenchScene.LabelCount; i++)
        {
            var r = RenderBenchCanvas.LabelBox(i);
            Raylib.DrawTextEx(font, RenderBenchCanvas.LabelText(i), new Vector2(r.X * sx, (720 - r.Y - r.Height) * sy), 22 * sy, 0, Raylib_cs.Color.White);
        }
        // Images and text are batched, and EndDrawing flushes what is left before swapping, so the
        // clock is read after it.
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
