using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>A compiled program for every shader name the app contains, plus the outline pass.</summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    /// <summary>
    /// Names Find has already warned about; without it a material with an unknown shader would log
    /// on each draw.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<ShaderProgram> all = [];

    private readonly FrameRecorder? recorder;

    public ShaderLibrary(FrameRecorder? recorder = null)
    {
        this.recorder = recorder;
        foreach (var name in Shaders.All)
        {
            var source = GlslSources.For(name);
            if (source is null)
            {
                Log.Error($"No program for shader {name}.");
                continue;
            }
            programs[name] = Compile(name, source.Value.Vertex, source.Value.Fragment, source.Value.Kind);
            all.Add(programs[name]);
        }
        Outline = Compile("outline", GlslSources.OutlineVertex, GlslSources.OutlineFragment, GlslSources.Kind.Mesh);
        Depth = Compile("depth", GlslSources.DepthVertex, GlslSources.DepthFragment, GlslSources.Kind.Mesh);
    }

    public ShaderProgram Outline { get; }

    /// <summary>The sun's shadow map pass: depth only.</summary>
    public ShaderProgram Depth { get; }

    private readonly Dictionary<ShaderProgram, ShaderProgram> skinned = [];

    /// <summary>
    /// The twin of a mesh program that skins its vertices by a bone palette (the outline's too), compiled when a
    /// skinned mesh first needs it.
    /// </summary>
    public ShaderProgram Skinned(ShaderProgram program)
    {
        if (skinned.TryGetValue(program, out var twin)) return twin;
        var (vertex, fragment) = program == Outline ? (GlslSources.SkinnedOutlineVertex, GlslSources.OutlineFragment)
            : program == Depth ? (GlslSources.SkinnedDepthVertex, GlslSources.DepthFragment)
            : (GlslSources.SkinnedMeshVertex, GlslSources.For(program.Name)!.Value.Fragment);
        twin = Compile(program.Name + ".skinned", vertex, fragment, program.Kind);
        skinned[program] = twin;
        if (program != Outline && program != Depth) all.Add(twin);
        return twin;
    }

    public IReadOnlyList<ShaderProgram> All => all;

    /// <summary>The program of a material's shader; an unknown name is reported once and answers none.</summary>
    public ShaderProgram? Find(string shaderName)
    {
        if (programs.TryGetValue(shaderName, out var p)) return p;
        if (reported.Add(shaderName)) Log.Warning($"Shader '{shaderName}' is not in the app; its materials are not drawn.");
        return null;
    }

    private ShaderProgram Compile(string name, string vertex, string fragment, GlslSources.Kind kind)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader, so the id is compared with
        // that as well as with zero. The result is wrapped either way.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) Log.Error($"Shader {name} did not compile.");
        return new ShaderProgram(name, shader, kind, recorder);
    }

    public void Dispose()
    {
        foreach (var p in programs.Values) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(Outline.Shader);
        Raylib.UnloadShader(Depth.Shader);
        foreach (var p in skinned.Values) Raylib.UnloadShader(p.Shader);
        programs.Clear();
        skinned.Clear();
    }
}
