namespace DravikArena.Desktop.Rendering;

/// <summary>What one step of a recorded frame does.</summary>
public enum RecordedOpKind
{
    /// <summary>Confine drawing to a camera's viewport (and scissor).</summary>
    Viewport,
    /// <summary>Back to the whole target and the interface's matrices.</summary>
    EndViewport,
    /// <summary>Clear the colour to <see cref="RecordedOp.Color"/>.</summary>
    Clear,
    /// <summary>Clear the depth only.</summary>
    ClearDepth,
    /// <summary>Projection and view of a camera's world.</summary>
    Matrices,
    /// <summary>The sky's full-screen quad with its program.</summary>
    Sky,
    /// <summary>One uniform sent to a program.</summary>
    Uniform,
    /// <summary>One mesh with its program, textures, colour, model matrix and faces to cull.</summary>
    Mesh,
    /// <summary>Quads batched from here on use a program and a depth state, seen from both sides.</summary>
    BeginShader,
    /// <summary>Quads go back to the default program.</summary>
    EndShader,
    /// <summary>A run of textured quads (<see cref="RecordedOp.First"/>, <see cref="RecordedOp.Count"/> vertices).</summary>
    Quads,
    /// <summary>A bone palette (<see cref="RecordedOp.First"/>, <see cref="RecordedOp.Count"/> matrices) sent to a program.</summary>
    Bones,
    /// <summary>Scissor on (a rect) or off (a negative width).</summary>
    Scissor,
    /// <summary>Draw into a framebuffer (<see cref="RecordedOp.TextureId"/>, 0 the window) of a size, over all of it.</summary>
    Target,
    /// <summary>A matrix uniform (<see cref="RecordedOp.Model"/>) sent to a program.</summary>
    UniformMatrix,
    /// <summary>A full-target quad through a program, reading <see cref="RecordedOp.Texture"/> and, when set, <see cref="RecordedOp.Texture2"/> at <see cref="RecordedOp.Location"/>.</summary>
    Pass,
    /// <summary>Opaque drawing from here (<see cref="RecordedOp.DepthTest"/> set): no blending, the target's alpha kept; or back to blending.</summary>
    Opaque,
}
