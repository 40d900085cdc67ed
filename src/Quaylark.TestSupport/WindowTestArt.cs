/*
 * Paints small sprites into one RGBA pixel buffer and describes a jointed figure that uses three
 * of them. Build runs Paint and then Add for each sprite, both with the same rectangle, and
 * registers the finished image and its atlas last. BuildRig refers to the atlas only by path and
 * sprite name, so Build has to run before the figure is drawn. WindowTestScene does so, and its
 * renderers use the same names.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Render;

namespace Quaylark.TestSupport;

/// The test scene's atlas and figure, drawn in code so the scene needs no art files: a crate, a
/// fish (facing right, so a flip shows), a nine-slice panel, a coin, an arrow and three body parts.
public static class WindowTestArt
{
    public const string AtlasPath = "WindowTest/atlas";
    public const string ImageName = "WindowTest/atlas.png";
    const int Size = 256;

    public static Atlas Build()
    {
        // Four bytes a pixel, starting fully transparent. The sprite rectangles below stay inside
        // the 256 by 256 image and leave four clear pixels between neighbours, so filtering at one
        // sprite's edge does not pick up the next.
        var px = new byte[Size * Size * 4];
        var atlas = new Atlas(AtlasPath, ImageName, pixelsPerUnit: 64f);

        Paint(px, 2, 2, 64, 64, (x, y) =>
        {
            bool edge = x < 6 || y < 6 || x > 58 || y > 58;
            bool plank = MathF.Abs(x - y) < 5f || MathF.Abs(x + y - 64f) < 5f;
            return edge || plank ? new Color(0.45f, 0.27f, 0.12f) : new Color(0.76f, 0.52f, 0.27f);
        });
        Add(atlas, "crate", 2, 2, 64, 64, new Vector2(0.5f, 0f));

        Paint(px, 70, 2, 96, 48, (x, y) =>
        {
            // The body is an ellipse from x 18 to 94; the tail is a triangle narrowing to a point
            // at x 22, so the two overlap and leave no gap. The eye lies inside the body and must
            // be tested first.
            float bx = (x - 56f) / 38f, by = (y - 24f) / 20f;
            bool body = (bx * bx) + (by * by) <= 1f;
            bool tail = x < 22f && MathF.Abs(y - 24f) < (22f - x) * 0.9f;
            bool eye = ((x - 78f) * (x - 78f)) + ((y - 18f) * (y - 18f)) < 16f;
            if (eye) return new Color(0.08f, 0.08f, 0.12f);
            if (body) return Color.Lerp(new Color(1f, 0.62f, 0.15f), new Color(1f, 0.9f, 0.55f), y / 48f);
            return tail ? new Color(0.95f, 0.45f, 0.1f) : null;
        });
        Add(atlas, "fish", 70, 2, 96, 48, new Vector2(0.5f, 0.5f));

        Paint(px, 170, 2, 64, 64, (x, y) =>
        {
            // Distance outside the inner box from 10 to 54, zero within it, which rounds the
            // corners to radius 10. At (2, 2) both parts are 8, so d is about 11.3 and the pixel
            // stays clear.
            float dx = MathF.Max(MathF.Max(10f - x, x - 54f), 0f), dy = MathF.Max(MathF.Max(10f - y, y - 54f), 0f);
            float d = MathF.Sqrt((dx * dx) + (dy * dy));
            if (d > 10f) return null;
            bool rim = d > 5f || x < 5f || y < 5f || x > 59f || y > 59f;
            return rim ? new Color(0.55f, 0.85f, 1f) : new Color(0.1f, 0.22f, 0.38f, 0.92f);
        });
        // The 16-pixel border is wider than the corner radius of 10, so slicing keeps the whole
        // curve in the corner pieces.
        Add(atlas, "panel", 170, 2, 64, 64, new Vector2(0.5f, 0.5f), new Vector4(16f, 16f, 16f, 16f));

        Paint(px, 2, 70, 48, 48, (x, y) =>
        {
            float d = MathF.Sqrt(((x - 24f) * (x - 24f)) + ((y - 24f) * (y - 24f)));
            if (d > 23f) return null;
            return d > 18f ? new Color(0.85f, 0.6f, 0.05f) : Color.Lerp(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.75f, 0.1f), d / 18f);
        });
        Add(atlas, "coin", 2, 70, 48, 48, new Vector2(0.5f, 0.5f));

        Paint(px, 54, 70, 48, 48, (x, y) =>
        {
            // Shaft and head overlap from x 26 to 28. The head's half-height is 21 at x 26 and
            // falls to 0 at the tip, x 46.
            bool shaft = x >= 4f && x < 28f && MathF.Abs(y - 24f) < 7f;
            bool head = x >= 26f && MathF.Abs(y - 24f) < (46f - x) * 1.05f;
            return shaft || head ? new Color(0.95f, 0.95f, 1f) : null;
        });
        Add(atlas, "arrow", 54, 70, 48, 48, new Vector2(0.5f, 0.5f));

        Paint(px, 106, 70, 40, 60, (x, y) =>
        {
            float dx = MathF.Max(MathF.Max(8f - x, x - 32f), 0f), dy = MathF.Max(MathF.Max(8f - y, y - 52f), 0f);
            return (dx * dx) + (dy * dy) <= 64f ? Color.Lerp(new Color(0.2f, 0.45f, 0.9f), new Color(0.1f, 0.25f, 0.6f), y / 60f) : null;
        });
        Add(atlas, "body", 106, 70, 40, 60, new Vector2(0.5f, 0f));

        Paint(px, 150, 70, 40, 40, (x, y) =>
        {
            float d = MathF.Sqrt(((x - 20f) * (x - 20f)) + ((y - 20f) * (y - 20f)));
            if (d > 19f) return null;
            bool eye = MathF.Abs(y - 17f) < 3f && (MathF.Abs(x - 13f) < 2.5f || MathF.Abs(x - 27f) < 2.5f);
            return eye ? new Color(0.1f, 0.1f, 0.15f) : new Color(1f, 0.82f, 0.66f);
        });
        Add(atlas, "head", 150, 70, 40, 40, new Vector2(0.5f, 0.1f));

        Paint(px, 194, 70, 16, 44, (x, y) =>
        {
            float dx = MathF.Max(MathF.Max(6f - x, x - 10f), 0f), dy = MathF.Max(MathF.Max(6f - y, y - 38f), 0f);
            return (dx * dx) + (dy * dy) <= 36f ? new Color(1f, 0.78f, 0.6f) : null;
        });
        // A pivot near one end makes the arm swing about that end, not about its middle.
        Add(atlas, "arm", 194, 70, 16, 44, new Vector2(0.5f, 0.9f));

        Paint(px, 2, 134, 128, 24, (x, y) =>
        {
            // The height is twice the radius of 12, so dy is the distance from the middle row and
            // both ends become half circles.
            float dx = MathF.Max(MathF.Max(12f - x, x - 116f), 0f), dy = MathF.Max(MathF.Max(12f - y, y - 12f), 0f);
            if ((dx * dx) + (dy * dy) > 144f) return null;
            return Color.Lerp(new Color(0.55f, 0.95f, 0.35f), new Color(0.15f, 0.6f, 0.2f), y / 24f);
        });
        Add(atlas, "bar", 2, 134, 128, 24, new Vector2(0.5f, 0.5f));

        GeneratedImages.Register(ImageName, Size, Size, px);
        Atlases.Register(atlas);
        return atlas;
    }

    /// A little figure: a body with a head and two arms; "wave" swings the right arm.
    public static RigData BuildRig()
    {
        // Each index equals the bone's place in the list, and timelines address bones by it. The
        // orders put armL behind the body and armR in front of the head.
        var bones = new List<RigBone>
        {
            new() { index = 0, name = "root" },
            new() { index = 1, name = "body", parent = 0, sprite = "body", order = 1 },
            new() { index = 2, name = "head", parent = 1, y = 0.86f, sprite = "head", order = 2 },
            new() { index = 3, name = "armL", parent = 1, x = -0.36f, y = 0.8f, rotation = -12f, sprite = "arm", order = 0 },
            new() { index = 4, name = "armR", parent = 1, x = 0.36f, y = 0.8f, rotation = 12f, sprite = "arm", order = 3 },
        };
        var rig = new RigData("WindowTest/figure", AtlasPath, bones);
        // First and last keys are equal in both timelines, so the loop restarts without a jump.
        // RigWave finds the animation by the name "wave".
        var wave = new RigTimeline(4, RigTimelineKind.Rotate, [0f, 0.6f, 1.2f], [0f, 140f, 0f], [false, false, false]);
        var nod = new RigTimeline(2, RigTimelineKind.Rotate, [0f, 0.6f, 1.2f], [-6f, 6f, -6f], [false, false, false]);
        rig.AddAnimation(new RigAnimation("wave", 1.2f, [wave, nod], []));
        return rig;
    }

    static void Add(Atlas atlas, string name, int x, int y, int w, int h, Vector2 pivot, Vector4 border = default) =>
        atlas.Add(new AtlasSprite(atlas, name, x, y, w, h, pivot, border));

    /// Fills a sprite's rectangle from a shape function (null is transparent), four samples a pixel
    /// so edges are smooth.
    static void Paint(byte[] px, int x0, int y0, int w, int h, Func<float, float, Color?> shape)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The low bit of s picks the x offset and the high bit the y offset, 0.25 or
                    // 0.75: s = 2 samples (x + 0.25, y + 0.75).
                    Color? c = shape(x + 0.25f + (0.5f * (s & 1)), y + 0.25f + (0.5f * (s >> 1)));
                    if (c is not { } v) continue;
                    r += v.r * v.a;
                    g += v.g * v.a;
                    b += v.b * v.a;
                    a += v.a;
                }
                // Rows are Size pixels long: the coin's first pixel (2, 70) starts at byte (70 *
                // 256 + 2) * 4 = 71688. A rectangle wider than the image would spill into the next
                // row.
                int i = (((y0 + y) * Size) + x0 + x) * 4;
                // Colour without alpha premultiplied, so edges filter without dark fringes.
                px[i] = a > 0 ? (byte)(255f * r / a) : (byte)0;
                px[i + 1] = a > 0 ? (byte)(255f * g / a) : (byte)0;
                px[i + 2] = a > 0 ? (byte)(255f * b / a) : (byte)0;
                // Divided by all four samples, not by a, so coverage becomes alpha: two opaque
                // samples of four give 127 while the colour keeps full strength.
                px[i + 3] = (byte)(255f * a / 4f);
            }
        }
    }
}
