using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>One textured quad over the whole viewport in clip space, drawn through a shader (the sky).</summary>
public static class ScreenQuad
{
    /// <summary>
    /// Draws it at a depth in clip space (-1 near, 1 far); the caller has set identity matrices and the depth state
    /// it wants.
    /// </summary>
    public static void Draw(Shader shader, uint textureId, float depth = 0f)
    {
        Raylib.BeginShaderMode(shader);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, 1, depth);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, -1, depth);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, -1, depth);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, 1, depth);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }
}
