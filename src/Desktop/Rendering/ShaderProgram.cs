/*
 * Wraps one compiled shader so that uniforms are looked up once and sent only when their value
 * changes. The constructor resolves the locations and sends starting values; after that callers
 * pass a location to the Set overload of the matching type. Each overload drops missing uniforms
 * and repeats, sends the rest to the driver, and passes them to the recorder while it is on. The
 * remembered values hold only while uniforms are changed through Set, so a uniform sent around it
 * can leave a later Set wrongly skipped.
 */
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>One compiled program with the locations of the uniforms the renderer sets.</summary>
public sealed class ShaderProgram
{
    private readonly FrameRecorder? recorder;

    public ShaderProgram(string name, Shader shader, GlslSources.Kind kind, FrameRecorder? recorder = null)
    {
        this.recorder = recorder;
        Name = name;
        Shader = shader;
        Kind = kind;
        // The lookups read Shader, so it must be assigned first. ColDiffuse in turn must be known
        // before the first Set, which compares against it.
        ColDiffuse = Location("colDiffuse");
        MainSt = Location("mainST");
        ShadowSt = Location("shadowST");
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        Ambient = Location("ambient");
        ShadowIntensity = Location("shadowIntensity");
        Saturation = Location("saturation");
        GlowPower = Location("glowPower");
        GlowColor = Location("glowColor");
        OutlineWidth = Location("outlineWidth");
        OutlineColor = Location("outlineColor");
        BoneMatrices = Location("boneMatrices");
        LightViewProjection = Location("lightVP");
        SunShadows = Location("sunShadows");
        ViewPos = Location("viewPos");
        RimStrength = Location("rimStrength");
        // Unset uniforms read as zero; start from values that draw something sensible.
        Set(ColDiffuse, Vector4.One);
        Set(MainSt, new Vector4(1, 1, 0, 0));
        Set(ShadowSt, new Vector4(1, 1, 0, 0));
        Set(ShadowIntensity, 1f);
        Set(Saturation, 1f);
        Set(GlowColor, Vector4.One);
    }

    public string Name { get; }
    public Shader Shader { get; }
    public GlslSources.Kind Kind { get; }
    /// <summary>
    /// Tests only for a zero id, so a shader that carries raylib's default program counts as valid
    /// too.
    /// </summary>
    public bool IsValid => Shader.Id != 0;

    public int ColDiffuse { get; }
    public int MainSt { get; }
    public int ShadowSt { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ShadowIntensity { get; }
    public int Saturation { get; }
    public int GlowPower { get; }
    public int GlowColor { get; }
    public int OutlineWidth { get; }
    public int OutlineColor { get; }
    public int BoneMatrices { get; }
    public int LightViewProjection { get; }
    public int SunShadows { get; }
    public int ViewPos { get; }
    public int RimStrength { get; }

    /// <summary>
    /// Answers -1 for a uniform the program lacks or the compiler dropped, which the Set overloads
    /// ignore. It asks the driver each time, so keep the result instead of calling it per draw.
    /// </summary>
    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    // The last value sent per uniform: most draws repeat their predecessor's, and each send costs a driver call.
    private readonly Dictionary<int, Vector4> sent = [];

    /// <summary>
    /// Also stores the value when it differs, so call it only when a send follows. Floats and
    /// shorter vectors share the dictionary padded with zeros: after 1 is stored as (1, 0, 0, 0), a
    /// second 1 is skipped. NaN never equals itself and is sent each time.
    /// </summary>
    private bool Unchanged(int location, Vector4 value)
    {
        // Mesh draws set the diffuse colour themselves, so what was sent last is not known for it.
        if (location == ColDiffuse) return false;
        if (sent.TryGetValue(location, out var last) && last == value) return true;
        sent[location] = value;
        return false;
    }

    public void Set(int location, float value)
    {
        // The location is tested first, so -1 never enters the dictionary. A skipped repeat is not
        // recorded either.
        if (location < 0 || Unchanged(location, new Vector4(value, 0, 0, 0))) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        if (recorder is { IsOn: true }) recorder.Uniform(Shader, location, new Vector4(value, 0, 0, 0), ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector2 value)
    {
        if (location < 0 || Unchanged(location, new Vector4(value, 0, 0))) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        // The recorder takes every vector as four components; the type passed along tells how many
        // of them count.
        if (recorder is { IsOn: true }) recorder.Uniform(Shader, location, new Vector4(value, 0, 0), ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location < 0 || Unchanged(location, new Vector4(value, 0))) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        if (recorder is { IsOn: true }) recorder.Uniform(Shader, location, new Vector4(value, 0), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Matrices need their own store, as sixteen numbers do not fit the four kept for other
    /// uniforms.
    /// </summary>
    private readonly Dictionary<int, Matrix4x4> sentMatrices = [];

    public void Set(int location, Matrix4x4 value)
    {
        // Both matrices are compared element by element, which costs less than a send.
        if (location < 0 || (sentMatrices.TryGetValue(location, out var last) && last == value)) return;
        sentMatrices[location] = value;
        Raylib.SetShaderValueMatrix(Shader, location, value);
        if (recorder is { IsOn: true }) recorder.UniformMatrix(Shader, location, value);
    }

    public void Set(int location, Vector4 value)
    {
        // The diffuse colour passes this test every time, so setting it always reaches the driver.
        if (location < 0 || Unchanged(location, value)) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        if (recorder is { IsOn: true }) recorder.Uniform(Shader, location, value, ShaderUniformDataType.Vec4);
    }
}
