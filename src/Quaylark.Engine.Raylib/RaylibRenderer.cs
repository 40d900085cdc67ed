/*
 * Turns a list of draw commands into raylib and rlgl calls. Render wraps Draw in a window frame,
 * while Draw itself works on whatever target is active; it maps each command from its space to
 * pixels, sets the scissor box and hands the command to the method for its kind. Sprite methods
 * work in a frame of unrotated pixels with y running down, and turn corners to screen positions
 * only at the end, mostly in Quad. Resolve supplies the texture and source rectangle, helped by
 * two caches that outlive a frame. The scissor state carries over from one command to the next, so
 * Draw must end with EndClip.
 */
using System.Numerics;
using System.Text;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Raylib_cs;
using Color = Quaylark.Engine.Render.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using TextureFilter = Quaylark.Engine.Render.TextureFilter;

namespace Quaylark.Engine.Raylib;

/// Draws a sorted draw list: world commands through the world camera, then UI commands in the UI's
/// 1280-unit-tall space. Sprites come from atlas textures (simple, nine-slice, filled, tiled) with
/// tint, alpha, flips, rotation and scale; shapes and text are drawn directly. A sprite whose atlas,
/// sprite or image is missing is drawn as a magenta box (logged once).
public sealed partial class RaylibRenderer(Runtime runtime, TextureCache textures, FontAtlas font) : IRenderBackend
{
    static readonly RlColor Magenta = new(255, 0, 255, 255);
    static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>
    /// Remembers misses as null too, so a name pair that was not found is searched for only once;
    /// no entry is ever removed.
    /// </summary>
    readonly Dictionary<(string? atlas, string sprite), AtlasSprite?> _lookups = [];
    /// <summary>
    /// These three hold one answer: the texture and flag belong to _lastAtlas and are replaced
    /// together with it.
    /// </summary>
    Atlas? _lastAtlas;
    Texture2D _lastTexture;
    bool _lastValid;
    /// <summary>
    /// While this is false the four numbers below are stale and must not be compared.
    /// </summary>
    bool _clipOn;
    int _clipX, _clipY, _clipW, _clipH;

    public RlColor clearColor { get; set; } = new(22, 30, 42, 255);

    /// The list drawn last (what a capture draws again).
    public DrawList? lastList { get; private set; }

    /// Commands drawn in the last <see cref="Draw"/> (the rest were off screen).
    public int drawnCount { get; private set; }

    public FontAtlas fonts => font;

    /// Draws a frame to the window and, after it is shown, adds any glyphs the frame asked for.
    public void Render(DrawList list)
    {
        lastList = list;
        RL.BeginDrawing();
        RL.ClearBackground(clearColor);
        Draw(list, RL.GetScreenWidth(), RL.GetScreenHeight(), runtime.worldCamera, includeUi: true);
        RL.EndDrawing();
        // Draw has already flushed this frame's glyph quads, so the font can change its textures
        // here without disturbing them.
        font.ApplyPending();
    }

    /// Draws a sorted list onto the current target of this size.
    public void Draw(DrawList list, int width, int height, OrthoCamera? camera, bool includeUi)
    {
        textures.BeginFrame();
        SpaceMapping world = SpaceMapping.World(camera, width, height);
        SpaceMapping ui = SpaceMapping.Ui(width, height);
        // Mirrored quads would otherwise be culled as back faces.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when a batch is sent, not when a quad is queued, so what was queued
        // earlier is flushed before the switch.
        Rlgl.DisableBackfaceCulling();
        int drawn = 0;
        ReadOnlySpan<DrawCommand> commands = list.commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (c.space == DrawSpace.UI && !includeUi) continue;
            SpaceMapping m = c.space == DrawSpace.UI ? ui : world;
            // Text is not tested, because its ink can be wider than c.size and is measured only
            // later in DrawText.
            if (c.space == DrawSpace.World && c.kind != DrawKind.Text && IsOffScreen(in c, in m, width, height)) continue;
            // Runs for unclipped commands too, since it also closes the box the previous command
            // left open.
            Clip(in c, in m, width, height);
            switch (c.kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c, in m);
                    break;
                case DrawKind.Rect:
                    DrawRect(in c, in m);
                    break;
                case DrawKind.Circle:
                    DrawCircle(in c, in m);
                    break;
                case DrawKind.Text:
                    DrawText(in c, in m);
                    break;
            }
            // Counts commands handed to a draw method, so one of zero size still counts, while UI
            // commands left out by includeUi do not.
            drawn++;
        }
        EndClip();
        // Must come before culling is switched back on, or mirrored quads still in the batch would
        // be dropped when it is sent.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        drawnCount = drawn;
    }

    /// <summary>
    /// A cautious test that may keep an unseen command: size 100 by 50 at scale 2 gives r = 300, so
    /// it is dropped on the left only when its position is below -300. The bound holds for pivots
    /// from 0 to 1. Clipped commands are kept and left to the scissor box, and a NaN position fails
    /// each comparison and is kept as well.
    /// </summary>
    static bool IsOffScreen(in DrawCommand c, in SpaceMapping m, int width, int height)
    {
        if (c.clipped) return false;
        Vector2 p = m.ToScreen(c.position);
        // Any pivot and rotation stays within this distance of the position.
        float r = (MathF.Abs(c.size.X) + MathF.Abs(c.size.Y)) * m.scale;
        return p.X + r < 0f || p.X - r > width || p.Y + r < 0f || p.Y - r > height;
    }

    void DrawSprite(in DrawCommand c, in SpaceMapping m)
    {
        float w = c.size.X * m.scale, h = c.size.Y * m.scale;
        bool flipX = c.flipX, flipY = c.flipY;
        // A negative size means a mirrored sprite: -40 units at scale 2 become 80 pixels with
        // flipX reversed, so a negative size and a set flip cancel out. The pivot is applied to
        // the positive size, so the sprite mirrors within its box.
        if (w < 0f) { w = -w; flipX = !flipX; }
        if (h < 0f) { h = -h; flipY = !flipY; }
        // Written as a negated test so that NaN is rejected along with zero.
        if (!(w > 0f && h > 0f) || !float.IsFinite(w + h)) return;
        // The pivot counts up from the bottom and the frame down from the top, so a pivot of (0.5,
        // 0) becomes the origin (w / 2, h), the middle of the bottom edge.
        var frame = new LocalFrame(m.ToScreen(c.position), new Vector2(c.pivot.X * w, (1f - c.pivot.Y) * h), c.rotation);
        if (!Resolve(in c, out Texture2D tex, out Rectangle src, out Vector4 srcBorder, out float unitsPerPixel))
        {
            // Raylib turns clockwise for positive degrees, hence the minus: a positive command
            // rotation turns anticlockwise on screen.
            RL.DrawRectanglePro(new Rectangle(frame.anchor.X, frame.anchor.Y, w, h), frame.origin, -frame.rotation, Magenta);
            return;
        }
        RlColor tint = ToRl(c.color);
        switch (c.mode)
        {
            case SpriteMode.Sliced:
                Sliced(in c, in m, tex, src, srcBorder, unitsPerPixel, w, h, flipX, flipY, in frame, tint);
                break;
            case SpriteMode.Filled:
                Filled(in c, tex, src, w, h, flipX, flipY, in frame, tint);
                break;
            case SpriteMode.Tiled:
                Tiled(in m, tex, src, unitsPerPixel, w, h, flipX, flipY, in frame, tint);
                break;
            default:
                Simple(tex, src, w, h, flipX, flipY, in frame, tint);
                break;
        }
    }

    static void Simple(Texture2D tex, Rectangle src, float w, float h, bool flipX, bool flipY, in LocalFrame frame, RlColor tint)
    {
        // DrawTexturePro takes a negative source size as a mirror of the same region, so X and Y
        // stay as they are. src is a copy, and the caller's rectangle is untouched.
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        RL.DrawTexturePro(tex, src, new Rectangle(frame.anchor.X, frame.anchor.Y, w, h), frame.origin, -frame.rotation, tint);
    }

    /// <summary>
    /// Cuts the sprite into three by three pieces: corners keep their border size, edges stretch
    /// one way and the centre both ways. srcBorder is in texture pixels, while w and h are in
    /// screen pixels.
    /// </summary>
    static void Sliced(in DrawCommand c, in SpaceMapping m, Texture2D tex, Rectangle src, Vector4 srcBorder, float unitsPerPixel,
        float w, float h, bool flipX, bool flipY, in LocalFrame frame, RlColor tint)
    {
        if (srcBorder == Vector4.Zero)
        {
            if (c.slice == Vector4.Zero)
            {
                Simple(tex, src, w, h, flipX, flipY, in frame, tint);
                return;
            }
            // The command's slice is in units of its space; at 0.01 units per pixel a slice of 0.2
            // becomes 20 texture pixels.
            srcBorder = c.slice / unitsPerPixel;
        }
        // Borders in pixels: the command's own, or the atlas's at the space's scale.
        Vector4 d = c.slice != Vector4.Zero ? c.slice * m.scale : srcBorder * (unitsPerPixel * m.scale);
        // The vector's order is left, bottom, right, top, but the rows below start at the top, so
        // t comes first in ys.
        float l = d.X, b = d.Y, r = d.Z, t = d.W;
        // Borders too big for the box shrink in proportion: 30 and 10 in a width of 20 become 15
        // and 5. The middle column is then empty and Quad skips it.
        if (l + r > w) { float f = w / (l + r); l *= f; r *= f; }
        if (b + t > h) { float f = h / (b + t); b *= f; t *= f; }
        // The left border takes its share first and the right gets what remains: 12 and 8 in a
        // source 16 wide become 12 and 4, so texture coordinates never run backwards. Bottom and
        // top follow the same rule.
        float sl = Math.Min(srcBorder.X, src.Width), sr = Math.Min(srcBorder.Z, src.Width - sl);
        float sb = Math.Min(srcBorder.Y, src.Height), st = Math.Min(srcBorder.W, src.Height - sb);

        Span<float> xs = [0f, l, w - r, w];
        Span<float> us = [src.X, src.X + sl, src.X + src.Width - sr, src.X + src.Width];
        Span<float> ys = [0f, t, h - b, h];
        Span<float> vs = [src.Y, src.Y + st, src.Y + src.Height - sb, src.Y + src.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                Quad(tex, us[col], vs[row], us[col + 1], vs[row + 1], xs[col], ys[row], xs[col + 1], ys[row + 1], flipX, flipY, w, h, in frame, tint);
            }
        }
    }

    static void Filled(in DrawCommand c, Texture2D tex, Rectangle src, float w, float h, bool flipX, bool flipY, in LocalFrame frame, RlColor tint)
    {
        float amount = Math.Clamp(c.fillAmount, 0f, 1f);
        // Math.Clamp lets NaN through and NaN <= 0 is false, so it needs its own test.
        if (amount <= 0f || float.IsNaN(c.fillAmount)) return;
        switch (c.fillDirection)
        {
            case FillDirection.Horizontal:
            {
                // Source and destination are cut by the same share, so the image is uncovered, not
                // squeezed: with w = 200, a source 64 wide and amount 0.25, x runs 0 to 50 and the
                // source 0 to 16; inverted, 150 to 200 and 48 to 64. Quad mirrors the piece under
                // flipX, which also swaps the side the fill grows from.
                float x0 = c.fillInvert ? w * (1f - amount) : 0f;
                float x1 = c.fillInvert ? w : w * amount;
                Quad(tex, src.X + (src.Width * x0 / w), src.Y, src.X + (src.Width * x1 / w), src.Y + src.Height, x0, 0f, x1, h, flipX, flipY, w, h, in frame, tint);
                break;
            }
            case FillDirection.Vertical:
            {
                // Y runs down in the frame: a normal fill grows from the bottom edge.
                float y0 = c.fillInvert ? 0f : h * (1f - amount);
                float y1 = c.fillInvert ? h * amount : h;
                Quad(tex, src.X, src.Y + (src.Height * y0 / h), src.X + src.Width, src.Y + (src.Height * y1 / h), 0f, y0, w, y1, flipX, flipY, w, h, in frame, tint);
                break;
            }
            default:
                Radial(tex, src, w, h, amount, c.fillInvert, flipX, flipY, in frame, tint);
                break;
        }
    }

    /// A pie of the sprite from twelve o'clock, clockwise (anticlockwise when inverted).
    static void Radial(Texture2D tex, Rectangle src, float w, float h, float amount, bool invert, bool flipX, bool flipY, in LocalFrame frame, RlColor tint)
    {
        if (amount >= 1f)
        {
            Simple(tex, src, w, h, flipX, flipY, in frame, tint);
            return;
        }
        float hw = w * 0.5f, hh = h * 0.5f;
        float end = amount * MathF.Tau;
        // The angle from twelve o'clock to the top right corner: 45 degrees for a square, about 63
        // when the box is twice as wide as tall. The other corners follow by symmetry, already in
        // rising order.
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (float a in corners)
        {
            // Corners inside the pie become extra points, so its outer edge follows the box
            // instead of cutting across a corner. On a square with amount 0.3 the end is 108
            // degrees and the points are 0, 45 and 108, giving two slices. At most six points
            // arise, which is the size of angles.
            if (a < end) angles[n++] = a;
        }
        angles[n++] = end;

        // Each slice of the pie is a quad with its last corner repeated: everything stays in one
        // quad batch, since switching the batch's mode would reset its texture.
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        // n points make n - 1 slices of four vertices. Room is made before Begin, so that a full
        // batch is not flushed in the middle of the pie.
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i + 1 < n; i++)
        {
            Edge(angles[i], hw, hh, invert, out float ax, out float ay);
            Edge(angles[i + 1], hw, hh, invert, out float bx, out float by);
            RadialVertex(hw, hh, src, w, h, flipX, flipY, iw, ih, in frame);
            RadialVertex(ax, ay, src, w, h, flipX, flipY, iw, ih, in frame);
            RadialVertex(bx, by, src, w, h, flipX, flipY, iw, ih, in frame);
            RadialVertex(bx, by, src, w, h, flipX, flipY, iw, ih, in frame);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Finds where a ray from the box's centre meets its edge, with the angle clockwise from
    /// straight up. tx and ty are the distances to the side and to the top or bottom; the nearer is
    /// hit first. With hw = 100, hh = 50 and 90 degrees, ty is ruled out by the near-zero guard, tx
    /// is 100 and the point is (200, 50).
    /// </summary>
    static void Edge(float angle, float hw, float hh, bool invert, out float x, out float y)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        if (invert) dx = -dx;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        x = hw + (dx * t);
        y = hh + (dy * t);
    }

    /// <summary>
    /// Flips change only the texture coordinate here, not the position, so a flipped pie still
    /// opens the same way round; Quad, in contrast, mirrors both.
    /// </summary>
    static void RadialVertex(float x, float y, Rectangle src, float w, float h, bool flipX, bool flipY, float iw, float ih, in LocalFrame frame)
    {
        float fu = flipX ? 1f - (x / w) : x / w;
        float fv = flipY ? 1f - (y / h) : y / h;
        Vector2 p = frame.ToScreen(x, y);
        Rlgl.TexCoord2f((src.X + (src.Width * fu)) * iw, (src.Y + (src.Height * fv)) * ih);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// Repeats the sprite at its own size from the bottom-left corner, cutting the last row and column.
    static void Tiled(in SpaceMapping m, Texture2D tex, Rectangle src, float unitsPerPixel, float w, float h, bool flipX, bool flipY, in LocalFrame frame, RlColor tint)
    {
        float tw = src.Width * unitsPerPixel * m.scale, th = src.Height * unitsPerPixel * m.scale;
        int nx = (int)MathF.Ceiling(w / tw), ny = (int)MathF.Ceiling(h / th);
        // Tiles smaller than a pixel, or more than 4096 of them, fall back to one stretched
        // sprite. The product is taken as long because nx * ny could overflow an int.
        if (!(tw >= 1f && th >= 1f) || (long)nx * ny > 4096)
        {
            Simple(tex, src, w, h, flipX, flipY, in frame, tint);
            return;
        }
        for (int j = 0; j < ny; j++)
        {
            // Rows are laid upwards from the bottom edge. With h = 100 and th = 40 the last row
            // spans 0 to 20, and v0 moves halfway down the source, so its upper half is what gets
            // cut.
            float y1 = h - (j * th), y0 = MathF.Max(0f, y1 - th);
            float v0 = src.Y + (src.Height * (1f - ((y1 - y0) / th)));
            for (int i = 0; i < nx; i++)
            {
                float x0 = i * tw, x1 = MathF.Min(w, x0 + tw);
                float u1 = src.X + (src.Width * ((x1 - x0) / tw));
                Quad(tex, src.X, v0, u1, src.Y + src.Height, x0, y0, x1, y1, flipX, flipY, w, h, in frame, tint);
            }
        }
    }

    /// One textured quad: source in texture pixels, destination in the frame's pixels.
    static void Quad(Texture2D tex, float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1,
        bool flipX, bool flipY, float w, float h, in LocalFrame frame, RlColor tint)
    {
        // Empty pieces are expected from Sliced and are dropped here.
        if (x1 <= x0 || y1 <= y0) return;
        // Mirrors the piece within the whole sprite: with w = 100, a piece from 0 to 30 moves to
        // 70 to 100 and its source is swapped. w and h matter only for flips, so a caller that
        // passes none may give zero.
        if (flipX) { (x0, x1) = (w - x1, w - x0); (u0, u1) = (u1, u0); }
        if (flipY) { (y0, y1) = (h - y1, h - y0); (v0, v1) = (v1, v0); }
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        Vector2 a = frame.ToScreen(x0, y0), b = frame.ToScreen(x0, y1), c = frame.ToScreen(x1, y1), d = frame.ToScreen(x1, y0);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0 * iw, v0 * ih);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0 * iw, v1 * ih);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1 * iw, v1 * ih);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1 * iw, v0 * ih);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void DrawRect(in DrawCommand c, in SpaceMapping m)
    {
        // A rectangle has no image to mirror, so the sign of its size is simply dropped.
        float w = MathF.Abs(c.size.X * m.scale), h = MathF.Abs(c.size.Y * m.scale);
        if (!(w > 0f && h > 0f)) return;
        Vector2 p = m.ToScreen(c.position);
        RL.DrawRectanglePro(new Rectangle(p.X, p.Y, w, h), new Vector2(c.pivot.X * w, (1f - c.pivot.Y) * h), -c.rotation, ToRl(c.color));
    }

    static void DrawCircle(in DrawCommand c, in SpaceMapping m)
    {
        float w = MathF.Abs(c.size.X * m.scale), h = MathF.Abs(c.size.Y * m.scale);
        if (!(w > 0f && h > 0f)) return;
        var frame = new LocalFrame(m.ToScreen(c.position), new Vector2(c.pivot.X * w, (1f - c.pivot.Y) * h), c.rotation);
        // The centre goes through the frame because turning about an off-centre pivot moves it.
        Vector2 center = frame.ToScreen(w * 0.5f, h * 0.5f);
        float rx = w * 0.5f, ry = h * 0.5f;
        if (MathF.Abs(rx - ry) < 0.5f)
        {
            RL.DrawCircleV(center, rx, ToRl(c.color));
            return;
        }
        // An ellipse is a circle squashed by the matrix. Vertices are scaled first, then turned,
        // then moved, the reverse of the call order; a 100 by 60 box gives radius 50 and a
        // vertical factor of 0.6.
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        Rlgl.Rotatef(-c.rotation, 0f, 0f, 1f);
        Rlgl.Scalef(1f, ry / rx, 1f);
        RL.DrawCircleV(Vector2.Zero, rx, ToRl(c.color));
        Rlgl.PopMatrix();
    }

    void DrawText(in DrawCommand c, in SpaceMapping m)
    {
        string? text = c.text;
        if (string.IsNullOrEmpty(text)) return;
        float px = c.fontSize * m.scale;
        if (!(px >= 1f) || !float.IsFinite(px)) return;
        float width = MeasureMarked(text, px);
        float w = MathF.Abs(c.size.X * m.scale), h = MathF.Abs(c.size.Y * m.scale);
        var frame = new LocalFrame(m.ToScreen(c.position), new Vector2(c.pivot.X * w, (1f - c.pivot.Y) * h), c.rotation);
        // Text is neither wrapped nor cut to its box: 140 pixels of ink in a box of 100 start at
        // -40 when right-aligned and at -20 when centred.
        float x = c.align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => w - width,
            _ => (w - width) * 0.5f,
        };
        float y = (h - px) * 0.5f;
        if (c.effect != TextEffect.None && c.effectColor.a > 0f)
        {
            float d = MathF.Max(1f, c.effectDistance * m.scale);
            // The effect fades with its text: alpha 0.5 on text of alpha 0.5 gives 0.25.
            Color ec = c.effectColor with { a = c.effectColor.a * c.color.a };
            if (c.effect == TextEffect.Shadow)
            {
                Glyphs(text, x + d, y + d, px, ec, true, in frame);
            }
            else
            {
                // Eight shifted copies in one colour, drawn before the text itself so that it ends
                // up on top.
                foreach (Vector2 dir in OutlineDirections) Glyphs(text, x + (dir.X * d), y + (dir.Y * d), px, ec, true, in frame);
            }
        }
        Glyphs(text, x, y, px, c.color, false, in frame);
    }

    /// <summary>
    /// Adds up the runs between colour tags, so the tags take no width. It measures with the font's
    /// main metrics, as the pen in Glyphs does, so that alignment and drawing agree.
    /// </summary>
    float MeasureMarked(string text, float px)
    {
        var markup = new TextMarkup(text, Color.white);
        float width = 0f;
        while (markup.MoveNext()) width += font.MeasureWidth(markup.Run, px);
        return width;
    }

    void Glyphs(string text, float x, float y, float px, Color color, bool oneColor, in LocalFrame frame)
    {
        var markup = new TextMarkup(text, color);
        float pen = x;
        // Pens move by the main metrics (what layouts measured); glyph images come from the
        // rasterisation nearest the drawn size.
        float penScale = px / font.baseSize;
        int raster = font.Pick(px);
        Texture2D tex = font.RasterTexture(raster);
        // Scales the image only: a raster of size 24 drawn at 30 pixels grows by 1.25, while the
        // pen keeps to penScale.
        float scale = px / font.RasterSize(raster);
        while (markup.MoveNext())
        {
            RlColor tint = ToRl(oneColor ? color : markup.Current);
            foreach (Rune r in markup.Run.EnumerateRunes())
            {
                if (!font.TryGetGlyph(r.Value, out Glyph metrics))
                {
                    // With no metrics to go by, nothing is drawn, but the pen still moves a full
                    // or half text size so that the following characters do not pile up.
                    pen += r.Value >= 0x1100 ? px : px * 0.5f;
                    continue;
                }
                if (metrics.missing)
                {
                    // DrawRectangleLinesEx cannot turn its box, so rotated text shows only a gap
                    // of the glyph's advance.
                    if (!frame.rotated) MissingBox(pen, y, px, in frame, tint);
                }
                else if (!metrics.isEmpty && r.Value != ' ' && font.TryGetRasterGlyph(raster, r.Value, out Glyph g))
                {
                    // Source and destination both grow by the padding on each side and the offset
                    // moves back by it, so the ink stays in place: a pad of 2 at scale 1.25 starts
                    // 2.5 pixels earlier and is 5 wider.
                    float pad = g.padding;
                    float gx = pen + ((g.offsetX - pad) * scale), gy = y + ((g.offsetY - pad) * scale);
                    float gw = (g.source.Width + (2f * pad)) * scale, gh = (g.source.Height + (2f * pad)) * scale;
                    var src = new Rectangle(g.source.X - pad, g.source.Y - pad, g.source.Width + (2f * pad), g.source.Height + (2f * pad));
                    if (!frame.rotated)
                    {
                        // Whole pixels keep glyphs crisp and every copy of a glyph alike.
                        Vector2 p = frame.ToScreen(gx, gy);
                        RL.DrawTexturePro(tex, src, new Rectangle(MathF.Round(p.X), MathF.Round(p.Y), gw, gh), Vector2.Zero, 0f, tint);
                    }
                    else
                    {
                        Quad(tex, src.X, src.Y, src.X + src.Width, src.Y + src.Height, gx, gy, gx + gw, gy + gh, false, false, 0f, 0f, in frame, tint);
                    }
                }
                // Reached for spaces, missing glyphs and glyphs without a raster image too, so the
                // spacing does not depend on what was drawn.
                pen += metrics.advance * penScale;
            }
        }
    }

    /// The box drawn for a character the font does not have.
    static void MissingBox(float pen, float y, float px, in LocalFrame frame, RlColor tint)
    {
        Vector2 p = frame.ToScreen(pen + (px * 0.08f), y + (px * 0.15f));
        float thick = MathF.Max(1f, MathF.Round(px / 14f));
        // The width is the missing glyph's advance less the 0.08 inset on both sides, so
        // neighbouring boxes stay apart.
        RL.DrawRectangleLinesEx(new Rectangle(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(px * (FontAtlas.MissingAdvance - 0.16f)), MathF.Round(px * 0.72f)), thick, tint);
    }

    /// <summary>
    /// Tries the command's ready atlas sprite first, then its texture, and looks names up only when
    /// neither is set. src and border come out in texture pixels. unitsPerPixel is 1 in the UI; in
    /// the world an atlas of 100 pixels per unit gives 0.01, the value plain textures use. On false
    /// the caller must not draw with the results.
    /// </summary>
    bool Resolve(in DrawCommand c, out Texture2D tex, out Rectangle src, out Vector4 border, out float unitsPerPixel)
    {
        AtlasSprite? s = c.atlasSprite;
        if (s is null && c.texture is null && c.sprite is not null) s = Lookup(c.atlas, c.sprite);
        if (s is not null)
        {
            src = new Rectangle(s.x, s.y, s.width, s.height);
            border = s.border;
            unitsPerPixel = c.space == DrawSpace.World ? 1f / s.atlas.pixelsPerUnit : 1f;
            return AtlasTexture(s.atlas, out tex);
        }
        if (c.texture is not null && textures.TryGet(c.texture, TextureFilter.Bilinear, out tex))
        {
            src = new Rectangle(0f, 0f, tex.Width, tex.Height);
            unitsPerPixel = c.space == DrawSpace.World ? 0.01f : 1f;
            border = c.slice / unitsPerPixel;
            return true;
        }
        tex = default;
        src = default;
        border = default;
        unitsPerPixel = 1f;
        return false;
    }

    AtlasSprite? Lookup(string? atlas, string sprite)
    {
        if (_lookups.TryGetValue((atlas, sprite), out AtlasSprite? known)) return known;
        AtlasSprite? found = Atlases.Find(atlas, sprite);
        _lookups[(atlas, sprite)] = found;
        return found;
    }

    bool AtlasTexture(Atlas atlas, out Texture2D tex)
    {
        // Sprites of one atlas usually come in runs, so the last answer is kept.
        if (!ReferenceEquals(atlas, _lastAtlas))
        {
            // A failure is kept as well, so a run of sprites from an atlas that did not load does
            // not ask again for each one.
            _lastValid = textures.TryGet(atlas.imagePath, atlas.filter, out _lastTexture);
            _lastAtlas = atlas;
        }
        tex = _lastTexture;
        return _lastValid;
    }

    void Clip(in DrawCommand c, in SpaceMapping m, int width, int height)
    {
        if (!c.clipped)
        {
            EndClip();
            return;
        }
        ClipPixels(c.clip, in m, width, height, out int x, out int y, out int w, out int h);
        // BeginScissorMode flushes the batch, so neighbours with the same box share it.
        if (_clipOn && x == _clipX && y == _clipY && w == _clipW && h == _clipH) return;
        // Scissor boxes do not nest: a new one replaces the old, and a single EndScissorMode
        // closes whichever is open.
        RL.BeginScissorMode(x, y, w, h);
        _clipOn = true;
        (_clipX, _clipY, _clipW, _clipH) = (x, y, w, h);
    }

    /// A clip rectangle (minX, minY, maxX, maxY in the space's units, open sides infinite) as a
    /// scissor box in window pixels, kept within the target.
    internal static void ClipPixels(Vector4 clip, in SpaceMapping m, int width, int height, out int x, out int y, out int w, out int h)
    {
        // Units run up and pixels down, so the top-left corner is (minX, maxY) and the
        // bottom-right (maxX, minY).
        Vector2 a = m.ToScreen(new Vector2(clip.X, clip.W));
        Vector2 b = m.ToScreen(new Vector2(clip.Z, clip.Y));
        float x0 = Bound(a.X, width), y0 = Bound(a.Y, height), x1 = Bound(b.X, width), y1 = Bound(b.Y, height);
        // Rounds outwards so that partly covered pixels stay visible: 10.4 to 20.2 gives x = 10
        // and w = 11. A reversed rectangle ends with size 0, which hides the command.
        x = (int)MathF.Floor(x0);
        y = (int)MathF.Floor(y0);
        w = Math.Max(0, (int)MathF.Ceiling(x1) - x);
        h = Math.Max(0, (int)MathF.Ceiling(y1) - y);
    }

    /// <summary>
    /// Infinite sides land on the target's edge. NaN would pass through Math.Clamp and has no
    /// meaningful int value, so it becomes 0.
    /// </summary>
    static float Bound(float v, int size) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, size);

    void EndClip()
    {
        if (!_clipOn) return;
        RL.EndScissorMode();
        _clipOn = false;
    }

    internal static RlColor ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; values outside 0 to 1 are
    /// clamped, and NaN counts as 0.
    /// </summary>
    static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
