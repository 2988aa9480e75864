using System.Text.Json.Serialization;

namespace DravikArena.Game.Catalogue;

/// <summary>
/// Lights a scenery mesh with its baked light map: keeps what was captured when the scenery was made and, when
/// created, rebuilds the mesh's materials with the shadow-mask shader (main texture × light map × intensity).
/// </summary>
public sealed class TextureExporterImporter : Component
{
    public Texture? myLightMap;
    public Texture?[] mainTexture = [];
    /// <summary>
    /// Forms the middle of the light map's name: with the default name parts, 3 gives
    /// "Lightmap-3_comp_light", to which SetMyLightMapData adds ".exr".
    /// </summary>
    public int myLightMapID;
    public float shadowTilingX;
    public float shadowTilingY;
    public float shadowOffsetX;
    public float shadowOffsetY;
    /// <summary>
    /// These four arrays may be shorter than mainTexture: At then supplies a tiling of 1 and an
    /// offset of 0, which leaves the texture unscaled and unshifted.
    /// </summary>
    public float[] mainTilingX = [];
    public float[] mainTilingY = [];
    public float[] mainOffsetX = [];
    public float[] mainOffsetY = [];
    public string path = "";
    public string fileNameA = "Lightmap-";
    public string fileNameB = "_comp_light";
    public string extension = ".exr";
    /// <summary>
    /// Kept out of the JSON because it is built at run time; it stays null until SetMyLightMapData
    /// makes a material, so its other users check for null first.
    /// </summary>
    [JsonIgnore] public Material? mat;
    [JsonIgnore] public MeshRenderer? myMeshRenderer;
    public float shadowIntensity;
    public bool renderQueue;

    private sealed class ShaderNames
    {
        public Func<string, string?> find = Shaders.Find;
    }

    /// <summary>Which shader names the app has, as this thread's runtime sees them; a test swaps its own runtime's to see the fallback.</summary>
    internal static Func<string, string?> FindShader { get => ClassState.Here<ShaderNames>().find; set => ClassState.Here<ShaderNames>().find = value; }

    protected override void Created()
    {
        SetMyLightMapData();
        LoadParameters();
        if (mat is not null) mat.RenderQueue = renderQueue ? Material.TransparentQueue : Material.OpaqueQueue;
    }

    public void SetMyLightMapData()
    {
        myMeshRenderer = GetComponent<MeshRenderer>();
        if (myMeshRenderer is null)
        {
            // Returning here builds nothing, so on first creation mat is still null and
            // LoadParameters does nothing either.
            Log.Warning($"{Owner.Name} has light-map data but no mesh renderer.");
            return;
        }
        var materials = new List<Material>(mainTexture.Length);
        for (int i = 0; i < mainTexture.Length; i++)
        {
            // The second name is tried only when the first is unknown, and is used even if neither
            // is found, so shader is never null.
            var shader = FindShader(Shaders.DiffuseShadowMask) ?? FindShader(Shaders.DiffuseShadowMaskAlt) ?? Shaders.DiffuseShadowMaskAlt;
            mat = new Material(shader, $"{Owner.Name} light-mapped {i}") { Texture = mainTexture[i] };
            // A light map already set on the component wins; otherwise the first pass loads it by
            // name and later passes reuse it.
            myLightMap ??= BuiltIn.Load<Texture>(LightMapName() + extension);
            mat.SetTexture(Shaders.ShadowTexture, myLightMap);
            mat.SetTextureScale(Shaders.ShadowTexture, new Vector2(shadowTilingX, shadowTilingY));
            mat.SetTextureOffset(Shaders.ShadowTexture, new Vector2(shadowOffsetX, shadowOffsetY));
            mat.SetTextureScale(Material.MainTexture, new Vector2(At(mainTilingX, i, 1f), At(mainTilingY, i, 1f)));
            mat.SetTextureOffset(Material.MainTexture, new Vector2(At(mainOffsetX, i, 0f), At(mainOffsetY, i, 0f)));
            materials.Add(mat);
        }
        // The renderer's whole list is replaced, so an empty mainTexture leaves it with no
        // materials.
        myMeshRenderer.Materials = materials;
    }

    public void LoadParameters()
    {
        if (mat is null) return;
        mat.SetFloat(Shaders.ShadowIntensity, shadowIntensity);
        mat.RenderQueue = renderQueue ? Material.TransparentQueue : Material.OpaqueQueue;
    }

    /// <summary>Captures the renderer's light map and its materials' main textures and tilings (while making scenery).</summary>
    public void GetMyLightMapData()
    {
        myMeshRenderer = GetComponent<MeshRenderer>();
        if (myMeshRenderer is null) return;
        // An index of -1 keeps the ID already stored instead of overwriting it.
        if (myMeshRenderer.LightmapIndex != -1) myLightMapID = myMeshRenderer.LightmapIndex;
        var so = myMeshRenderer.LightmapScaleOffset;
        shadowTilingX = so.X;
        shadowTilingY = so.Y;
        shadowOffsetX = so.Z;
        shadowOffsetY = so.W;
        myLightMap = BuiltIn.Load<Texture>(LightMapName());
        // All five arrays are made anew at the same length, so index i means the same material in
        // each.
        int n = myMeshRenderer.Materials.Count;
        mainTexture = new Texture?[n];
        mainTilingX = new float[n];
        mainTilingY = new float[n];
        mainOffsetX = new float[n];
        mainOffsetY = new float[n];
        for (int i = 0; i < n; i++)
        {
            var m = myMeshRenderer.Materials[i];
            mainTexture[i] = m.Texture;
            var scale = m.GetTextureScale(Material.MainTexture);
            var offset = m.GetTextureOffset(Material.MainTexture);
            (mainTilingX[i], mainTilingY[i], mainOffsetX[i], mainOffsetY[i]) = (scale.X, scale.Y, offset.X, offset.Y);
        }
    }

    public void SaveParameters()
    {
        if (mat is not null) shadowIntensity = mat.GetFloat(Shaders.ShadowIntensity);
    }

    public void ChangeRenderQueue()
    {
        renderQueue = !renderQueue;
        // The material flips from its own current queue, not from the flag: anything other than
        // TransparentQueue becomes TransparentQueue.
        if (mat is not null) mat.RenderQueue = mat.RenderQueue == Material.TransparentQueue ? Material.OpaqueQueue : Material.TransparentQueue;
    }

    /// <summary>The light map's built-in name without its extension.</summary>
    public string LightMapName() => path + fileNameA + myLightMapID.ToString(CultureInfo.InvariantCulture) + fileNameB;

    // Arrays captured for fewer materials than the mesh now has fall back to no tiling.
    private static float At(float[] values, int i, float fallback) => i < values.Length ? values[i] : fallback;
}
