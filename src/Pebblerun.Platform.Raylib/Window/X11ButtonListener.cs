using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Every press and release of the left mouse button on the game's window, each one seen even when
/// a press and its release fall between two frames (a touchpad's tap, a quick click). Raylib keeps
/// only the button's state at each frame, so such a click vanishes there; this listens on a second
/// connection to the X server for the input extension's raw button events, which queue up in order
/// however late the frame reads them. A press is reported when the pointer is over this process's
/// own window (not over another window on top of it), a release wherever it happens.
/// </summary>
/// <remarks>Linux under X11 (Wayland desktops run the window through XWayland) only; elsewhere <see cref="TryOpen"/> gives null.</remarks>
internal sealed unsafe partial class X11ButtonListener : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const nuint Cardinal = 6;

    private readonly nint display;
    private readonly nuint root;
    private readonly int extension;
    private readonly nuint pidAtom;
    private nuint ownWindow;

    private X11ButtonListener(nint display, int extension)
    {
        this.display = display;
        this.extension = extension;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>A listener on the server DISPLAY names, or null where there is none or it lacks raw events (XInput 2.1).</summary>
    public static X11ButtonListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0 || XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
                return Close(display);
            // 2.1 is the version from which raw events reach the root window while a button grabs the pointer.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Close(display);
            var listener = new X11ButtonListener(display, opcode);
            listener.Select();
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Close(display);
        }
    }

    private static X11ButtonListener? Close(nint display)
    {
        if (display != 0)
            XCloseDisplay(display);
        return null;
    }

    private void Select()
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { deviceId = AllMasterDevices, length = 4, bits = bits };
        XISelectEvents(display, root, &mask, 1);
        XFlush(display);
    }

    /// <summary>
    /// Adds the presses and releases since the last call, in order, at the pointer's position in the
    /// window (top-left origin); a release whose position is unknown comes at NaN.
    /// </summary>
    public void Poll(List<(bool Down, float X, float Y)> into)
    {
        XEventBuffer e;
        var cookie = (EventCookie*)&e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            if (cookie->header.type != GenericEvent || cookie->header.extension != extension || XGetEventData(display, cookie) == 0)
                continue;
            int kind = cookie->header.evtype;
            int button = ((RawEvent*)cookie->data)->detail;
            XFreeEventData(display, cookie);
            if (button == LeftButton && kind is RawButtonPress or RawButtonRelease)
                Take(kind == RawButtonPress, into);
        }
    }

    private void Take(bool press, List<(bool Down, float X, float Y)> into)
    {
        int x = 0, y = 0;
        bool placed;
        // Windows come and go between the server's replies: a query about one that has just gone fails quietly.
        nint previous = XSetErrorHandler(&IgnoreError);
        try
        {
            placed = press ? PointerOnOwnWindow(out x, out y) : ownWindow != 0 && PointerOn(ownWindow, out _, out x, out y);
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
        if (placed)
            into.Add((press, x, y));
        else if (!press)
            into.Add((false, float.NaN, float.NaN));
    }

    /// <summary>Walks down from the root to the innermost window under the pointer; true when it is this process's.</summary>
    private bool PointerOnOwnWindow(out int x, out int y)
    {
        nuint window = root;
        while (PointerOn(window, out nuint child, out x, out y))
        {
            if (child == 0)
            {
                if (!OwnedByThisProcess(window))
                    return false;
                ownWindow = window;
                return true;
            }
            window = child;
        }
        return false;
    }

    private bool PointerOn(nuint window, out nuint child, out int x, out int y) =>
        XQueryPointer(display, window, out _, out child, out _, out _, out x, out y, out _) != 0;

    private bool OwnedByThisProcess(nuint window)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0)
            return false;
        try
        {
            return format == 32 && items == 1 && *(long*)data == Environment.ProcessId;
        }
        finally
        {
            if (data != 0)
                XFree(data);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int length;
        public byte* bits;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XEventBuffer
    {
        public fixed long words[24];
    }

    /// <summary>What every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHeader
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public GenericEventHeader header;
        public uint cookie;
        public nint data;
    }

    /// <summary>The start of a raw device event, up to the button it names.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericEventHeader header;
        public nuint time;
        public int deviceId;
        public int sourceId;
        public int detail;
    }

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial int XPending(nint display);

    [LibraryImport(Xlib)]
    private static partial int XNextEvent(nint display, XEventBuffer* e);

    [LibraryImport(Xlib)]
    private static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport(Xlib)]
    private static partial void XFreeEventData(nint display, EventCookie* cookie);

    [LibraryImport(Xlib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Xlib)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(Xlib)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(Xlib)]
    private static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int x, out int y, out uint buttons);

    [LibraryImport(Xlib)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Xlib)]
    private static partial int XFree(nint data);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
