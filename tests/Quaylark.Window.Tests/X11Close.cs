/*
 * Calls Xlib directly to send one client message over a connection opened just for it. Send fills
 * a ClientMessageEvent, whose memory layout must match what Xlib reads, and passes it by
 * reference. The window's own program decides how to react, so callers wait for its exit
 * themselves.
 */
using System.Runtime.InteropServices;

namespace Quaylark.Window.Tests;

/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message
/// (the virtual screen has no window manager to press it).
internal static partial class X11Close
{
    /// <summary>
    /// X11's event type number for ClientMessage.
    /// </summary>
    const int ClientMessage = 33;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// The window id must be decimal text, as xdotool prints it; a hexadecimal id makes the parse
    /// throw.
    /// </summary>
    public static void Send(string display, string window)
    {
        IntPtr d = XOpenDisplay(display);
        // Checked before the try, so the finally block never closes a connection that was not
        // opened.
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var e = new ClientMessageEvent
            {
                type = ClientMessage,
                window = new IntPtr(long.Parse(window, System.Globalization.CultureInfo.InvariantCulture)),
                messageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                format = 32,
                l0 = XInternAtom(d, "WM_DELETE_WINDOW", 0),
            };
            // Zero means only that the event could not be encoded; Xlib reports a bad window id
            // later, as an asynchronous error.
            if (XSendEvent(d, e.window, 0, IntPtr.Zero, ref e) == 0) throw new InvalidOperationException("the close message was not sent");
            // Xlib buffers requests, so the message is pushed out here.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// XClientMessageEvent on 64-bit Linux, padded to the size of an XEvent.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets follow C alignment: a 4-byte int before an 8-byte field is followed by 4
        /// bytes of padding, so serial starts at 8 and l0 at 56.
        /// </summary>
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public IntPtr serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public IntPtr display;
        [FieldOffset(32)] public IntPtr window;
        [FieldOffset(40)] public IntPtr messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public IntPtr l0;
        [FieldOffset(64)] public IntPtr l1;
    }
}
