/*
 * Turns a finished balance run into one picture and saves it as a PNG. Write first scans all
 * minutes to fix the top of the log scale, then builds two local functions, X for minutes and Y
 * for powers of ten, and the grid, marks and curves are placed through them. The order of drawing
 * is the order of stacking: grid and tick labels, dashed milestone marks, the three curves, then
 * title and legend. Series takes X and Y as delegates because they capture the scale of this one
 * call; nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Quaylark.Simulation;
using SkiaSharp;

namespace Quaylark.Balance;

/// Draws the run as a PNG: gold held, income per second and gold earned per minute on a log scale
/// over the hours of play, with a mark at each new thing of the first hours.
static class BalancePlot
{
    const int Width = 1200, Height = 700, Left = 90, Right = 30, Top = 50, Bottom = 70;

    public static void Write(BalanceReport report, string path)
    {
        IReadOnlyList<BalanceRecorder.Minute> minutes = report.recorder.minutes;
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        SKCanvas c = surface.Canvas;
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 15);
        using var small = new SKFont(SKTypeface.Default, 12);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 225), StrokeWidth = 1 };

        // Starting at 1 keeps maxLog from being zero as a divisor in Y when no value is above 1.
        // The ceiling below puts the top edge on a whole power: a peak of 3,200,000 (log 6.51)
        // gives an axis up to 1e7.
        double maxLog = 1;
        foreach (var m in minutes) maxLog = Math.Max(maxLog, Math.Max(Log(m.earned), Math.Max(Log(m.gold), Log(m.incomePerSec))));
        maxLog = Math.Ceiling(maxLog);
        // At least one minute, so that X does not divide by zero for a run of no length.
        double hours = Math.Max(report.hours, 1.0 / 60);
        float X(double minute) => Left + (float)(minute / (hours * 60) * (Width - Left - Right));
        // Pixels count downwards, hence the 1 minus: log 0 lands at 630, the bottom of the plot,
        // and maxLog at 50, the top.
        float Y(double log) => Top + (float)((1 - (log / maxLog)) * (Height - Top - Bottom));

        // Keeps the grid to 13 lines at most: a maxLog of 30 gives a step of 3, with lines at 0,
        // 3, 6 and so on up to 30.
        int step = Math.Max(1, (int)Math.Ceiling(maxLog / 12));
        for (int e = 0; e <= maxLog; e += step)
        {
            c.DrawLine(Left, Y(e), Width - Right, Y(e), grid);
            c.DrawText("1e" + e.ToString(CultureInfo.InvariantCulture), Left - 8, Y(e) + 5, SKTextAlign.Right, small, ink);
        }
        // 0 selects the minute labels, used up to two hours. Longer runs get whole hours: 30 hours
        // give a step of 3.
        int hourStep = hours <= 2 ? 0 : Math.Max(1, (int)Math.Ceiling(hours / 12));
        if (hourStep == 0)
        {
            for (int mm = 0; mm <= hours * 60; mm += 10) Tick(c, X(mm), mm.ToString(CultureInfo.InvariantCulture) + " min", grid, small, ink);
        }
        else
        {
            for (int h = 0; h <= hours; h += hourStep) Tick(c, X(h * 60), h.ToString(CultureInfo.InvariantCulture) + " h", grid, small, ink);
        }

        // Marks of the new things in the first two hours.
        using var mark = new SKPaint { Color = new SKColor(160, 160, 160), StrokeWidth = 1, PathEffect = SKPathEffect.CreateDash([4, 4], 0) };
        foreach (var m in report.recorder.milestones)
        {
            // Leaving the loop here relies on the milestones being in order of time.
            if (m.seconds > 7200) break;
            c.DrawLine(X(m.seconds / 60), Top, X(m.seconds / 60), Height - Bottom, mark);
        }

        Series(c, minutes, static m => m.earned, new SKColor(40, 120, 200), X, Y);
        Series(c, minutes, static m => m.incomePerSec, new SKColor(220, 110, 30), X, Y);
        Series(c, minutes, static m => m.gold, new SKColor(60, 160, 80), X, Y);

        c.DrawText(string.Create(CultureInfo.InvariantCulture, $"Balance run: {report.hours:0.##} simulated hours of a new record (log scale; dashed: something new)"), Left, 30, SKTextAlign.Left, font, ink);
        Legend(c, "gold earned per minute", new SKColor(40, 120, 200), Left + 10, Height - 22, small, ink);
        Legend(c, "income per second", new SKColor(220, 110, 30), Left + 240, Height - 22, small, ink);
        Legend(c, "gold held", new SKColor(60, 160, 80), Left + 430, Height - 22, small, ink);

        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        using FileStream file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// The logarithm of zero is negative infinity and that of a negative number is not a number,
    /// and either would spoil the scale and the path. Both are drawn as 0, on the same bottom line
    /// as a value of 1.
    /// </summary>
    static double Log(BigInteger v) => v.Sign <= 0 ? 0 : BigInteger.Log10(v);

    static void Tick(SKCanvas c, float x, string label, SKPaint grid, SKFont font, SKPaint ink)
    {
        c.DrawLine(x, Top, x, Height - Bottom, grid);
        c.DrawText(label, x, Height - Bottom + 18, SKTextAlign.Center, font, ink);
    }

    static void Series(SKCanvas c, IReadOnlyList<BalanceRecorder.Minute> minutes, Func<BalanceRecorder.Minute, BigInteger> value, SKColor color, Func<double, float> x, Func<double, float> y)
    {
        using var pen = new SKPaint { Color = color, StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var line = new SKPath();
        for (int i = 0; i < minutes.Count; i++)
        {
            float px = x(minutes[i].minute), py = y(Log(value(minutes[i])));
            if (i == 0) line.MoveTo(px, py);
            else line.LineTo(px, py);
        }
        c.DrawPath(line, pen);
    }

    static void Legend(SKCanvas c, string text, SKColor color, float x, float y, SKFont font, SKPaint ink)
    {
        using var pen = new SKPaint { Color = color, StrokeWidth = 3 };
        c.DrawLine(x, y - 4, x + 24, y - 4, pen);
        c.DrawText(text, x + 30, y, SKTextAlign.Left, font, ink);
    }
}
