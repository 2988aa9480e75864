/*
 * Turns a design and its built scenery into one atlas texture, changing the lit pieces as it goes.
 * Bake first re-charts each lit mesh so that Uv2 exists, packs the areas, then renders depth views
 * for the sun and 17 sky directions from the charted meshes. RasterPiece walks a piece's triangles
 * in atlas space and calls the local function Light per covered texel; Dilate widens the result
 * before it is cut to bytes. These steps share the atlas and written arrays, which have one entry
 * per texel.
 */
namespace DravikArena.Content.Stages;

/// <summary>
/// Bakes a stage's light into one light-map texture shared by all lit pieces: sunlight with shadows, sky light
/// darkened where the sky is hidden (corners, under props), and the glow of the lamps. Each piece gets its own
/// area of the texture; the light is stored at half strength so that lamps can brighten beyond the texture's
/// colour (the material doubles it back through its shadow intensity).
/// </summary>
public static class LightMapBaker
{
    /// <summary>
    /// Baked light is divided by this before the cut to bytes, so values up to 2 survive: 1.0 is
    /// stored as 128, and 2.0 or more as 255.
    /// </summary>
    public const float Intensity = 2f;
    public const int AtlasWidth = 1024;
    private const int FloorWidth = 512;
    private const int FloorHeight = 288;

    /// <summary>
    /// World box that the depth views are fitted to. Surfaces that project outside a view's picture
    /// cast no shadow in it, and points there count as unblocked.
    /// </summary>
    private static readonly Vector3 BoundsMin = new(-36, -1, -22);
    private static readonly Vector3 BoundsMax = new(36, 30, 40);

    public static Texture Bake(StageDesign design, Scenery scenery)
    {
        var lit = scenery.Pieces.Where(p => p.Lit).ToList();
        var sizes = new List<(SceneryPiece Piece, int W, int H)>();
        foreach (var p in lit)
        {
            // Matches the name given by SceneryBuilder.Floor; a renamed floor would fall through
            // to the per-quad cells.
            if (p.Name == "Floor")
            {
                p.Mesh = LightMapChart.FromAbove(p.Mesh);
                sizes.Add((p, FloorWidth, FloorHeight));
            }
            else
            {
                var (mesh, texels) = LightMapChart.Cells(p.Mesh);
                p.Mesh = mesh;
                sizes.Add((p, texels, texels));
            }
        }
        var places = Pack(sizes, out int atlasHeight);
        var atlas = new Vector3[AtlasWidth * atlasHeight];
        var written = new bool[atlas.Length];

        // Taken after charting, because that replaces p.Mesh. The identity matrix treats positions
        // as world space, and unlit pieces cast no shadow.
        var casters = lit.Select(p => (p.Mesh, Matrix4x4.Identity)).ToList();
        var sun = new DepthView(design.SunDirection, casters, BoundsMin, BoundsMax, 1024);
        var skyDirs = SkyDirections();
        // Sky directions point up at the sky, while a view looks the way light travels, hence the
        // minus.
        var sky = skyDirs.Select(d => new DepthView(-d, casters, BoundsMin, BoundsMax, 256)).ToArray();
        var ambient = new Vector3(design.Ambient.R, design.Ambient.G, design.Ambient.B);
        var sunColor = new Vector3(design.SunColor.R, design.SunColor.G, design.SunColor.B);

        Vector3 Light(Vector3 pos, Vector3 n)
        {
            // Lifted off the surface so that the surface does not shadow itself.
            var at = pos + n * 0.12f;
            float skySum = 0, weight = 0;
            for (int i = 0; i < skyDirs.Length; i++)
            {
                float w = Vector3.Dot(n, skyDirs[i]);
                if (w <= 0) continue;
                skySum += w * sky[i].Visibility(at, 0.45f, 0);
                weight += w;
            }
            // No sky direction faces a normal pointing straight down, so 0.3 is used there. Such a
            // face gets 0.62 * 0.75 = 0.465 of the ambient light, an open upward face 1.25 of it.
            float skyVis = weight > 0 ? skySum / weight : 0.3f;
            // Faces turned to the ground still get some bounce.
            var light = ambient * (0.35f + 0.9f * skyVis) * (0.75f + 0.25f * MathF.Max(0, n.Y));
            // SunDirection is the way the light travels, hence the minus. Radius 1 averages nine
            // samples, which softens shadow edges in steps of a ninth.
            float ndl = Vector3.Dot(n, -design.SunDirection);
            if (ndl > 0) light += sunColor * ndl * sun.Visibility(at, 0.35f, 1) * 0.95f;
            foreach (var l in scenery.Lights)
            {
                var to = l.Position - pos;
                float d = to.Length();
                // Lamps have no shadow test. The lower bound keeps to / d from dividing by zero.
                // At half the range the squared falloff leaves a quarter, and faces turned away
                // still get 0.2 of that.
                if (d >= l.Range || d < 1e-3f) continue;
                float fall = 1 - d / l.Range;
                float facing = MathF.Max(0, Vector3.Dot(n, to / d)) * 0.8f + 0.2f;
                light += new Vector3(l.Color.R, l.Color.G, l.Color.B) * (fall * fall * facing * l.Intensity);
            }
            return light;
        }

        foreach (var (piece, x, y, w, h) in places)
        {
            // The same mapping RasterPiece applies in texels, here as fractions of the atlas; the
            // two must agree or a piece would show another's light.
            piece.LightMapScale = new Vector2(w / (float)AtlasWidth, h / (float)atlasHeight);
            piece.LightMapOffset = new Vector2(x / (float)AtlasWidth, y / (float)atlasHeight);
            piece.LightMapTexels = w;
            RasterPiece(piece, x, y, w, h, atlas, written, Light);
        }
        // LightMapChart pads its cells by 1.2 texels a side, so three passes close the gaps
        // between them.
        Dilate(atlas, written, AtlasWidth, atlasHeight, 3);

        var tex = new Texture(AtlasWidth, atlasHeight, $"S{design.Identifier}.LightMap");
        for (int i = 0; i < atlas.Length; i++)
        {
            var c = atlas[i] / Intensity;
            tex.Pixels[i * 4] = (byte)Math.Clamp((int)(c.X * 255 + 0.5f), 0, 255);
            tex.Pixels[i * 4 + 1] = (byte)Math.Clamp((int)(c.Y * 255 + 0.5f), 0, 255);
            tex.Pixels[i * 4 + 2] = (byte)Math.Clamp((int)(c.Z * 255 + 0.5f), 0, 255);
            tex.Pixels[i * 4 + 3] = 255;
        }
        tex.Apply();
        return tex;
    }

    private static Vector3[] SkyDirections()
    {
        var dirs = new List<Vector3> { new Vector3(0, 1, 0) };
        for (int i = 0; i < 8; i++)
        {
            // Two rings of eight, 45 degrees apart within a ring, at about 48 and 19 degrees above
            // the horizon; the 0.4 offset keeps the rings from lining up.
            float a = i * MathF.PI / 4;
            dirs.Add(Vector3.Normalize(new Vector3(MathF.Cos(a), 1.1f, MathF.Sin(a))));
            dirs.Add(Vector3.Normalize(new Vector3(MathF.Cos(a + 0.4f), 0.35f, MathF.Sin(a + 0.4f))));
        }
        return dirs.ToArray();
    }

    /// <summary>Shelf packing, biggest first, into the atlas width; the height grows to a power of two.</summary>
    private static List<(SceneryPiece, int X, int Y, int W, int H)> Pack(List<(SceneryPiece Piece, int W, int H)> sizes, out int height)
    {
        var result = new List<(SceneryPiece, int, int, int, int)>();
        int x = 0, y = 0, shelf = 0;
        // Tallest first means a shelf's first piece sets its height; the name settles ties, so
        // equal heights do not depend on the order of the pieces.
        foreach (var (p, w, h) in sizes.OrderByDescending(s => s.H).ThenBy(s => s.Piece.Name, StringComparer.Ordinal))
        {
            int ww = Math.Min(w, AtlasWidth);
            if (x + ww > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            result.Add((p, x, y, ww, h));
            x += ww;
            shelf = Math.Max(shelf, h);
        }
        int used = y + shelf;
        // For example, 300 used rows step through 64, 128 and 256 to 512.
        height = 64;
        while (height < used) height *= 2;
        return result;
    }

    private static void RasterPiece(SceneryPiece piece, int ox, int oy, int w, int h, Vector3[] atlas, bool[] written, Func<Vector3, Vector3, Vector3> light)
    {
        var m = piece.Mesh;
        var idx = m.Indices;
        Vector2 T(int i) => new(ox + m.Uv2[i].X * w, oy + m.Uv2[i].Y * h);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var fill = new Texels { Mesh = m, A = idx[t], B = idx[t + 1], C = idx[t + 2], Atlas = atlas, Written = written, Light = light };
            // A little tolerance so that neighbouring charts leave no unlit hairlines between their triangles.
            TriangleRaster.Fill(T(fill.A), T(fill.B), T(fill.C), ox, oy, ox + w - 1, oy + h - 1, ref fill, 1e-4f);
        }
    }

    // Lights every texel a triangle of the piece's chart covers, at the surface point it maps to.
    private struct Texels : ITrianglePixels
    {
        public Mesh Mesh;
        public int A, B, C;
        public Vector3[] Atlas;
        public bool[] Written;
        public Func<Vector3, Vector3, Vector3> Light;

        public void Pixel(int x, int y, float wa, float wb, float wc)
        {
            int i = y * AtlasWidth + x;
            var pos = Mesh.Positions[A] * wa + Mesh.Positions[B] * wb + Mesh.Positions[C] * wc;
            // Blending unit normals shortens them, and Light reads its dot products as cosines.
            var n = Vector3.Normalize(Mesh.Normals[A] * wa + Mesh.Normals[B] * wb + Mesh.Normals[C] * wc);
            Atlas[i] = Light(pos, n);
            Written[i] = true;
        }
    }

    /// <summary>Spreads baked texels into their empty neighbours, so filtering at area edges picks up light, not black.</summary>
    private static void Dilate(Vector3[] atlas, bool[] written, int w, int h, int passes)
    {
        for (int pass = 0; pass < passes; pass++)
        {
            // Collected first and written after the scan, so a pass grows by one texel; writing at
            // once would smear light along the scan order.
            var add = new List<(int, Vector3)>();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (written[i]) continue;
                var sum = Vector3.Zero;
                int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int j = ny * w + nx;
                    if (!written[j]) continue;
                    sum += atlas[j];
                    n++;
                }
                if (n > 0) add.Add((i, sum / n));
            }
            foreach (var (i, v) in add)
            {
                atlas[i] = v;
                written[i] = true;
            }
        }
    }
}
