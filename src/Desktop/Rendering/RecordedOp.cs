using System.Numerics;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>One step of a recorded frame; which fields mean something depends on its kind.</summary>
public struct RecordedOp
{
    public RecordedOpKind Kind;
    /// <summary>Viewport or scissor rect in target pixels.</summary>
    public int X, Y, Width, Height;
    public Matrix4x4 Projection, View, Model;
    public Color Color;
    public Shader Shader;
    public int Location;
    public Vector4 Value;
    public ShaderUniformDataType UniformType;
    public Raylib_cs.Mesh Mesh;
    public Texture2D Texture, Texture2, Texture3;
    /// <summary>Mesh: the face culled (0 front, 1 back).</summary>
    public int CullFace;
    /// <summary>Mesh: drawn without writing depth.</summary>
    public bool Transparent;
    public bool DepthTest, DepthWrite;
    public uint TextureId;
    public int First, Count;
}
