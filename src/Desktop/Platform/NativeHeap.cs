using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Platform;

/// <summary>
/// Keeps the native heap from holding what is no longer in use. The graphics driver, the window system and the
/// audio library free much of what they take (shader compilation above all), but the C allocator keeps those pages
/// for later unless it is told otherwise (<see cref="Configure"/>) or asked (<see cref="Trim"/>, where a pause goes
/// unseen).
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    // glibc's mallopt parameters.
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int LargeBlock = 128 << 10;

    /// <summary>
    /// Set first, before the window opens: blocks from 128 KiB up are mapped on their own and go back to the system
    /// when freed, and free space at the heap's top goes back from 128 KiB. By default the C library raises both
    /// bounds whenever a large block is freed, after which the graphics driver's large passing blocks (shader
    /// compilation, frame data) stay on the heap as free space; a windowed session peaked 4 to 8 MiB higher so.
    /// </summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            _ = mallopt(MmapThreshold, LargeBlock);
            _ = mallopt(TrimThreshold, LargeBlock);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
