/*
 * Builds colours, paths and paints with SkiaSharp and draws shaded figures onto a canvas the
 * caller supplies. The colour helpers all rest on Mix, the path helpers return new SKPath objects
 * that the caller must dispose, and the drawing methods dispose the paints and shaders they
 * create. A typical figure takes a path from one of the shape builders and hands it to Shade or
 * Flat, which derive rim and outline colours from the single fill colour. Later calls paint over
 * earlier ones, so call order is layer order. The one piece of mutable shared state is the default
 * outline width.
 */
using System.Globalization;
using SkiaSharp;

namespace Quaylark.ArtTool.Drawing;

/// The house style in a few calls: flat bright fills, a crisp rim of shade at the lower right, a rim
/// of light at the upper left and a soft dark outline of the fill's own hue. Coordinates are design
/// pixels (100 to a world unit), y down.
public static class Ink
{
    /// The hue every outline leans towards, so all figures share one ink.
    public static readonly SKColor InkColor = Hex("2b2145");

    /// <summary>
    /// Read at each Shade or Flat call that passes no outline, so a change affects later drawing
    /// everywhere; zero or less turns the default outline off.
    /// </summary>
    public static float Outline { get; set; } = 3f;

    /// <summary>
    /// Takes six digits as RRGGBB or eight as RRGGBBAA, alpha last, unlike SKColor.Parse, which
    /// puts alpha first. Text that isn't hex throws.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        string h = hex.TrimStart('#');
        uint v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return h.Length == 8
            ? new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps each blended channel between its two ends, so the byte casts below can't wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
            (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
            (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// The target is three quarters ink and one quarter the colour itself, which keeps some of its
    /// hue. It borrows c's alpha so that only the shade changes: white's red channel at t 0.2 heads
    /// for 96 and lands on 223.
    /// </summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, Mix(InkColor, c, 0.25f).WithAlpha(c.Alpha), t);

    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the opacity rather than scaling it; 0.28 becomes 71.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f));

    /// <summary>
    /// Forced opaque, so even a translucent fill gets a solid outline.
    /// </summary>
    public static SKColor OutlineOf(SKColor c) => Mix(Dark(c, 0.62f), InkColor, 0.35f).WithAlpha(255);

    /// <summary>
    /// The parser returns null for malformed data; throwing here names the bad path instead of
    /// failing later at a draw call.
    /// </summary>
    public static SKPath Svg(string d) => SKPath.ParseSvgPathData(d) ?? throw new ArgumentException("bad path: " + d, nameof(d));

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    /// <summary>
    /// Needs at least one x, y pair. A leftover odd number is ignored, and Close adds the last
    /// edge, so the first point need not be repeated.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// A star with <paramref name="points"/> tips.
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float turn = -90f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are notches. Five points give 36 degrees a step,
            // starting at -90, which is straight up because y runs down.
            float r = (i & 1) == 0 ? outer : inner;
            float a = (turn + (i * 180f / points)) * MathF.PI / 180f;
            float x = cx + (r * MathF.Cos(a)), y = cy + (r * MathF.Sin(a));
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPaint FillPaint(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins stop sharp corners, such as star tips, from growing long mitre spikes.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float w) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void Fill(SKCanvas c, SKPath p, SKColor col)
    {
        using SKPaint paint = FillPaint(col);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float w)
    {
        using SKPaint paint = StrokePaint(col, w);
        c.DrawPath(p, paint);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using SKPaint paint = StrokePaint(col, w);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    /// A vertical gradient fill from <paramref name="top"/> to <paramref name="bottom"/> over the path's bounds.
    public static void Gradient(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        // Bounds include curve control points, so a curved path may stop short of the end colours.
        SKRect b = p.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(p, paint);
    }

    /// A radial glow: <paramref name="inner"/> at the centre fading to transparent at the radius.
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor inner)
    {
        // Fades to the same hue at zero alpha, since fading to transparent black would grey the
        // edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, inner.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(cx, cy, r, paint);
    }

    /// The house body: fill, shade rim, light rim, outline.
    public static void Shade(SKCanvas c, SKPath p, SKColor col, float? outline = null, float shade = 0.2f, float light = 0.28f, float rim = -1f)
    {
        float w = outline ?? Outline;
        SKRect b = p.Bounds;
        // A rim of zero or less means automatic: 9% of the shorter side, held within 1.5 to 9. A
        // 40 by 60 shape gets 3.6.
        float off = rim > 0f ? rim : Math.Clamp(Math.Min(b.Width, b.Height) * 0.09f, 1.5f, 9f);
        Fill(c, p, col);
        if (shade > 0f)
        {
            using SKPath moved = new(p);
            // Subtracting a copy moved up and left leaves only the lower right sliver, which can't
            // spill outside the shape.
            moved.Transform(SKMatrix.CreateTranslation(-off, -off));
            using SKPath rimShade = p.Op(moved, SKPathOp.Difference);
            // Op gives null when the path operation fails; the figure is then drawn without this
            // rim.
            if (rimShade is not null) Fill(c, rimShade, Dark(col, shade));
        }
        if (light > 0f)
        {
            using SKPath moved = new(p);
            moved.Transform(SKMatrix.CreateTranslation(off * 0.7f, off * 0.7f));
            using SKPath rimLight = p.Op(moved, SKPathOp.Difference);
            if (rimLight is not null) Fill(c, rimLight, Light(col, light));
        }
        // Drawn last because the stroke is centred on the edge: its inner half covers the outer
        // edge of the rims.
        if (w > 0f) Stroke(c, p, OutlineOf(col), w);
    }

    /// A flat shape with the outline only.
    public static void Flat(SKCanvas c, SKPath p, SKColor col, float? outline = null)
    {
        Fill(c, p, col);
        float w = outline ?? Outline;
        if (w > 0f) Stroke(c, p, OutlineOf(col), w);
    }

    /// A soft ellipse shadow on the ground.
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), 1f, [Alpha(InkColor, alpha), Alpha(InkColor, alpha * 0.7f), InkColor.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.Save();
        // Translate must precede Scale, or the centre would be multiplied by the radii. The unit
        // circle and its gradient then stretch together into the ellipse.
        c.Translate(cx, cy);
        c.Scale(rx, ry);
        c.DrawCircle(0, 0, 1f, paint);
        c.Restore();
    }

    /// Cartoon eye: white, pupil, glint. lookX and lookY shift the pupil.
    public static void Eye(SKCanvas c, float cx, float cy, float r, float lookX = 0f, float lookY = 0f, SKColor? iris = null)
    {
        using SKPath white = Ellipse(cx, cy, r, r * 1.12f);
        Fill(c, white, SKColors.White);
        Stroke(c, white, Hex("3a2e50"), Math.Max(1.2f, r * 0.18f));
        // With r 10 the pupil is 6.2 wide each side and a look of 1 shifts it 3, reaching 9.2,
        // still inside the white. Look values aren't clamped, so keep them within -1 to 1.
        float pr = r * 0.62f;
        using SKPath pupil = Ellipse(cx + (lookX * r * 0.3f), cy + (lookY * r * 0.3f), pr, pr * 1.1f);
        Fill(c, pupil, iris ?? Hex("2b2145"));
        using SKPath glint = Circle(cx + (lookX * r * 0.3f) - (pr * 0.35f), cy + (lookY * r * 0.3f) - (pr * 0.4f), pr * 0.33f);
        Fill(c, glint, SKColors.White);
    }

    /// A happy closed eye (an arc).
    public static void HappyEye(SKCanvas c, float cx, float cy, float r)
    {
        using var p = new SKPath();
        p.MoveTo(cx - r, cy + (r * 0.3f));
        // The curve passes halfway to its control point, so it peaks 0.3r above cy, as far as its
        // ends lie below.
        p.QuadTo(cx, cy - (r * 0.9f), cx + r, cy + (r * 0.3f));
        Stroke(c, p, Hex("3a2e50"), Math.Max(1.5f, r * 0.4f));
    }

    /// <summary>
    /// Here w is half the mouth's width and width is the stroke. The curve dips by half of depth; a
    /// negative depth makes a frown.
    /// </summary>
    public static void Smile(SKCanvas c, float cx, float cy, float w, float depth, float width = 2.5f)
    {
        using var p = new SKPath();
        p.MoveTo(cx - w, cy);
        p.QuadTo(cx, cy + depth, cx + w, cy);
        Stroke(c, p, Hex("3a2e50"), width);
    }

    public static void Blush(SKCanvas c, float cx, float cy, float r)
    {
        Glow(c, cx, cy, r, Alpha(Hex("ff6f91"), 0.55f));
    }

    /// Sparkle: a four-pointed star.
    public static SKPath Sparkle(float cx, float cy, float r) => Star(cx, cy, r, r * 0.28f, 4, -90f);
}
