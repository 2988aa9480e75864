using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Smoke;

/// <summary>
/// Moves and presses the mouse the way a device does, as synthetic events sent to the test display (its test
/// extension): the game hears them through its window like any other click.
/// </summary>
public sealed partial class XPointer : IDisposable
{
    private readonly IntPtr display;

    private XPointer(IntPtr display) => this.display = display;

    /// <summary>A connection to the display, or none when it cannot be opened or lacks the extension.</summary>
    public static XPointer? Open(string? name)
    {
        var d = XOpenDisplay(name);
        if (d == IntPtr.Zero) return null;
        if (XTestQueryExtension(d, out _, out _, out _, out _) != 0) return new XPointer(d);
        XCloseDisplay(d);
        return null;
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>The left button down, or up.</summary>
    public void Press(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>The left button down and up again in one go, as a touchpad's tap or a remote desktop sends it.</summary>
    public void Tap()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
