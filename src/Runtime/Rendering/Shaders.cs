namespace DravikArena.Runtime.Rendering;

/// <summary>
/// The shader names the app contains. The desktop host compiles a program for each; a look-up of any other
/// name answers none, so a material with an unknown shader is reported instead of drawn wrong.
/// </summary>
public static class Shaders
{
    public const string Diffuse = "Mobile/Diffuse";
    public const string DiffuseShadowMask = "Mobile/DiffuseShadowMask";
    public const string DiffuseShadowMaskAlt = "Mobile/Diffuse (Shadow mask)";
    public const string ParticlesAlphaBlended = "Mobile/Particles/Alpha Blended";
    public const string ProjectorMultiply = "Projector/Multiply";
    public const string ToonOutline = "Arena/Toon Outline";
    public const string SkyGradient = "Arena/Sky Gradient";
    public const string Unlit = "Arena/Unlit";
    public const string Interface = "Interface/Default";
    public const string InterfaceSaturation = "Interface/Saturation";
    public const string InterfaceGlow = "Interface/Glow";

    /// <summary>Light-map texture of the shadow-mask shaders, and its strength.</summary>
    public const string ShadowTexture = "_ShadowTex";
    public const string ShadowIntensity = "_ShadowIntensity";
    public const string Saturation = "_Saturation";
    public const string GlowPower = "_GlowPower";

    private static readonly HashSet<string> names =
    [
        Diffuse, DiffuseShadowMask, DiffuseShadowMaskAlt, ParticlesAlphaBlended, ProjectorMultiply,
        ToonOutline, SkyGradient, Unlit, Interface, InterfaceSaturation, InterfaceGlow,
    ];

    public static IReadOnlyCollection<string> All => names;

    /// <summary>The name itself when the app has such a shader, otherwise none.</summary>
    public static string? Find(string name) => names.Contains(name) ? name : null;

    public static bool Exists(string name) => names.Contains(name);

    internal static int DefaultQueue(string shaderName) => shaderName switch
    {
        ParticlesAlphaBlended or ProjectorMultiply => Material.TransparentQueue,
        _ => Material.OpaqueQueue,
    };
}
