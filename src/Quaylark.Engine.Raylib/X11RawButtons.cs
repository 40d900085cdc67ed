using System.Runtime.InteropServices;

namespace Quaylark.Engine.Raylib;

/// Every press and release of the pointer's left button, in order, read from the X server's raw
/// input events on a connection of our own. The window library keeps only the button's state at
/// each poll, so a press and release that land between two polls (a quick click, a touchpad tap)
/// would vanish; these events never do. Null where X or its input extension is not to be had.
internal sealed partial class X11RawButtons : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllDevices = 0;
    const int LeftButton = 1;

    readonly IntPtr _display;
    readonly IntPtr _root;
    readonly int _opcode;
    bool _disposed;

    X11RawButtons(IntPtr display, IntPtr root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
    }

    /// A listener on the display the window uses, or null (no X11, no XInput 2).
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !HasXi22(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            IntPtr root = XDefaultRootWindow(display);
            if (!SelectRawButtons(display, root))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11RawButtons(display, root, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool HasXi22(IntPtr display)
    {
        int major = 2, minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
    }

    static unsafe bool SelectRawButtons(IntPtr display, IntPtr root)
    {
        byte* bits = stackalloc byte[4];
        for (int i = 0; i < 4; i++) bits[i] = 0;
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = (IntPtr)bits };
        return XISelectEvents(display, root, ref mask, 1) == 0;
    }

    /// Reads the left-button presses (true) and releases (false) that arrived since the last call,
    /// oldest first. Each physical change is counted once, from the device that made it.
    public unsafe void Drain(Action<bool> onButton)
    {
        if (_disposed) return;
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, (IntPtr)ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (XGetEventData(_display, (IntPtr)cookie) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                // A slave device's event also comes through its master: keep the device's own.
                if (raw->deviceid != raw->sourceid || raw->detail != LeftButton) continue;
                if (cookie->evtype == XI_RawButtonPress) onButton(true);
                else if (cookie->evtype == XI_RawButtonRelease) onButton(false);
            }
            finally
            {
                XFreeEventData(_display, (IntPtr)cookie);
            }
        }
    }

    /// The pointer's position on the screen (root window), or false.
    public bool TryPointer(out int rootX, out int rootY)
    {
        rootX = rootY = 0;
        if (_disposed) return false;
        return XQueryPointer(_display, _root, out _, out _, out rootX, out rootY, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ = XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [StructLayout(LayoutKind.Explicit)]
    struct XGenericEventCookie
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    [StructLayout(LayoutKind.Explicit)]
    struct XIRawEvent
    {
        [FieldOffset(48)] public int deviceid;
        [FieldOffset(52)] public int sourceid;
        [FieldOffset(56)] public int detail;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
