using System.Runtime.InteropServices;

namespace DravikArena.Bench;

/// <summary>
/// Presses keys the way a keyboard does, as synthetic key events sent to the display server (its test extension):
/// the game hears them through its window like any other key. Only for a display the benchmark runs on (Xvfb).
/// </summary>
public sealed partial class XKeyboard : IDisposable
{
    public const ulong KeyJ = 0x006a, KeyEscape = 0xff1b;

    private readonly IntPtr display;

    private XKeyboard(IntPtr display) => this.display = display;

    /// <summary>A connection to the display in DISPLAY; none (after saying why) when there is none or it lacks the extension.</summary>
    public static XKeyboard? Open()
    {
        IntPtr d;
        try
        {
            d = XOpenDisplay(null);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"No display library: {e.Message}");
            return null;
        }
        if (d == IntPtr.Zero)
        {
            Console.Error.WriteLine("No display (run under xvfb-run).");
            return null;
        }
        try
        {
            if (XTestQueryExtension(d, out _, out _, out _, out _) != 0) return new XKeyboard(d);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"No test extension library: {e.Message}");
        }
        XCloseDisplay(d);
        Console.Error.WriteLine("The display has no test extension for synthetic key presses.");
        return null;
    }

    /// <summary>Sends the key's press or release and waits until the display server has taken it.</summary>
    public void Send(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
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
