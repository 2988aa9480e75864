using DravikArena.Runtime;
using Texture = DravikArena.Runtime.Rendering.Texture;

namespace DravikArena.Desktop.Rendering;

/// <summary>Small textures the renderer draws with when a material brings none.</summary>
public static class ProceduralTextures
{
    private static Texture? softDisc;

    /// <summary>White with alpha falling off smoothly from the centre: sparks and blob shadows.</summary>
    public static Texture SoftDisc => softDisc ??= MakeSoftDisc(64);

    private static Texture MakeSoftDisc(int size)
    {
        var t = new Texture(size, size, "Soft disc");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - d, 0, 1);
                a = a * a * (3 - 2 * a);
                int i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = (byte)(a * 255);
            }
        t.Apply();
        return t;
    }

    public static Color FromRl(Raylib_cs.Color c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
