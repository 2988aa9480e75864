using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The few calls of the system's graphics library that the window library does not wrap, looked up by name in
/// the library the window's context runs on. Each answers false where the library or the call cannot be found,
/// so a caller keeps its plainer way.
/// </summary>
public static unsafe class GlDirect
{
    private const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly Lazy<nint> library = new(Load);

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }

    private static nint Export(string name) =>
        library.Value != 0 && NativeLibrary.TryGetExport(library.Value, name, out var f) ? f : 0;

    private static readonly Lazy<nint> texParameteri = new(() => Export("glTexParameteri"));
    private static readonly Lazy<nint> finish = new(() => Export("glFinish"));

    /// <summary>
    /// Makes a bound depth texture answer a shadow sampler: a lookup compares its depth with the one asked and,
    /// filtered linearly, blends the four nearest answers in one fetch.
    /// </summary>
    public static bool CompareDepth(uint texture)
    {
        var f = (delegate* unmanaged<int, int, int, void>)texParameteri.Value;
        if (f == null) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        f(Texture2D, TextureCompareMode, CompareRefToTexture);
        f(Texture2D, TextureCompareFunc, LessOrEqual);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Waits until the driver has drawn everything it was given.</summary>
    public static bool Finish()
    {
        var f = (delegate* unmanaged<void>)finish.Value;
        if (f == null) return false;
        f();
        return true;
    }
}
