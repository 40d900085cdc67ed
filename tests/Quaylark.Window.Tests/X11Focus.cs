using System.Runtime.InteropServices;

namespace Quaylark.Window.Tests;

/// Takes the keyboard focus away from every window, as a click on another program does (the
/// virtual screen has no window manager to do it).
internal static partial class X11Focus
{
    const int RevertToNone = 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static void TakeAway(string display)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            XSetInputFocus(d, IntPtr.Zero, RevertToNone, IntPtr.Zero);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
