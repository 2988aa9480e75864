using System.Numerics;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Keeps, for one frame, what the renderer asked the native library to draw: viewports, clears, uniforms, meshes
/// with their matrices and textures, and the corners of every quad. Benchmarks replay it in a plain loop to see
/// what the same pictures cost without the renderer around them. Off, it records nothing.
/// </summary>
public sealed class FrameRecorder
{
    private readonly List<RecordedOp> ops = [];
    private readonly List<RecordedVertex> vertices = [];
    private readonly List<Matrix4x4> matrices = [];
    private uint texture;

    public bool IsOn { get; private set; }

    public IReadOnlyList<RecordedOp> Ops => ops;
    public IReadOnlyList<RecordedVertex> Vertices => vertices;
    public IReadOnlyList<Matrix4x4> BoneMatrices => matrices;

    public void Start()
    {
        ops.Clear();
        vertices.Clear();
        matrices.Clear();
        texture = 0;
        IsOn = true;
    }

    public void Stop() => IsOn = false;

    public void Viewport(int x, int y, int width, int height) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Viewport, X = x, Y = y, Width = width, Height = height });

    public void EndViewport() => ops.Add(new RecordedOp { Kind = RecordedOpKind.EndViewport });

    public void Clear(Color color) => ops.Add(new RecordedOp { Kind = RecordedOpKind.Clear, Color = color });

    public void ClearDepth() => ops.Add(new RecordedOp { Kind = RecordedOpKind.ClearDepth });

    public void Matrices(Matrix4x4 projection, Matrix4x4 view) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Matrices, Projection = projection, View = view });

    /// <summary>The sky's quad: over everything (a clear) or, depth tested, only where the world left the far plane.</summary>
    public void Sky(Shader shader, Texture2D white, bool behindWorld) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Sky, Shader = shader, Texture = white, DepthTest = behindWorld });

    public void Opaque(bool on) => ops.Add(new RecordedOp { Kind = RecordedOpKind.Opaque, DepthTest = on });

    public void Uniform(Shader shader, int location, Vector4 value, ShaderUniformDataType type) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Uniform, Shader = shader, Location = location, Value = value, UniformType = type });

    public void Mesh(Raylib_cs.Mesh mesh, in Raylib_cs.Material material, Matrix4x4 model, int cullFace, bool transparent)
    {
        unsafe
        {
            ops.Add(new RecordedOp
            {
                Kind = RecordedOpKind.Mesh, Mesh = mesh, Shader = material.Shader, Model = model, CullFace = cullFace, Transparent = transparent,
                Texture = material.Maps[0].Texture, Color = material.Maps[0].Color, Texture2 = material.Maps[1].Texture, Texture3 = material.Maps[2].Texture,
            });
        }
    }

    /// <summary>A skinned mesh's bone palette sent to a program (native layout).</summary>
    public void Bones(Shader shader, int location, ReadOnlySpan<Matrix4x4> palette)
    {
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Bones, Shader = shader, Location = location, First = matrices.Count, Count = palette.Length });
        foreach (var m in palette) matrices.Add(m);
    }

    public void Target(uint framebuffer, int width, int height) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Target, TextureId = framebuffer, Width = width, Height = height });

    public void UniformMatrix(Shader shader, int location, Matrix4x4 value) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.UniformMatrix, Shader = shader, Location = location, Model = value });

    public void Pass(Shader shader, Texture2D source, int secondLocation, Texture2D second) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Pass, Shader = shader, Texture = source, Location = secondLocation, Texture2 = second });

    public void BeginShader(Shader shader, bool depthTest, bool depthWrite) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.BeginShader, Shader = shader, DepthTest = depthTest, DepthWrite = depthWrite });

    public void EndShader() => ops.Add(new RecordedOp { Kind = RecordedOpKind.EndShader });

    public void Scissor(bool on, int x, int y, int width, int height) =>
        ops.Add(new RecordedOp { Kind = RecordedOpKind.Scissor, X = x, Y = y, Width = on ? width : -1, Height = height });

    /// <summary>The texture of the quads that follow.</summary>
    public void Texture(uint id) => texture = id;

    /// <summary>A corner of the current quad; runs of quads with one texture become one step.</summary>
    public void Vertex(float x, float y, float z, float u, float v, byte r, byte g, byte b, byte a)
    {
        if (ops.Count == 0 || ops[^1].Kind != RecordedOpKind.Quads || ops[^1].TextureId != texture)
            ops.Add(new RecordedOp { Kind = RecordedOpKind.Quads, TextureId = texture, First = vertices.Count });
        var last = ops[^1];
        last.Count++;
        ops[^1] = last;
        vertices.Add(new RecordedVertex(x, y, z, u, v, r, g, b, a));
    }
}
