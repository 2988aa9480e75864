/*
 * Turns the runtime's CPU textures and meshes into raylib ones on first use and keeps each pair in
 * a cache. The upload, free, version and refresh functions given to the two caches do the actual
 * work, so a lookup can end in driver calls and needs the graphics context current. Textures can
 * be refreshed in place, while meshes are given no refresh function. EndFrame belongs once at the
 * end of each frame, and Dispose before the context closes.
 */
using DravikArena.Runtime.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Texture = DravikArena.Runtime.Rendering.Texture;
using Mesh = DravikArena.Runtime.Rendering.Mesh;

namespace DravikArena.Desktop.Rendering;

/// <summary>The GPU textures and meshes made from the runtime's CPU data, freed when that data is gone.</summary>
public sealed unsafe class GpuResources : IDisposable
{
    private int framesSinceSweep;

    public GpuResources()
    {
        Textures = new GpuCache<Texture, RlTexture>(UploadTexture, Raylib.UnloadTexture, t => t.Version, RefreshTexture);
        Meshes = new GpuCache<Mesh, RlMesh>(UploadMesh, m => Raylib.UnloadMesh(m), m => m.Version);
    }

    public GpuCache<Texture, RlTexture> Textures { get; }
    public GpuCache<Mesh, RlMesh> Meshes { get; }

    public RlTexture Texture(Texture t) => Textures.Get(t);
    public RlMesh Mesh(Mesh m) => Meshes.Get(m);

    /// <summary>Once a second, frees what the game no longer holds.</summary>
    public void EndFrame()
    {
        // Counts calls, not time: 59 return here and the 60th sweeps, so at 30 frames a second a
        // sweep comes every two seconds.
        if (++framesSinceSweep < 60) return;
        framesSinceSweep = 0;
        Textures.Sweep();
        Meshes.Sweep();
    }

    /// <summary>
    /// Expects four bytes a pixel. The array is pinned only while the driver reads it, and the
    /// pixels may be released only after that load.
    /// </summary>
    private static RlTexture UploadTexture(Texture t)
    {
        uint id;
        fixed (byte* p = t.Pixels) id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Passed by ref because generating mipmaps changes the level count in the struct, which
        // the returned copy must carry.
        Configure(t, ref tex);
        // The GPU holds the picture now; one that can be made again (painted or decoded) need not stay on the CPU too.
        t.ReleasePixels();
        return tex;
    }

    private static RlTexture RefreshTexture(Texture t, RlTexture old)
    {
        // An update in place writes the whole base level, so it needs equal dimensions. A resized
        // texture is freed and uploaded anew, and the handle passed in is dead afterwards.
        if (old.Width != t.Width || old.Height != t.Height)
        {
            Raylib.UnloadTexture(old);
            return UploadTexture(t);
        }
        fixed (byte* p = t.Pixels) Raylib.UpdateTexture(old, p);
        // Only the base level was rewritten, so the smaller mipmaps of a tiled texture must be
        // built again from it.
        Configure(t, ref old);
        return old;
    }

    /// <summary>Filter and wrap; tiled textures (floors, walls) get mipmaps so they do not shimmer in the distance.</summary>
    private static void Configure(Texture t, ref RlTexture tex)
    {
        bool point = t.Filter == DravikArena.Runtime.Rendering.TextureFilter.Point;
        bool tiled = t.Wrap == DravikArena.Runtime.Rendering.TextureWrap.Repeat;
        // Comes before the filter is set, because raylib falls back to bilinear when trilinear is
        // asked of a texture with a single level.
        if (tiled && !point) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, point ? Raylib_cs.TextureFilter.Point : tiled ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, tiled ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    /// <summary>
    /// Indexed meshes use 16-bit indices on the GPU; bigger meshes are drawn unindexed. The native side owns the
    /// copies it is given and frees them with the mesh.
    /// </summary>
    private static RlMesh UploadMesh(Mesh m)
    {
        var source = m;
        // At 65,535 vertices the highest index is 65,534, which still fits. A mesh of 70,000
        // vertices and 300,000 indices becomes 300,000 vertices and 100,000 triangles.
        bool indexed = m.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? m.VertexCount : m.Indices.Length;
        var rl = new RlMesh { VertexCount = vertexCount, TriangleCount = (indexed ? m.Indices.Length : vertexCount) / 3 };
        // An empty mesh returns before anything is allocated or uploaded.
        if (vertexCount == 0) return rl;
        // These buffers must come from raylib's allocator, since UnloadMesh frees them with its
        // counterpart.
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        rl.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        // Colours are used only when there is exactly one per vertex; otherwise the pointer stays
        // null.
        bool hasColors = source.Colors.Length == source.VertexCount;
        if (hasColors) rl.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        bool skinned = source.IsSkinned;
        if (skinned)
        {
            rl.BoneIds = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
            rl.BoneWeights = (float*)Raylib.MemAlloc((uint)(vertexCount * 4 * sizeof(float)));
        }
        for (int i = 0; i < vertexCount; i++)
        {
            // Here i is the slot written and v the vertex read. Unindexed, indices 0 1 2 2 1 3
            // make slot 3 a second copy of vertex 2.
            int v = indexed ? i : source.Indices[i];
            var p = source.Positions[v];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            // Short or empty arrays are allowed: a missing normal points up, a missing uv is zero,
            // and a missing second uv repeats the first.
            var n = v < source.Normals.Length ? source.Normals[v] : new System.Numerics.Vector3(0, 1, 0);
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            var uv = v < source.Uv.Length ? source.Uv[v] : default;
            rl.TexCoords[i * 2] = uv.X;
            rl.TexCoords[i * 2 + 1] = uv.Y;
            var uv2 = v < source.Uv2.Length ? source.Uv2[v] : uv;
            rl.TexCoords2[i * 2] = uv2.X;
            rl.TexCoords2[i * 2 + 1] = uv2.Y;
            if (hasColors)
            {
                var c = source.Colors[v];
                rl.Colors[i * 4] = c.R8;
                rl.Colors[i * 4 + 1] = c.G8;
                rl.Colors[i * 4 + 2] = c.B8;
                rl.Colors[i * 4 + 3] = c.A8;
            }
            if (skinned)
            {
                var w = source.BoneWeights[v];
                // Bone indices lie flat, four to a vertex, so vertex 5 reads entries 20 to 23; the
                // weights come as one vector per vertex.
                for (int k = 0; k < 4; k++) rl.BoneIds[i * 4 + k] = source.BoneIndices[v * 4 + k];
                rl.BoneWeights[i * 4] = w.X;
                rl.BoneWeights[i * 4 + 1] = w.Y;
                rl.BoneWeights[i * 4 + 2] = w.Z;
                rl.BoneWeights[i * 4 + 3] = w.W;
            }
        }
        if (indexed)
        {
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < source.Indices.Length; i++) rl.Indices[i] = (ushort)source.Indices[i];
        }
        // Writes the GPU buffer ids into the struct through the ref, so it has to run after all
        // arrays are filled and before the struct is returned.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    public void Dispose()
    {
        Textures.Clear();
        Meshes.Clear();
    }
}
