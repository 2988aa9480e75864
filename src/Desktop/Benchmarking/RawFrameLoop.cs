/*
 * Times a bare drawing of a RawScene, to set a benchmark's figure against. The constructor does
 * the slow work once: it compiles the diffuse program, sends its uniforms, uploads the meshes and
 * loads a texture and a font. Frame then only walks the prepared arrays and the scene's lists, so
 * its time holds no loading. Everything lives in the native window's graphics context, so the
 * window must be open before construction and stay open until Dispose has run.
 */
using System.Diagnostics;
using DravikArena.Desktop.Rendering;
using Raylib_cs;

namespace DravikArena.Desktop.Benchmarking;

/// <summary>
/// A benchmark's yardstick: the same meshes, images and labels drawn by a plain loop straight on the native
/// library, with the same shader programs, and none of the runtime's bookkeeping.
/// </summary>
public sealed class RawFrameLoop : IDisposable
{
    private readonly RawScene scene;
    /// <summary>
    /// Keyed by reference, so a mesh placed many times in the scene is uploaded once. This is also
    /// the list Dispose frees from, because the meshes array can hold the same handle several
    /// times.
    /// </summary>
    private readonly Dictionary<Runtime.Rendering.Mesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// These three arrays run in parallel: entry i of each belongs to scene.Meshes[i].
    /// </summary>
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] models;
    private readonly Color[] colors;
    private readonly Raylib_cs.Material material;
    private readonly Shader shader;
    private readonly Texture2D white;
    private readonly Font font;
    /// <summary>
    /// True only when the font came from a file; the built-in default font belongs to the native
    /// library and must not be unloaded here.
    /// </summary>
    private readonly bool ownsFont;

    public unsafe RawFrameLoop(RawScene scene)
    {
        this.scene = scene;
        var source = GlslSources.For(Runtime.Rendering.Shaders.Diffuse)!.Value;
        shader = Raylib.LoadShaderFromMemory(source.Vertex, source.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // A program keeps its uniform values until they are set again, so these four are sent once
        // and Frame never repeats them.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "mainST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(scene.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(0.25f), ShaderUniformDataType.Vec3);
        meshes = new Raylib_cs.Mesh[scene.Meshes.Count];
        models = new Matrix4x4[scene.Meshes.Count];
        colors = new Color[scene.Meshes.Count];
        for (int i = 0; i < scene.Meshes.Count; i++)
        {
            var (mesh, world, c) = scene.Meshes[i];
            if (!uploaded.TryGetValue(mesh, out var rl)) uploaded[mesh] = rl = Upload(mesh);
            meshes[i] = rl;
            // System.Numerics keeps translation in the fourth row, while the native library reads
            // it from the fourth column; the transpose moves M41 to M14, and so on.
            models[i] = Matrix4x4.Transpose(world);
            colors[i] = Native(c);
        }
        // Plain white leaves the tint as the final colour, so one texture serves the meshes and
        // the images.
        var img = Raylib.GenImageColor(4, 4, Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var path = FontFiles.Find();
        var codepoints = FontFiles.Codepoints();
        if (path is not null)
        {
            // Glyphs are rasterised at 32 pixels and scaled when drawn, so a label at 48 is
            // stretched 1.5 times.
            font = Raylib.LoadFontEx(path, 32, codepoints, codepoints.Length);
            ownsFont = true;
        }
        else font = Raylib.GetFontDefault();
    }

    private static Color Native(Runtime.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Copies a mesh into buffers from the native allocator, because UnloadMesh later frees them
    /// with it. Sizes are in bytes: 4 vertices and 6 indices take 48 for positions, 48 for normals,
    /// 32 for texture coordinates and 12 for indices.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Runtime.Rendering.Mesh m)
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
        // Native indices are 16 bits wide, so each one must be at most 65535 to survive the cast.
        for (int i = 0; i < m.Indices.Length; i++) rl.Indices[i] = (ushort)m.Indices[i];
        // The upload writes the buffer handles into rl, so the struct may be copied and returned
        // only after it.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>Draws one frame and answers the milliseconds it took, swap included.</summary>
    public unsafe double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Native(scene.Background));
        var camera = new Camera3D(scene.Eye, scene.Eye + Vector3.UnitZ, new Vector3(0, 1, 0), scene.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        // BeginMode3D has just set matrices of its own from the camera; these two calls replace
        // them. For a view along +Z with y up, the right-hand direction is -X.
        Rlgl.SetMatrixProjection(GlMatrices.Perspective(scene.FieldOfView, w / (float)h, 0.1f, 500f));
        Rlgl.SetMatrixModelView(GlMatrices.View(scene.Eye, -Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ));
        for (int i = 0; i < meshes.Length; i++)
        {
            // Maps points to native memory, so these writes reach the material even though the
            // field is read-only.
            material.Maps[0].Texture = white;
            material.Maps[0].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, models[i]);
        }
        Raylib.EndMode3D();
        // Canvas boxes have y up and pixels have y down, so the top edge is 720 - Y - Height. In a
        // 1920×1080 window both factors are 1.5, and a box at X 100, Y 20 with height 50 starts at
        // pixel (150, 975).
        float sx = w / 1280f, sy = h / 720f;
        foreach (var (r, c) in scene.Images)
            Raylib.DrawTexturePro(white, new Rectangle(0, 0, 4, 4), new Rectangle(r.X * sx, (720 - r.Y - r.Height) * sy, r.Width * sx, r.Height * sy), Vector2.Zero, 0, Native(c));
        foreach (var (text, r, size) in scene.Labels)
            Raylib.DrawTextEx(font, text, new Vector2(r.X * sx, (720 - r.Y - r.Height) * sy), size * sy, 0, Color.White);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
