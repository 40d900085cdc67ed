/*
 * Runs the game executable on a virtual screen and judges it from outside, by its printed lines,
 * its exit code and the pixels of its screenshots. A test that sends input first waits for the
 * "ready" line, then finds the window, sends clicks, keys or X requests to it, and waits for the
 * line that answers them. The first two numbers of "ready" are the window's width and height.
 * Clicks count y from the top while printed touches count it from the bottom, so expected
 * positions are worked out from that height.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Quaylark.Window.Tests;

/// The real executable in a window on a virtual X screen, on the window test scene.
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's data folder, while the
    /// class fixture shares the one screen.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void ScreenshotHasTheWindowSizeManyColoursAndRealHangulGlyphs()
    {
        string png = Path.Combine(_dir, "shot.png");
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--screenshot", png, "--frames", "20", "--data-dir", _dir);
        // The screenshot is read only after the process has ended, so the file is complete. A
        // non-zero exit shows the game's own error output.
        Assert.True(game.WaitForExit(60) == 0, $"the screenshot run failed:\n{game.errors}");

        int[] ready = Numbers(game.WaitForLine("ready"));
        var image = PngImage.Read(png);
        Assert.Equal((540, 960), (ready[0], ready[1]));
        Assert.Equal((ready[0], ready[1]), (image.width, image.height));
        int colours = image.DistinctColours();
        output.WriteLine($"distinct colours: {colours}");
        // A blank or barely drawn window has few colours, so this fails early with a clearer
        // reason than the pixel checks below.
        Assert.True(colours > 500, $"only {colours} distinct colours: the scene did not draw");

        // A sprite no atlas has shows as a magenta box where it belongs: UI (250, 60), 64 units.
        AssertColour(image, 270 + (int)(250 * 0.75f), 480 - (int)(60 * 0.75f), (255, 0, 255), "the missing sprite's placeholder");

        // The first four numbers of each label line give the area that is compared in five cells,
        // one for each character. The second label holds only missing-glyph boxes and serves as
        // the reference.
        int[] ko = Numbers(game.LastLine("label ko") ?? throw new InvalidOperationException("no Korean label line"));
        int[] missing = Numbers(game.LastLine("label missing") ?? throw new InvalidOperationException("no missing-glyph label line"));
        var hangul = InkCells.From(image, ko[0], ko[1], ko[2], ko[3], 5);
        var boxes = InkCells.From(image, missing[0], missing[1], missing[2], missing[3], 5);

        // Each character needs ink of its own and must differ from the box in the same cell, so
        // neither an empty label nor one made of boxes passes.
        for (int i = 0; i < 5; i++)
        {
            output.WriteLine($"cell {i}: hangul ink {hangul.Coverage(i):0.00}, box ink {boxes.Coverage(i):0.00}, hangul vs box {hangul.Difference(i, boxes, i):0.00}");
            Assert.True(hangul.Coverage(i) > 0.08, $"Hangul character {i} has almost no ink: it was not drawn");
            Assert.True(hangul.Difference(i, boxes, i) > 0.3, $"Hangul character {i} looks like the missing-glyph box");
        }
        // Starting j at i + 1 compares each of the ten pairs once and never a cell with itself.
        for (int i = 0; i < 5; i++)
        {
            for (int j = i + 1; j < 5; j++)
            {
                output.WriteLine($"pair {i}-{j}: hangul {hangul.Difference(i, j):0.00}, boxes {boxes.Difference(i, j):0.00}");
                // Five different syllables are five different shapes ...
                Assert.True(hangul.Difference(i, j) > 0.25, $"Hangul characters {i} and {j} look alike: a fallback glyph was drawn");
                // ... while the same comparison finds the boxes alike, so it can tell the two apart.
                Assert.True(boxes.Difference(i, j) < 0.1, $"missing-glyph boxes {i} and {j} differ: the comparison is not sound");
            }
        }
    }

    [WindowFact]
    public void ClickPrintsTouchZeroInPixelsFromTheBottomLeftAndEscapeIsTheBackKey()
    {
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--frames", "900", "--data-dir", _dir);
        int[] ready = Numbers(game.WaitForLine("ready"));
        string window = Xdo.WindowOf(screen.display, game.id);

        Xdo.Click(screen.display, window, 100, 200);
        // The end of the touch is awaited first, so its beginning has been printed too by the time
        // both lines are compared.
        game.WaitForLine("touch 0 Ended", 10);
        // In a window 960 high, a click 200 from the top is printed as 960 - 200 = 760.
        int bottomUp = ready[1] - 200;
        Assert.Equal($"touch 0 Began 100 {bottomUp}", game.WaitForLine("touch 0 Began"));
        Assert.Equal($"touch 0 Ended 100 {bottomUp}", game.WaitForLine("touch 0 Ended"));

        Xdo.Key(screen.display, "Escape");
        game.WaitForLine("back", 10);
        Assert.Equal(0, game.WaitForExit(20));
    }

    [WindowFact]
    public void EveryInstantClickIsATouchThatBeginsAndEndsWhereItWasMade()
    {
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--frames", "900", "--data-dir", _dir);
        int[] ready = Numbers(game.WaitForLine("ready"));
        string window = Xdo.WindowOf(screen.display, game.id);
        var points = new (int x, int y)[] { (60, 100), (480, 120), (270, 480), (40, 900), (500, 880), (300, 700) };
        // The clicks follow one another without waiting for the game's answer, so a press or
        // release lost between frames would show.
        foreach (var (x, y) in points) Xdo.Click(screen.display, window, x, y);
        // The list is read only once the last click's end is printed, as earlier lines could still
        // be missing. For (300, 700) in a window 960 high that line is "touch 0 Ended 300 260".
        game.WaitForLine($"touch 0 Ended {points[^1].x} {ready[1] - points[^1].y}", 10);

        // Each click gives one Began and one Ended at its point, in the order they were made.
        var touches = game.lines.Where(l => l.StartsWith("touch 0 Began", StringComparison.Ordinal) || l.StartsWith("touch 0 Ended", StringComparison.Ordinal)).ToList();
        // Six points make twelve lines. Comparing whole lists makes a lost, doubled or reordered
        // touch fail.
        var expected = points.SelectMany(p => new[] { $"touch 0 Began {p.x} {ready[1] - p.y}", $"touch 0 Ended {p.x} {ready[1] - p.y}" }).ToList();
        Assert.Equal(expected, touches);
    }

    [WindowFact]
    public void TheClickThatFocusesTheWindowIsATouchToo()
    {
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--frames", "900", "--data-dir", _dir);
        int[] ready = Numbers(game.WaitForLine("ready"));
        string window = Xdo.WindowOf(screen.display, game.id);
        // The window must hold the focus first: otherwise taking it away would change nothing and
        // "focus 0" might never be printed.
        Xdo.Run(screen.display, "windowfocus", "--sync", window);
        X11Focus.TakeAway(screen.display);
        game.WaitForLine("focus 0", 10);

        // The click lands while the window is still without the focus, as the click that a window
        // manager answers by focusing the window does: it counts all the same.
        Xdo.Click(screen.display, window, 120, 240);
        game.WaitForLine("touch 0 Ended", 10);
        int bottomUp = ready[1] - 240;
        Assert.Contains($"touch 0 Began 120 {bottomUp}", game.lines);
        Assert.Contains($"touch 0 Ended 120 {bottomUp}", game.lines);
    }

    [WindowFact]
    public void AnUnknownSceneIsABadValueThatExitsWithCode2()
    {
        // No frame limit is given, because the run has to end by itself on the bad name.
        using var game = GameProcess.Start(screen.display, "--scene", "no-such-scene", "--data-dir", _dir);
        Assert.Equal(2, game.WaitForExit(60));
        Assert.Contains("unknown scene \"no-such-scene\"", game.errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AnEscapePressedAndReleasedInOnePollIsStillTheBackKey()
    {
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--frames", "900", "--data-dir", _dir);
        game.WaitForLine("ready");
        Xdo.WindowOf(screen.display, game.id);

        // No window is named, so xdotool sends the key to whichever window has the focus.
        Xdo.Run(screen.display, "key", "Escape");   // no hold: both events land in one poll

        game.WaitForLine("back", 10);
        Assert.Equal(0, game.WaitForExit(20));
    }

    [WindowFact]
    public void ClosingTheWindowEndsTheRunThroughTheQuitEvent()
    {
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--frames", "900", "--data-dir", _dir);
        game.WaitForLine("ready");
        string window = Xdo.WindowOf(screen.display, game.id);
        X11Close.Send(screen.display, window);
        Assert.Equal(0, game.WaitForExit(20));
        // Running out of frames also exits with 0, so the exit code alone would not show that the
        // close request was handled.
        Assert.Contains("quit", game.lines);
    }

    [WindowFact]
    public void ResizeKeepsTheUIRootFittedToTheWindowHeight()
    {
        string png = Path.Combine(_dir, "resized.png");
        // The resize has to arrive within these 150 frames, because the screenshot is expected to
        // have the new size.
        using var game = GameProcess.Start(screen.display, "--scene", "window-test", "--screenshot", png, "--frames", "150", "--data-dir", _dir);
        game.WaitForLine("ready");
        string window = Xdo.WindowOf(screen.display, game.id);
        Xdo.Run(screen.display, "windowsize", window, "900", "700");
        game.WaitForLine("screen 900 700", 10);
        Assert.True(game.WaitForExit(60) == 0, $"the screenshot run failed:\n{game.errors}");

        var image = PngImage.Read(png);
        Assert.Equal((900, 700), (image.width, image.height));
        // The frame drawn along the UI root's edges lies on the window's four edges.
        foreach (var (x, y) in new[] { (2, 350), (897, 350), (450, 2), (450, 697) })
            AssertColour(image, x, y, (51, 255, 128), "the UI frame");
        // A 96-unit square at (-250, 60) in UI units: 1280 units are the window's height.
        float k = 700f / 1280f;
        // UI coordinates start at the window's centre with y upwards, hence the minus for y. With
        // k = 0.546875 the marker's centre is at 450 - 136.7 = 313 and 350 - 32.8 = 317.
        int cx = (int)MathF.Round(450f + (-250f * k)), cy = (int)MathF.Round(350f - (60f * k));
        AssertColour(image, cx, cy, (255, 128, 0), "the UI marker");
        // Both ends move out from the centre along one row until the colour changes or the image
        // ends, which measures the marker's drawn width.
        int left = cx, right = cx;
        while (left > 0 && Near(image[left - 1, cy], (255, 128, 0))) left--;
        while (right < image.width - 1 && Near(image[right + 1, cy], (255, 128, 0))) right++;
        output.WriteLine($"marker from {left} to {right}, expected width {96f * k:0.0}");
        // Both end pixels count, hence the + 1. The expected width is 96 * 0.546875 = 52.5, so 51
        // to 54 pixels pass. This catches a wrong scale that the centre pixel alone would miss.
        Assert.InRange(right - left + 1, (96f * k) - 2f, (96f * k) + 2f);
    }

    static void AssertColour(PngImage image, int x, int y, (int r, int g, int b) expected, string what)
    {
        var c = image[x, y];
        Assert.True(Near(c, expected), $"{what} should be at ({x}, {y}) in {expected}, found ({c.r}, {c.g}, {c.b})");
    }

    /// <summary>
    /// Each channel may be off by up to 12, so an expected 51 accepts 39 to 63.
    /// </summary>
    static bool Near((byte r, byte g, byte b) c, (int r, int g, int b) e) =>
        Math.Abs(c.r - e.r) <= 12 && Math.Abs(c.g - e.g) <= 12 && Math.Abs(c.b - e.b) <= 12;

    /// <summary>
    /// Keeps the words that start with a digit or a minus and drops the rest, so "ready 540 960"
    /// gives [540, 960]. A kept word that is not a whole number, such as "0.5", makes int.Parse
    /// throw.
    /// </summary>
    static int[] Numbers(string line) =>
        [.. line.Split(' ').Where(p => p.Length > 0 && (char.IsDigit(p[0]) || p[0] == '-')).Select(p => int.Parse(p, CultureInfo.InvariantCulture))];
}
