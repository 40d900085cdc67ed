/*
 * Checks how X display names are read and how a missing display is explained. XDisplay.TryParse
 * splits a name into host, number and whether it is local, and DisplayProbe.Problem returns a
 * message, or null when a window can be opened. The probe takes its reachability test as a
 * delegate, so no test needs a real server.
 */
using Quaylark.Engine.Raylib;

namespace Quaylark.Engine.Tests.Window;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0, true)]
    [InlineData(":99.0", "", 99, true)]
    [InlineData("unix:3", "unix", 3, true)]
    [InlineData("localhost:10.0", "localhost", 10, false)]
    [InlineData("box.example:2", "box.example", 2, false)]
    public void DisplayNamesAreRead(string text, string host, int number, bool local)
    {
        Assert.True(XDisplay.TryParse(text, out XDisplay d));
        Assert.Equal((host, number, local), (d.host, d.number, d.isLocal));
        Assert.Null(d.socketPath);
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void GarbageIsNotADisplayName(string text) => Assert.False(XDisplay.TryParse(text, out _));

    [Fact]
    public void ALauncherSocketPathIsKeptWhole()
    {
        Assert.True(XDisplay.TryParse("/private/tmp/com.apple.launchd.x/org.xquartz:0", out XDisplay d));
        // The path includes the ":0" at its end, which belongs to the socket's name.
        Assert.Equal("/private/tmp/com.apple.launchd.x/org.xquartz:0", d.socketPath);
    }

    [Theory]
    [InlineData(null, null, "no display was found (DISPLAY is not set)")]
    [InlineData("", "wayland-0", "only a Wayland display was found (WAYLAND_DISPLAY=wayland-0)")]
    [InlineData("what", null, "DISPLAY=\"what\" is not an X display name")]
    [InlineData(":5", null, "no X server answers on DISPLAY=:5")]
    public void WhatIsMissingIsSaid(string? display, string? wayland, string expected)
    {
        string? problem = DisplayProbe.Problem(display, wayland, needsX11: true, reachable: static _ => false);
        Assert.NotNull(problem);
        // Compares the beginning only, so the message may go on after it.
        Assert.StartsWith(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AReachableServerOrADesktopWithoutX11IsFine()
    {
        XDisplay? asked = null;
        Assert.Null(DisplayProbe.Problem(":7", null, needsX11: true, reachable: d => { asked = d; return true; }));
        // The probe hands the parsed display to the delegate, not the raw text.
        Assert.Equal(7, asked!.Value.number);
        // Without a need for X11, neither the missing DISPLAY nor the failing delegate matters.
        Assert.Null(DisplayProbe.Problem(null, null, needsX11: false, reachable: static _ => false));
    }
}
