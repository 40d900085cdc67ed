/*
 * Draws one picture per call for one player profile, with a coloured curve, dashed marks and a
 * legend entry for each seed's run. The time span is settled first, since it decides which points
 * count towards the log scale, which marks are kept and where a curve stops. Write then maps
 * seconds and powers of ten to pixels through its local X and Y, and draws the grid before the
 * runs so that the curves lie on top. The incomes arrive as base-10 logarithms, so they go into Y
 * as they are.
 */
using System.Globalization;
using Quaylark.Simulation;
using SkiaSharp;

namespace Quaylark.Balance;

/// Draws a profile's runs as a PNG: the income at x1 of every seed over time on a log scale, with a
/// dashed mark at each new world; either the first two hours or the whole run.
static class ProfilePlot
{
    const int Width = 1200, Height = 640, Left = 80, Right = 30, Top = 50, Bottom = 70;

    /// <summary>
    /// Picked by position in the list of runs, not by seed number, and starting over after the
    /// fifth. A seed keeps its colour from plot to plot only while the runs come in the same order.
    /// </summary>
    static readonly SKColor[] SeedColours =
    [
        new(40, 120, 200), new(220, 110, 30), new(60, 160, 80), new(170, 60, 170), new(200, 50, 60),
    ];

    public static void Write(PlayerProfile profile, IReadOnlyList<ProfileResult> runs, bool firstHours, string path)
    {
        // In seconds: 7200, or the length of the longest run, so a shorter run ends before the
        // right edge. Max throws on an empty list, so a plot of the whole run needs at least one.
        double span = firstHours ? 2 * 3600 : runs.Max(r => r.hours) * 3600;
        double maxLog = 1;
        foreach (ProfileResult r in runs)
        {
            foreach (ProfileResult.Point p in r.points)
            {
                // Points past the span are left out of the scale; otherwise the income of later
                // days would press the first two hours flat against the bottom.
                if (p.seconds <= span) maxLog = Math.Max(maxLog, p.log10Income);
            }
        }
        maxLog = Math.Ceiling(maxLog);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        SKCanvas c = surface.Canvas;
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 15);
        using var small = new SKFont(SKTypeface.Default, 12);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 225), StrokeWidth = 1 };
        float X(double s) => Left + (float)(s / span * (Width - Left - Right));
        float Y(double log) => Top + (float)((1 - (log / maxLog)) * (Height - Top - Bottom));

        int step = Math.Max(1, (int)Math.Ceiling(maxLog / 12));
        for (int e = 0; e <= maxLog; e += step)
        {
            c.DrawLine(Left, Y(e), Width - Right, Y(e), grid);
            c.DrawText("1e" + e.ToString(CultureInfo.InvariantCulture), Left - 8, Y(e) + 5, SKTextAlign.Right, small, ink);
        }
        if (firstHours)
        {
            for (int m = 0; m <= 120; m += 10) Tick(c, X(m * 60), m.ToString(CultureInfo.InvariantCulture) + " min", grid, small, ink);
        }
        else
        {
            double hours = span / 3600;
            // Hours between labels: a run of 120 hours is marked by day, one of 48 hours every 6
            // and one of 12 hours every 2.
            int every = hours > 96 ? 24 : hours > 24 ? 6 : 2;
            for (int h = 0; h <= hours; h += every) Tick(c, X(h * 3600), every == 24 ? "day " + (h / 24).ToString(CultureInfo.InvariantCulture) : h.ToString(CultureInfo.InvariantCulture) + " h", grid, small, ink);
        }

        for (int i = 0; i < runs.Count; i++)
        {
            ProfileResult r = runs[i];
            SKColor colour = SeedColours[i % SeedColours.Length];
            using var mark = new SKPaint { Color = colour.WithAlpha(110), StrokeWidth = 1, PathEffect = SKPathEffect.CreateDash([4, 4], 0) };
            foreach (ProfileResult.Event e in r.events)
            {
                // The && binds before the ||, so an event is skipped when it is past the span,
                // when it neither ends in " entered" nor starts with "renewal ", or when it holds
                // " layer ". So "world 2 entered" gets a mark, while a text with " layer " gets
                // none even if it starts with "renewal ".
                if (e.seconds > span || !e.what.EndsWith(" entered", StringComparison.Ordinal) && !e.what.StartsWith("renewal ", StringComparison.Ordinal) || e.what.Contains(" layer ", StringComparison.Ordinal)) continue;
                c.DrawLine(X(e.seconds), Top, X(e.seconds), Height - Bottom, mark);
            }
            using var pen = new SKPaint { Color = colour, StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var line = new SKPath();
            // The first point has to move the pen; a path begun with LineTo would start with a
            // stroke from the corner of the picture.
            bool first = true;
            foreach (ProfileResult.Point p in r.points)
            {
                // Unlike the scan for the scale, this stops at the first point past the span, so
                // the points must be in order of time.
                if (p.seconds > span) break;
                if (first) line.MoveTo(X(p.seconds), Y(p.log10Income));
                else line.LineTo(X(p.seconds), Y(p.log10Income));
                first = false;
            }
            c.DrawPath(line, pen);
            using var legend = new SKPaint { Color = colour, StrokeWidth = 3 };
            // Entries stand 120 pixels apart: the third run's starts at 80 + 10 + 240 = 330.
            float lx = Left + 10 + (i * 120);
            c.DrawLine(lx, Height - 26, lx + 24, Height - 26, legend);
            c.DrawText("seed " + r.seed.ToString(CultureInfo.InvariantCulture), lx + 30, Height - 22, SKTextAlign.Left, small, ink);
        }
        string title = string.Create(CultureInfo.InvariantCulture, $"{profile.name} ({profile.description}): income at x1, gold per second, {(firstHours ? "the first two hours" : "the whole run")}");
        c.DrawText(title, Left, 30, SKTextAlign.Left, font, ink);

        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        using FileStream file = File.Create(path);
        png.SaveTo(file);
    }

    static void Tick(SKCanvas c, float x, string label, SKPaint grid, SKFont font, SKPaint ink)
    {
        c.DrawLine(x, Top, x, Height - Bottom, grid);
        c.DrawText(label, x, Height - Bottom + 18, SKTextAlign.Center, font, ink);
    }
}
