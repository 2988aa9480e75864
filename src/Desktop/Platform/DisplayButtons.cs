using System.Runtime.InteropServices;

namespace DravikArena.Desktop.Platform;

/// <summary>
/// The left mouse button's presses and releases as the X display server reports them (its input extension's raw
/// events, on a connection of our own), so that a click shorter than one of the window library's polls is not lost.
/// Raw events are the whole display's: the caller counts them only while the window has the focus and the pointer.
/// None where there is no X display or no input extension (another platform, a display without it).
/// </summary>
public sealed unsafe partial class DisplayButtons : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly List<bool> events = [];

    private DisplayButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection to the display in DISPLAY listening to the button, or none.</summary>
    public static DisplayButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr d;
        try
        {
            d = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (d == IntPtr.Zero) return null;
        try
        {
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) != 0 && XIQueryVersion(d, ref major, ref minor) == 0)
            {
                // XIMaskLen(XI_LASTEVENT) bytes, with the raw press and release bits set.
                byte* mask = stackalloc byte[4];
                mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
                mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
                var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
                if (XISelectEvents(d, XDefaultRootWindow(d), &selection, 1) == 0)
                {
                    XFlush(d);
                    return new DisplayButtons(d, op);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No input extension library: the window library's own polls are all there is.
        }
        XCloseDisplay(d);
        return null;
    }

    /// <summary>The left button's events since the last call, in order: true for a press, false for a release.</summary>
    public ReadOnlySpan<bool> Take()
    {
        events.Clear();
        // 24 longs: the size of the display library's event union.
        long* ev = stackalloc long[24];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var raw = (RawEvent*)cookie->Data;
            if (raw->Detail == LeftButton && cookie->EventType is RawButtonPress or RawButtonRelease)
                events.Add(cookie->EventType == RawButtonPress);
            XFreeEventData(display, cookie);
        }
        return CollectionsMarshal.AsSpan(events);
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
