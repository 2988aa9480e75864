using DravikArena.Content.Audio;
using DravikArena.Content.Painting;
using DravikArena.Runtime.Audio;

namespace DravikArena.Content.Stages;

/// <summary>
/// Everything generated for one stage: the scenery with its baked light map, the materials the shadow-mask
/// shader draws it with, the sky, the preview picture and the music.
/// </summary>
public sealed class StageKit
{
    public const int PreviewWidth = 480;
    public const int PreviewHeight = 270;

    // The preview is made on first use; the music's samples are composed only when first read (played).
    private readonly Lazy<Texture> preview;

    public StageKit(StageDesign design)
    {
        Design = design;
        Scenery = SceneryBuilder.Build(design);
        LightMap = LightMapBaker.Bake(design, Scenery);
        foreach (var p in Scenery.Pieces.Where(p => p.Lit))
        {
            // The scenery's own materials already show the baked light; the run-time rebuild makes the same.
            p.Material.ShaderName = Shaders.DiffuseShadowMask;
            p.Material.SetTexture(Shaders.ShadowTexture, LightMap);
            p.Material.SetTextureScale(Shaders.ShadowTexture, p.LightMapScale);
            p.Material.SetTextureOffset(Shaders.ShadowTexture, p.LightMapOffset);
            p.Material.SetFloat(Shaders.ShadowIntensity, LightMapBaker.Intensity);
        }
        Sky = new Material(Shaders.SkyGradient, $"S{design.Identifier}.Sky");
        Sky.SetColor("_TopColor", design.SkyTop);
        Sky.SetColor("_HorizonColor", design.SkyHorizon);
        Sky.SetColor("_BottomColor", design.SkyBottom);
        Music = MusicComposer.Deferred(design.Music);
        preview = new Lazy<Texture>(PaintPreview);
    }

    public StageDesign Design { get; }
    public Scenery Scenery { get; }
    public Texture LightMap { get; }
    public Material Sky { get; }
    public AudioClip Music { get; }
    public Texture Preview => preview.Value;

    /// <summary>Where the fight camera looks from in the preview: in front of the fighting line, a little above.</summary>
    public static readonly Vector3 CameraPosition = new(0, 2.3f, -9f);
    public static readonly Vector3 CameraTarget = new(0, 1.5f, 2f);

    /// <summary>The sky colour seen at a height in the picture (0 top, 1 bottom), as the sky shader blends it.</summary>
    public Color SkyAt(float v)
    {
        var d = Design;
        return v < 0.55f ? Color.Lerp(d.SkyTop, d.SkyHorizon, MathF.Pow(v / 0.55f, 1.6f)) : Color.Lerp(d.SkyHorizon, d.SkyBottom, (v - 0.55f) / 0.45f);
    }

    public Texture Paint(int width, int height, Vector3 eye, Vector3 target, float fov, Action<SoftwarePainter>? extra = null)
    {
        var painter = new SoftwarePainter(width, height, 2);
        painter.Clear((x, y) => SkyAt(y));
        painter.LookAt(eye, target, fov, 0.1f, 300f);
        painter.LightDirection = Design.SunDirection;
        painter.LightColor = new Vector3(Design.SunColor.R, Design.SunColor.G, Design.SunColor.B);
        painter.Ambient = new Vector3(Design.Ambient.R, Design.Ambient.G, Design.Ambient.B);
        foreach (var p in Scenery.Pieces) painter.Draw(p.Mesh, Matrix4x4.Identity, SurfaceStyle.FromMaterial(p.Material));
        extra?.Invoke(painter);
        return painter.Resolve($"S{Design.Identifier}.Preview");
    }

    private Texture PaintPreview() => Paint(PreviewWidth, PreviewHeight, CameraPosition, CameraTarget, 55f);
}
