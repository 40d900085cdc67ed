/*
 * Draws the game's fish as vector art and registers them as sprites in an atlas. Fish is the
 * shared painter: it looks up colours and a shape number in Kinds, then builds tail, fins, body,
 * markings and face in layers. Crate and Heap call it several times at fixed spots to compose
 * groups, and Sprites registers a single, a boxed and a truck version per fish name. The position
 * of a name in ArtNames.FishFiles is the kind number used throughout, so that list and Kinds have
 * to keep the same order.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The six fish of the worlds (mackerel, clownfish, red snapper, arctic char, pufferfish, lanternfish),
/// alone, in a crate and heaped on the truck.
public static class FishArt
{
    /// <summary>
    /// The shape number steers the outline, the height and the markings in Fish, while mark colours
    /// whatever marking that shape has: stripes, bands, spots or the glowing lure.
    /// </summary>
    sealed record Kind(SKColor body, SKColor belly, SKColor fin, SKColor mark, int shape);

    static readonly Kind[] Kinds =
    [
        new(Hex("4f8fe0"), Hex("e8f2ff"), Hex("3567b8"), Hex("2b4f8f"), 0),
        new(Hex("ff8a2a"), Hex("ffd3a0"), Hex("ff6a1a"), Hex("ffffff"), 1),
        new(Hex("ff5d6e"), Hex("ffd0c8"), Hex("e0405a"), Hex("ffb0b8"), 2),
        new(Hex("6fb5a0"), Hex("f2fff4"), Hex("4f8f7f"), Hex("ff8a6a"), 3),
        new(Hex("ffd23f"), Hex("fff4c0"), Hex("ffb01a"), Hex("a07a1a"), 4),
        new(Hex("7a5cff"), Hex("d6ccff"), Hex("5a3fd8"), Hex("7ff7ff"), 5),
    ];

    /// <summary>
    /// Turns a fish name into the kind number that Fish expects. A name that is not in the list
    /// gives 0, so the first kind is drawn instead of an error being raised.
    /// </summary>
    public static int IndexOf(string fishFile)
    {
        int i = Array.IndexOf(ArtNames.FishFiles, fishFile);
        return i < 0 ? 0 : i;
    }

    /// A fish facing right, centred at (cx, cy), <paramref name="len"/> long.
    public static void Fish(SKCanvas c, int kind, float cx, float cy, float len, float tilt = 0f, bool happy = false)
    {
        // The remainder wraps numbers past the table back to its start, so 7 draws kind 1.
        // Negative numbers would still index out of range.
        Kind k = Kinds[kind % Kinds.Length];
        // Height follows from length by shape: at length 58 the round shape 4 is 46.4 high, shape
        // 1 about 30.2 and the others about 24.4. From here on the parts are placed in fractions
        // of h and of the half length l around a centre at 0,0.
        float h = k.shape == 4 ? len * 0.8f : k.shape == 1 ? len * 0.52f : len * 0.42f;
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(tilt);
        float l = len * 0.5f;
        // Tail.
        using SKPath tail = Svg($"M{-l * 0.62f},0 L{-l * 1.02f},{-h * 0.5f} Q{-l * 0.9f},0 {-l * 1.02f},{h * 0.5f} Z");
        Shade(c, tail, k.fin, 2f);
        // Top fin.
        using SKPath fin = k.shape == 4
            ? Svg($"M{-l * 0.1f},{-h * 0.46f} L{l * 0.05f},{-h * 0.62f} L{l * 0.2f},{-h * 0.44f} Z")
            : Svg($"M{-l * 0.3f},{-h * 0.38f} Q{-l * 0.05f},{-h * 0.85f} {l * 0.25f},{-h * 0.4f} Z");
        Shade(c, fin, k.fin, 2f);
        using SKPath body = k.shape == 4
            ? Ellipse(0, 0, l * 0.72f, h * 0.5f)
            : Svg($"M{l},{h * 0.05f} Q{l * 0.75f},{-h * 0.55f} 0,{-h * 0.5f} Q{-l * 0.6f},{-h * 0.42f} {-l * 0.7f},0 Q{-l * 0.6f},{h * 0.42f} 0,{h * 0.5f} Q{l * 0.75f},{h * 0.5f} {l},{h * 0.05f} Z");
        Fill(c, body, k.body);
        // Belly and markings are drawn oversized and cut to the body by this clip, which is why
        // the bands below can simply run from -h to h.
        c.Save();
        c.ClipPath(body, antialias: true);
        using SKPath belly = Ellipse(l * 0.05f, h * 0.42f, l * 0.9f, h * 0.38f);
        Fill(c, belly, k.belly);
        switch (k.shape)
        {
            case 0:
                for (int i = 0; i < 4; i++)
                {
                    using SKPath s = Svg($"M{-l * 0.5f + (i * l * 0.28f)},{-h * 0.5f} Q{-l * 0.38f + (i * l * 0.28f)},{-h * 0.2f} {-l * 0.5f + (i * l * 0.28f)},{h * 0.02f}");
                    Stroke(c, s, k.mark, 2.5f);
                }
                break;
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    // The left edges fall at -0.45, 0.03 and 0.51 of the half length, giving a
                    // band near the tail, one in the middle and one by the head.
                    float x = (-l * 0.45f) + (i * l * 0.48f);
                    using SKPath s = Rect(x, -h, l * 0.14f, h * 2);
                    Fill(c, s, k.mark);
                    Stroke(c, s, Hex("3a2e50"), 1.5f);
                }
                break;
            case 2:
                using (SKPath s = Ellipse(-l * 0.05f, -h * 0.05f, l * 0.55f, h * 0.14f)) Fill(c, s, Alpha(k.mark, 0.8f));
                break;
            case 3:
                for (int i = 0; i < 6; i++)
                {
                    using SKPath s = Circle((-l * 0.45f) + (i * l * 0.17f), (-h * 0.18f) + ((i & 1) * h * 0.12f), h * 0.07f);
                    Fill(c, s, k.mark);
                }
                break;
            case 4:
                for (int i = 0; i < 7; i++)
                {
                    // The angles run from -150 to -18 degrees. Canvas y grows downwards, so their
                    // negative sines keep the spots on the upper back.
                    float a = (-150 + (i * 22)) * MathF.PI / 180f;
                    using SKPath s = Circle(MathF.Cos(a) * l * 0.45f, MathF.Sin(a) * h * 0.3f, h * 0.045f);
                    Fill(c, s, k.mark);
                }
                break;
            case 5:
                using (SKPath s = Circle(-l * 0.2f, h * 0.12f, h * 0.08f)) Fill(c, s, k.mark);
                using (SKPath s = Circle(l * 0.1f, h * 0.18f, h * 0.08f)) Fill(c, s, k.mark);
                break;
        }
        // The clip has to end before the outline is stroked, otherwise the outer half of the line
        // would be cut away. Stroking after the markings also covers their cut edges.
        c.Restore();
        Stroke(c, body, OutlineOf(k.body), 2.2f);
        if (k.shape == 4)
        {
            for (int i = 0; i < 9; i++)
            {
                // Nine spines stand 40 degrees apart, from -170 to 150. Each starts on the body
                // ellipse, using the same 0.72 and 0.5 radii, and reaches 15 to 18 percent further
                // out.
                float a = (-170 + (i * 40)) * MathF.PI / 180f;
                float x0 = MathF.Cos(a) * l * 0.72f, y0 = MathF.Sin(a) * h * 0.5f;
                Line(c, x0, y0, x0 * 1.15f, y0 * 1.18f, OutlineOf(k.body), 2f);
            }
        }
        if (k.shape == 5)
        {
            using var lure = new SKPath();
            lure.MoveTo(l * 0.4f, -h * 0.45f);
            lure.QuadTo(l * 0.7f, -h * 1.2f, l * 1.05f, -h * 0.7f);
            Stroke(c, lure, OutlineOf(k.body), 2f);
            // The glow goes down before the bulb so that the bulb stays crisp on top of it.
            Glow(c, l * 1.05f, -h * 0.7f, h * 0.4f, Alpha(k.mark, 0.8f));
            using SKPath bulb = Circle(l * 1.05f, -h * 0.7f, h * 0.13f);
            Fill(c, bulb, k.mark);
        }
        // Side fin and face.
        using SKPath side = Svg($"M{l * 0.1f},{h * 0.1f} Q{-l * 0.1f},{h * 0.05f} {-l * 0.12f},{h * 0.28f} Q{l * 0.05f},{h * 0.3f} {l * 0.1f},{h * 0.1f} Z");
        Shade(c, side, k.fin, 1.6f);
        // The floor keeps eyes readable on small fish: a slim fish of length 36 would get about
        // 2.1 and is raised to 2.2.
        float er = Math.Max(2.2f, h * 0.14f);
        if (happy) HappyEye(c, l * 0.52f, -h * 0.1f, er);
        else Eye(c, l * 0.52f, -h * 0.1f, er, 0.5f);
        Smile(c, l * 0.82f, h * 0.14f, h * 0.08f, h * 0.06f, 1.6f);
        c.Restore();
    }

    public static void Sprites(AtlasBuilder b)
    {
        for (int i = 0; i < ArtNames.FishFiles.Length; i++)
        {
            // The lambdas capture this copy because a for loop has one shared i, which would hold
            // its final value for a callback run after the loop.
            int k = i;
            string f = ArtNames.FishFiles[i];
            b.Add(ArtNames.Fish.Single(f), 68, 40, c => Fish(c, k, 34, 21, 58), 0.5f, 0.5f);
            b.Add(ArtNames.Fish.Box(f), 84, 58, c => Crate(c, k), 0.5f, 0f);
            b.Add(ArtNames.Fish.Truck(f), 96, 44, c => Heap(c, k), 0.5f, 0f);
        }
    }

    /// A wooden crate brimming with fish.
    public static void Crate(SKCanvas c, int k)
    {
        // The fish come first so that the box, starting at y 26, hides their lower parts and they
        // seem to stick out of it.
        Fish(c, k, 30, 22, 40, -12);
        Fish(c, k, 52, 18, 40, 10);
        Fish(c, k, 42, 12, 36, -4);
        SKColor wood = Hex("d99a5a");
        using SKPath box = RRect(5, 26, 74, 30, 4);
        Shade(c, box, wood, 2.4f);
        Line(c, 8, 41, 76, 41, Dark(wood, 0.25f), 2f);
        using SKPath label = RRect(30, 32, 24, 14, 3);
        Flat(c, label, Hex("fff3df"), 1.6f);
        // The label colour is read from Kinds without the wrap used in Fish, so k must be a valid
        // index of the table.
        WorldArt.FishSilhouette(c, 42, 39, 6, Kinds[k].body, false);
    }

    /// A heap of fish as carried on the truck bed.
    public static void Heap(SKCanvas c, int k)
    {
        // Three fish form the bottom row at y 30; the two drawn afterwards lie higher and overlap
        // them, which makes the pile.
        Fish(c, k, 24, 30, 40, -8);
        Fish(c, k, 70, 30, 40, 8);
        Fish(c, k, 48, 30, 42, 0);
        Fish(c, k, 36, 18, 38, -16);
        Fish(c, k, 60, 16, 38, 14);
    }
}
