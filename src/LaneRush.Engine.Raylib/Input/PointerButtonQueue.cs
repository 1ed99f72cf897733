using System.Numerics;
using System.Runtime.InteropServices;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, even when both fall between two
/// frames. raylib keeps only the button's state at the end of each poll, so a quick tap (a touchpad,
/// a touch screen, xdotool's click) whose press and release arrive together never shows as down.
/// This listens on a connection of its own to the X server's raw button events (XInput 2), which any
/// number of clients may hear without taking them from the window, and reads where the pointer is
/// when the events are taken. Where XInput 2 is missing it is not <see cref="Available"/>, and the
/// window falls back to raylib's button state.
/// </summary>
internal sealed unsafe partial class PointerButtonQueue : IDisposable
{
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly int _opcode;
    private readonly List<bool> _pending = [];

    private PointerButtonQueue(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = mask };
        _ = XISelectEvents(display, _root, &masks, 1);
        _ = XFlush(display);
    }

    /// <summary>True when the raw button events are heard.</summary>
    public bool Available => _display != IntPtr.Zero;

    /// <summary>Opens the listener; null (with a log line) where there is no X server with XInput 2.1 or later.</summary>
    public static PointerButtonQueue? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 1)
            {
                Log.Info("The X server has no XInput 2.1: a click whose press and release come together may be missed.");
                _ = XCloseDisplay(display);
                return null;
            }
            return new PointerButtonQueue(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"XInput 2 is not available ({ex.Message}): a click whose press and release come together may be missed.");
            return null;
        }
    }

    /// <summary>The presses (true) and releases (false) of the left button since the last call, in order.</summary>
    public IReadOnlyList<bool> Take()
    {
        _pending.Clear();
        byte* ev = stackalloc byte[192]; // an XEvent
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            if (cookie->EvType is XI_RawButtonPress or XI_RawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
                _pending.Add(cookie->EvType == XI_RawButtonPress);
            XFreeEventData(_display, cookie);
        }
        return _pending;
    }

    /// <summary>Where the pointer is now, relative to a window whose content starts at the given screen point.</summary>
    public Vector2? PointerIn(Vector2 windowOrigin)
    {
        if (XQueryPointer(_display, _root, out _, out _, out int rootX, out int rootY, out _, out _, out _) == 0)
            return null;
        return new Vector2(rootX, rootY) - windowOrigin;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            _ = XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
