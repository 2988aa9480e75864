using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// Presses keys the way a keyboard does, as synthetic events sent to the test display (its test extension): the
/// window under the pointer hears them like any other key.
/// </summary>
public sealed partial class XKeyboard : IDisposable
{
    public const ulong KeyF12 = 0xffc9;

    private readonly IntPtr display;

    private XKeyboard(IntPtr display) => this.display = display;

    /// <summary>A connection to the display, or none when it cannot be opened or lacks the extension.</summary>
    public static XKeyboard? Open(string? name)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) return null;
        if (XTestQueryExtension(d, out _, out _, out _, out _) != 0) return new XKeyboard(d);
        XCloseDisplay(d);
        return null;
    }

    /// <summary>The key down, held for a moment, and up again.</summary>
    public void Press(ulong keysym, TimeSpan held)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XSync(display, 0);
        Thread.Sleep(held);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
