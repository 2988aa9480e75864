using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Platform;

/// <summary>
/// Gives the native heap's free pages back to the system. The graphics driver, the window system and the audio
/// library free much of what they take while starting (shader compilation above all), but the C allocator keeps
/// those pages for later unless asked: asked where a pause goes unseen, the process holds only what is in use.
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages where the C library can (glibc); nothing elsewhere.</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl, say) has no such call: its allocator returns pages by itself.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
