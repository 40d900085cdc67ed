using System.Net.Sockets;

namespace Quaylark.Engine.Raylib;

/// Checks that a window can be opened before the native library tries: on Linux, opening a window
/// without an X server ends the process inside the native code, with no message and no save.
public static class DisplayProbe
{
    public const string Advice = "run without a window with --headless, or under a virtual screen: xvfb-run -a ./run.sh";

    /// Null when a window can be opened; otherwise what is missing.
    public static string? Problem() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Reachable);

    /// The check with its inputs given (tests).
    public static string? Problem(string? display, string? wayland, bool needsX11, Func<XDisplay, bool> reachable)
    {
        if (!needsX11) return null;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display was found (DISPLAY is not set)"
                : $"only a Wayland display was found (WAYLAND_DISPLAY={wayland}); the window needs X11, so set DISPLAY to an X server (XWayland)";
        }
        if (!XDisplay.TryParse(display, out XDisplay parsed)) return $"DISPLAY=\"{display}\" is not an X display name such as \":0\"";
        return reachable(parsed) ? null : $"no X server answers on DISPLAY={display}";
    }

    static bool Reachable(XDisplay d)
    {
        try
        {
            if (d.socketPath is not null) return File.Exists(d.socketPath) || Directory.Exists(Path.GetDirectoryName(d.socketPath));
            if (d.isLocal)
            {
                string path = $"/tmp/.X11-unix/X{d.number}";
                return TryUnix(path) || TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(d.host, 6000 + d.number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    static bool TryUnix(string path)
    {
        if (path[0] != '\0' && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

/// An X display name: "[host]:number[.screen]" ("unix" or no host is this machine), or a socket path.
public readonly record struct XDisplay(string host, int number, string? socketPath)
{
    public bool isLocal => host.Length == 0 || host == "unix";

    public static bool TryParse(string text, out XDisplay display)
    {
        display = default;
        int colon = text.LastIndexOf(':');
        if (colon < 0) return false;
        string name = text[..colon];
        string rest = text[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return false;
        // A launcher's socket path (macOS: /private/tmp/com.apple.launchd.x/org.xquartz:0).
        if (name.StartsWith('/')) { display = new XDisplay("", number, text); return true; }
        if (name.StartsWith("unix/", StringComparison.Ordinal)) name = "unix";
        display = new XDisplay(name, number, null);
        return true;
    }
}
