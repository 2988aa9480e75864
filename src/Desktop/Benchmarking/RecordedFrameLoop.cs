/*
 * Steps through a flat list of recorded drawing operations and issues each as native calls, timing
 * the whole pass. Load must come first: it copies the operations, vertices and bone matrices and
 * prepares a material for each mesh shader, and Frame can then replay that copy any number of
 * times. Frame tracks the matrices, depth state, cull face and waiting quads in locals, which
 * Flush and SetDepth use to skip needless native calls. Dispose releases the material maps, so it
 * has to run while the native library can still be called.
 */
using System.Diagnostics;
using System.Numerics;
using DravikArena.Desktop.Rendering;
using Raylib_cs;

namespace DravikArena.Desktop.Benchmarking;

/// <summary>
/// A benchmark's yardstick for a whole game frame: replays what the renderer drew in one recorded frame (the same
/// meshes, matrices, textures, programs, uniforms and quads) in a plain loop straight on the native library, with
/// none of the game around it: no scene, no sorting, no layout, no look-ups.
/// </summary>
public sealed unsafe class RecordedFrameLoop : IDisposable
{
    /// <summary>
    /// Keyed by shader id and kept across loads, so loading another frame allocates native maps
    /// only for shaders not met before.
    /// </summary>
    private readonly Dictionary<uint, Raylib_cs.Material> materials = [];
    private RecordedOp[] ops = [];
    private RecordedVertex[] vertices = [];
    private Matrix4x4[] matrices = [];

    /// <summary>Takes a copy of the recorder's frame; the textures and meshes it names must stay loaded.</summary>
    public void Load(FrameRecorder recorder)
    {
        ops = [.. recorder.Ops];
        vertices = [.. recorder.Vertices];
        matrices = [.. recorder.BoneMatrices];
        foreach (var op in ops)
        {
            // Only mesh operations look a material up in Frame, so other kinds need none; a shader
            // shared by many meshes gets a single entry.
            if (op.Kind != RecordedOpKind.Mesh || materials.ContainsKey(op.Shader.Id)) continue;
            var m = Raylib.LoadMaterialDefault();
            m.Shader = op.Shader;
            materials[op.Shader.Id] = m;
        }
    }

    public int Triangles
    {
        get
        {
            // Quads are stored as four vertices each and make two triangles, hence half the vertex
            // count: 400 vertices are 100 quads, or 200 triangles. A sky counts as one quad.
            long n = 0;
            foreach (var op in ops)
                if (op.Kind == RecordedOpKind.Mesh) n += op.Mesh.TriangleCount;
                else if (op.Kind == RecordedOpKind.Quads) n += op.Count / 2;
                else if (op.Kind == RecordedOpKind.Sky) n += 2;
            return (int)n;
        }
    }

    /// <summary>
    /// Draws the recorded frame once and answers the milliseconds it took, swap included; with a file, also writes
    /// the picture before the swap, to compare by eye with the game's.
    /// </summary>
    public double Frame(string? pictureFile = null)
    {
        // The clock spans everything up to the return, so asking for a picture adds the read-back
        // and file writing to the figure. EndDrawing also waits when a target frame rate is set,
        // so the result is the frame's cost only in a free-running window.
        long start = Stopwatch.GetTimestamp();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        // Read after BeginDrawing, which sets up the screen's model-view matrix; leaving a
        // viewport or switching target goes back to this pair.
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenView = Rlgl.GetMatrixModelview();
        // These follow the matrices last set by the recording, so that the sky can replace them
        // for its own draw and put them back.
        Matrix4x4 projection = screenProjection, view = screenView;
        // These starting values must agree with the native calls just below; if they differ, a
        // later change could be taken as already made and skipped.
        bool depthTest = false, depthWrite = true;
        int cull = 1;
        // Quads wait in the native batch; it is drawn only when something that changes how they look comes next.
        bool pending = false;
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cull);
        for (int i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case RecordedOpKind.Viewport:
                    Flush(ref pending);
                    Rlgl.Viewport(op.X, op.Y, op.Width, op.Height);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(op.X, op.Y, op.Width, op.Height);
                    break;
                case RecordedOpKind.EndViewport:
                    Flush(ref pending);
                    Rlgl.DisableScissorTest();
                    Rlgl.Viewport(0, 0, width, height);
                    Rlgl.SetMatrixProjection(projection = screenProjection);
                    Rlgl.SetMatrixModelView(view = screenView);
                    break;
                case RecordedOpKind.Clear:
                    Raylib.ClearBackground(op.Color);
                    break;
                case RecordedOpKind.ClearDepth:
                    // ClearScreenBuffers clears colour and depth together; with colour writes
                    // masked off the picture drawn so far survives.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case RecordedOpKind.Matrices:
                    Flush(ref pending);
                    Rlgl.SetMatrixProjection(projection = op.Projection);
                    Rlgl.SetMatrixModelView(view = op.View);
                    break;
                case RecordedOpKind.Sky:
                    Flush(ref pending);
                    // Passing depthWrite as its own wanted value leaves depth writing as it was;
                    // only the test can change here.
                    SetDepth(ref depthTest, op.DepthTest, ref depthWrite, depthWrite);
                    Rlgl.SetMatrixProjection(Matrix4x4.Identity);
                    Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                    ScreenQuad.Draw(op.Shader, op.Texture.Id, op.DepthTest ? 1f : 0f);
                    Rlgl.SetMatrixProjection(projection);
                    Rlgl.SetMatrixModelView(view);
                    break;
                case RecordedOpKind.Uniform:
                    // Waiting quads are drawn with the uniform values in force at that moment, so
                    // they must go out before a value changes.
                    Flush(ref pending);
                    SendUniform(op);
                    break;
                case RecordedOpKind.Bones:
                    Flush(ref pending);
                    // A uniform upload goes to the program in use, so the shader is bound first.
                    // First and Count pick a run of the shared matrix array: 50 and 30 send
                    // matrices 50 to 79.
                    Rlgl.EnableShader(op.Shader.Id);
                    fixed (Matrix4x4* m = &matrices[op.First]) Rlgl.SetUniformMatrices(op.Location, m, op.Count);
                    break;
                case RecordedOpKind.Mesh:
                    Flush(ref pending);
                    SetDepth(ref depthTest, true, ref depthWrite, !op.Transparent);
                    if (cull != op.CullFace) Rlgl.SetCullFace(cull = op.CullFace);
                    // Needed even when the cull face is unchanged, because a BeginShader operation
                    // turns culling off.
                    Rlgl.EnableBackfaceCulling();
                    // The material is a struct copy, but Maps points at the native array shared by
                    // every mesh with this shader. Each draw therefore sets all three textures and
                    // the colour, or it would inherit the previous mesh's.
                    var material = materials[op.Shader.Id];
                    material.Maps[0].Texture = op.Texture;
                    material.Maps[0].Color = op.Color;
                    material.Maps[1].Texture = op.Texture2;
                    material.Maps[2].Texture = op.Texture3;
                    Raylib.DrawMesh(op.Mesh, material, op.Model);
                    break;
                case RecordedOpKind.BeginShader:
                    Flush(ref pending);
                    SetDepth(ref depthTest, op.DepthTest, ref depthWrite, op.DepthWrite);
                    Rlgl.DisableBackfaceCulling();
                    Raylib.BeginShaderMode(op.Shader);
                    break;
                case RecordedOpKind.EndShader:
                    Flush(ref pending);
                    Raylib.EndShaderMode();
                    break;
                case RecordedOpKind.Scissor:
                    Flush(ref pending);
                    // A negative width is the recording's sign for no clipping.
                    if (op.Width < 0) Rlgl.DisableScissorTest();
                    else
                    {
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(op.X, op.Y, op.Width, op.Height);
                    }
                    break;
                case RecordedOpKind.Target:
                    Flush(ref pending);
                    // TextureId holds a framebuffer id for this kind of operation, and zero means
                    // the screen.
                    if (op.TextureId == 0) Rlgl.DisableFramebuffer();
                    else Rlgl.EnableFramebuffer(op.TextureId);
                    Rlgl.Viewport(0, 0, op.Width, op.Height);
                    Rlgl.SetMatrixProjection(projection = screenProjection);
                    Rlgl.SetMatrixModelView(view = screenView);
                    break;
                case RecordedOpKind.UniformMatrix:
                    Flush(ref pending);
                    // The Model field carries the uniform's matrix value here, not a mesh
                    // placement.
                    Raylib.SetShaderValueMatrix(op.Shader, op.Location, op.Model);
                    break;
                case RecordedOpKind.Opaque:
                    Flush(ref pending);
                    WorldRenderer.Opaque(op.DepthTest);
                    break;
                case RecordedOpKind.Pass:
                    Flush(ref pending);
                    SetDepth(ref depthTest, false, ref depthWrite, depthWrite);
                    PostPass.DrawQuad(op.Shader, op.Texture, op.Location, op.Texture2);
                    break;
                case RecordedOpKind.Quads:
                    Rlgl.SetTexture(op.TextureId);
                    Rlgl.Begin((int)DrawMode.Quads);
                    for (int v = op.First, end = op.First + op.Count; v < end; v++)
                    {
                        ref readonly var p = ref vertices[v];
                        // Colour and texture coordinate come before the position, since Vertex3f
                        // emits a vertex with whatever values are current.
                        Rlgl.Color4ub(p.R, p.G, p.B, p.A);
                        Rlgl.TexCoord2f(p.U, p.V);
                        Rlgl.Vertex3f(p.X, p.Y, p.Z);
                    }
                    Rlgl.End();
                    pending = true;
                    break;
            }
        }
        // Sends out the last quads while the recorded state still applies, and before any picture
        // is read. The calls after it restore the state the replay began with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        if (pictureFile is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, pictureFile);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The native batch draws with the state at the time it is sent, not when its quads were added,
    /// so each change of state calls this first. Consecutive quad operations without one share a
    /// batch.
    /// </summary>
    private static void Flush(ref bool pending)
    {
        if (!pending) return;
        Rlgl.DrawRenderBatchActive();
        pending = false;
    }

    /// <summary>
    /// Calls the library only for a setting that differs, then records it through the ref. With
    /// test off and write on, wanting both on makes one call.
    /// </summary>
    private static void SetDepth(ref bool test, bool wantTest, ref bool write, bool wantWrite)
    {
        if (test != wantTest)
        {
            if (wantTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            test = wantTest;
        }
        if (write != wantWrite)
        {
            if (wantWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            write = wantWrite;
        }
    }

    /// <summary>
    /// The type decides how many components are sent: a Vec2 holding (0.5, 2, 0, 0) sends 0.5 and
    /// 2. Types without a case of their own pass the whole value.
    /// </summary>
    private static void SendUniform(in RecordedOp op)
    {
        var v = op.Value;
        switch (op.UniformType)
        {
            case ShaderUniformDataType.Float: Raylib.SetShaderValue(op.Shader, op.Location, v.X, op.UniformType); break;
            case ShaderUniformDataType.Vec2: Raylib.SetShaderValue(op.Shader, op.Location, new Vector2(v.X, v.Y), op.UniformType); break;
            case ShaderUniformDataType.Vec3: Raylib.SetShaderValue(op.Shader, op.Location, new Vector3(v.X, v.Y, v.Z), op.UniformType); break;
            default: Raylib.SetShaderValue(op.Shader, op.Location, v, op.UniformType); break;
        }
    }

    /// <summary>
    /// Shaders and textures are left loaded, as the recording only borrowed them. Clearing the
    /// dictionary keeps a second call from freeing the maps twice; replaying meshes afterwards
    /// needs a new Load.
    /// </summary>
    public void Dispose()
    {
        // The default material's maps belong to the native side; only the map array is ours to free.
        foreach (var m in materials.Values) Raylib.MemFree(m.Maps);
        materials.Clear();
    }
}
