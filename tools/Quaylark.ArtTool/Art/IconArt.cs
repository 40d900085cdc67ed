/*
 * Registers the interface icons, prize heaps and world-map art with an atlas builder, as named
 * sprites whose pictures come from drawing callbacks. Sprites is the entry point: it walks the
 * name tables and pairs each name with a size and a callback, which draws inline or hands over to
 * one of the private helpers. Compound icons reuse those helpers by moving and shrinking the
 * canvas between Save and Restore. Shapes are painted back to front, so the order of calls inside
 * a drawing decides what covers what. No state passes between drawings: the static fields are only
 * read, and the random layouts use fixed seeds.
 */
using Quaylark.ArtTool.Drawing;
using Quaylark.ArtTool.Packing;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// Icons (64 UI units, drawn at twice that): currencies, items, boosts, menus, marks and the world map.
public static class IconArt
{
    /// <summary>
    /// Width and height given for a square icon. The drawings use literal coordinates in a 0 to 64
    /// square centred on 32, so changing this number alone would crop or pad them, not rescale
    /// them.
    /// </summary>
    const float N = 64f;
    /// <summary>
    /// The general-purpose gold, equal to the first entry of the coin table, so the gold-per-second
    /// icon and the prize heaps show the first world's coin.
    /// </summary>
    static readonly SKColor Gold = Hex("ffcc2a");

    /// Each world's coin: its own metal and its own fish.
    static readonly (SKColor metal, int fish)[] Coins =
    [
        (Hex("ffcc2a"), 0), (Hex("5fe0b0"), 1), (Hex("ff9a7a"), 2), (Hex("cfe3f5"), 3), (Hex("e79aff"), 4), (Hex("8fb0ff"), 5),
    ];

    /// <summary>
    /// Passes no pivot, so these icons take the builder's default. Sprites with another size or
    /// pivot, such as the map pin, call Add directly.
    /// </summary>
    static void Icon(AtlasBuilder b, string name, Action<SKCanvas> draw) => b.Add(name, N, N, draw);

    /// <summary>
    /// A drawing callback captures variables, not their values. Anything that changes from one loop
    /// turn to the next is therefore copied into a local inside the loop body before a callback
    /// uses it.
    /// </summary>
    public static void Sprites(AtlasBuilder b)
    {
        // Worlds count from 1 and the coin table from 0, hence the t - 1 below. The table holds
        // six coins, so a world count above six would fail with an index out of range until an
        // entry is added.
        for (int t = 1; t <= ArtNames.WorldArtCount; t++)
        {
            (SKColor metal, int fish) = Coins[t - 1];
            // Radius 27 nearly fills the square. The coin's lower edge is shifted down by 0.12 of
            // the radius, so it ends at 32 + 3.24 + 27 = 62.24, and half of its 3-wide outline
            // brings that to 63.74. A radius of 28 would pass 64 and be cut.
            Icon(b, ArtNames.Icons.CoinOf(t), c => Coin(c, 32, 32, 27, metal, fish));
        }
        Icon(b, ArtNames.Icons.Gem, c => FxArt.Gem(c, 32, 32, 27, Hex("4fd2ff")));
        Icon(b, ArtNames.Icons.AnchorSmall, c => Anchor(c, 32, 32, 1f, false));
        // Lower and a little smaller than the plain one, so its ring and glow stay inside the icon.
        Icon(b, ArtNames.Icons.AnchorLarge, c => Anchor(c, 32, 35, 0.92f, true));
        Icon(b, ArtNames.Icons.GoldPerSec, c =>
        {
            // The coin sits low and left so that the clock, painted after it, can overlap its
            // upper right and still show a whole dial.
            Coin(c, 28, 34, 24, Gold, 0);
            Clock(c, 46, 18, 14);
        });
        Icon(b, ArtNames.Icons.Magnet, Magnet);
        Icon(b, ArtNames.Icons.MagnetPrize, c =>
        {
            // Glow and spark go down first, in upright coordinates; only the magnet is turned, and
            // it covers the middle of the glow.
            Glow(c, 32, 34, 31, Alpha(Hex("7fe6ff"), 0.75f));
            using SKPath spark = Sparkle(52, 12, 8);
            Fill(c, spark, SKColors.White);
            c.Save();
            // Canvas transforms act on the drawing in reverse order of the calls: the magnet's
            // point (32, 30) first moves to the origin, then turns 20 degrees counter-clockwise,
            // then lands on the icon's centre. Swapping the calls would swing the magnet around a
            // corner instead.
            c.Translate(32, 32);
            c.RotateDegrees(-20);
            c.Translate(-32, -30);
            Magnet(c);
            c.Restore();
        });
        Icon(b, ArtNames.Icons.ManagerCard, c =>
        {
            using SKPath card = RRect(12, 4, 40, 56, 7);
            Shade(c, card, Hex("9a6cf0"), 3f);
            using SKPath inner = RRect(17, 9, 30, 46, 5);
            Fill(c, inner, Hex("c7a8ff"));
            using SKPath star = Star(32, 32, 13, 6, 5);
            Shade(c, star, Gold, 2f);
        });
        Icon(b, ArtNames.Icons.Report, c =>
        {
            using SKPath board = RRect(10, 8, 44, 52, 6);
            Shade(c, board, Hex("c98a4b"), 3f);
            using SKPath paper = RRect(15, 14, 34, 42, 3);
            Fill(c, paper, SKColors.White);
            using SKPath clip = RRect(22, 4, 20, 10, 3);
            Shade(c, clip, Hex("8f96b3"), 2f);
            float[] bars = [14, 22, 30];
            // Bars stand on a common baseline at y = 50 and y grows downwards, so the top is 50
            // minus the height: 36, 28 and 20. The last and tallest is green.
            for (int i = 0; i < 3; i++)
            {
                using SKPath bar = RRect(20 + (i * 9), 50 - bars[i], 7, bars[i], 2);
                Fill(c, bar, i == 2 ? Hex("4fd36a") : Hex("4d8cff"));
            }
        });
        Icon(b, ArtNames.Icons.Boost, Rocket);
        Icon(b, ArtNames.Icons.AdsBoost, c =>
        {
            Tv(c);
            c.Save();
            // Puts the rocket's 64-unit square at the lower right: at scale 0.55 it covers 35.2
            // units, from 28 to 63.2 across and from 26 to 61.2 down, just inside the icon.
            c.Translate(28, 26);
            c.Scale(0.55f);
            Rocket(c);
            c.Restore();
        });
        Icon(b, ArtNames.Icons.WorldMap, c =>
        {
            using SKPath map = Svg("M6,14 L22,8 L42,14 L58,8 L58,52 L42,58 L22,52 L6,58 Z");
            Shade(c, map, Hex("fff0c8"), 3f);
            Line(c, 22, 8, 22, 52, Dark(Hex("fff0c8"), 0.2f), 2f);
            Line(c, 42, 14, 42, 58, Dark(Hex("fff0c8"), 0.2f), 2f);
            using SKPath isl = Ellipse(30, 36, 10, 7);
            Fill(c, isl, Hex("6fd36a"));
            using SKPath dash = Svg("M12,46 Q20,30 30,34 Q40,38 48,22");
            // The paint is built here, not through Stroke, because the dash effect has to be set
            // on it before drawing: 4 units on, 4 off.
            using var p = StrokePaint(Hex("ff5d5d"), 2.5f);
            p.PathEffect = SKPathEffect.CreateDash([4, 4], 0);
            c.DrawPath(dash, p);
            using SKPath pin = Circle(48, 20, 5);
            Shade(c, pin, Hex("ff5d5d"), 2f);
        });
        Icon(b, ArtNames.Icons.Manager, c =>
        {
            using SKPath body = Svg("M10,60 Q10,40 32,40 Q54,40 54,60 Z");
            Shade(c, body, Hex("2f4f8f"), 3f);
            using SKPath head = Circle(32, 28, 14);
            Shade(c, head, Figure.SkinLight, 2.6f);
            using SKPath hat = Svg("M16,20 Q16,4 32,4 Q48,4 48,20 Z");
            Shade(c, hat, SKColors.White, 2.4f);
            using SKPath band = RRect(15, 16, 34, 6, 2);
            Fill(c, band, Hex("2f4f8f"));
            using SKPath badge = Circle(32, 11, 3);
            Fill(c, badge, Gold);
        });
        Icon(b, ArtNames.Icons.Settings, c =>
        {
            using SKPath gear = Star(32, 32, 27, 21, 8, -90);
            using SKPath round = Circle(32, 32, 23);
            using SKPath teeth = new SKPath();
            // Eight round teeth, one each 45 degrees, centred 24 from the middle with radius 6.
            // They overlap the 23-radius disc and reach 30, while neighbouring centres lie about
            // 18.4 apart, which leaves gaps between teeth 12 wide.
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45f * MathF.PI / 180f;
                teeth.AddCircle(32 + (MathF.Cos(a) * 24), 32 + (MathF.Sin(a) * 24), 6);
            }
            using SKPath all = round.Op(teeth, SKPathOp.Union);
            using SKPath hole = Circle(32, 32, 9);
            using SKPath g = all?.Op(hole, SKPathOp.Difference) ?? new SKPath();
            // Disc and teeth are merged and the hole cut out before shading, so one outline
            // follows the whole gear; shading the circles separately would leave outlines across
            // its inside. If a path operation returns null, an empty path is shaded and the icon
            // stays blank instead of throwing.
            Shade(c, g, Hex("9aa7c8"), 3f);
        });
        Icon(b, ArtNames.Icons.Shop, c =>
        {
            using SKPath bag = RRect(10, 22, 44, 36, 8);
            Shade(c, bag, Hex("ff7eb0"), 3f);
            using SKPath handle = Svg("M22,26 L22,18 Q22,8 32,8 Q42,8 42,18 L42,26");
            Stroke(c, handle, OutlineOf(Hex("ff7eb0")), 4f);
            using SKPath star = Star(32, 40, 10, 5, 5);
            Fill(c, star, SKColors.White);
        });
        Icon(b, ArtNames.Icons.MiniGame, c =>
        {
            using SKPath sea = Circle(32, 34, 26);
            Shade(c, sea, Hex("3cc8e8"), 3f);
            c.Save();
            // The wave shape is a full-width block with square lower corners; the clip trims it to
            // the round sea. It must be lifted before the anchor, which reaches beyond the circle.
            c.ClipPath(sea, antialias: true);
            using SKPath wave = Svg("M0,34 Q8,28 16,34 T32,34 T48,34 T64,34 L64,64 L0,64 Z");
            Fill(c, wave, Hex("1a7fc4"));
            c.Restore();
            c.Save();
            c.Translate(20, 6);
            c.Scale(0.62f);
            Anchor(c, 32, 32, 1f, false);
            c.Restore();
        });
        Icon(b, ArtNames.Icons.Lock, c =>
        {
            using SKPath shackle = Svg("M20,30 L20,22 Q20,8 32,8 Q44,8 44,22 L44,30");
            // A wide dark stroke under a narrower light one makes the border: (9 - 5) / 2 = 2
            // units on each side. The shackle's ends stop at y = 30 and the body, painted next,
            // starts at 28 and hides them.
            Stroke(c, shackle, OutlineOf(Hex("b9c4de")), 9f);
            Stroke(c, shackle, Hex("d9e0f0"), 5f);
            using SKPath body = RRect(12, 28, 40, 30, 8);
            Shade(c, body, Gold, 3f);
            using SKPath hole = Circle(32, 41, 4);
            Fill(c, hole, Hex("6b4a1a"));
            using SKPath slot = RRect(30, 42, 4, 9, 2);
            Fill(c, slot, Hex("6b4a1a"));
        });
        Icon(b, ArtNames.Icons.Timer, c => Clock(c, 32, 34, 25));
        Icon(b, ArtNames.Icons.Ads, c =>
        {
            Tv(c);
            using SKPath play = Svg("M27,24 L27,42 L42,33 Z");
            Fill(c, play, SKColors.White);
        });
        Icon(b, ArtNames.Icons.LevelUp, c =>
        {
            using SKPath a = Svg("M32,4 L58,32 L43,32 L43,58 L21,58 L21,32 L6,32 Z");
            Shade(c, a, Hex("4fd36a"), 3f, 0.2f, 0.35f);
        });
        Icon(b, ArtNames.Icons.Check, c =>
        {
            using SKPath circle = Circle(32, 32, 27);
            Shade(c, circle, Hex("4fd36a"), 3f);
            using SKPath tick = Svg("M18,33 L28,43 L47,22");
            Stroke(c, tick, SKColors.White, 8f);
        });
        Icon(b, ArtNames.Icons.Star, c =>
        {
            using SKPath s = Star(32, 34, 28, 13, 5);
            Shade(c, s, Gold, 3f, 0.18f, 0.35f);
        });
        Icon(b, ArtNames.Icons.StarEmpty, c =>
        {
            using SKPath s = Star(32, 34, 28, 13, 5);
            Shade(c, s, Hex("c9cde0"), 3f, 0.15f, 0.2f);
        });
        Icon(b, ArtNames.Icons.Close, c =>
        {
            using SKPath x = Svg("M16,16 L48,48 M48,16 L16,48");
            Stroke(c, x, OutlineOf(Hex("ff5d5d")), 14f);
            Stroke(c, x, SKColors.White, 8f);
        });
        Icon(b, ArtNames.Icons.Plus, c =>
        {
            using SKPath circle = Circle(32, 32, 26);
            Shade(c, circle, Hex("4fd36a"), 3f);
            using SKPath plus = Svg("M32,18 L32,46 M18,32 L46,32");
            Stroke(c, plus, SKColors.White, 8f);
        });
        Icon(b, ArtNames.Icons.ArrowLeft, c => Arrow(c, true));
        Icon(b, ArtNames.Icons.ArrowRight, c => Arrow(c, false));
        Icon(b, ArtNames.Icons.Sound, c =>
        {
            using SKPath sp = Svg("M8,24 L20,24 L34,10 L34,54 L20,40 L8,40 Z");
            Shade(c, sp, Hex("4d8cff"), 3f);
            using SKPath w1 = Svg("M42,22 Q48,32 42,42");
            Stroke(c, w1, Hex("4d8cff"), 4f);
            using SKPath w2 = Svg("M48,14 Q60,32 48,50");
            Stroke(c, w2, Hex("4d8cff"), 4f);
        });
        Icon(b, ArtNames.Icons.Music, c =>
        {
            using SKPath stem = Svg("M24,46 L24,12 L50,6 L50,40");
            // The stem comes before the note heads, which cover its lower ends at (24, 46) and
            // (50, 40).
            Stroke(c, stem, OutlineOf(Hex("b07cff")), 7f);
            Stroke(c, stem, Hex("b07cff"), 4f);
            using SKPath n1 = Ellipse(18, 48, 9, 7);
            Shade(c, n1, Hex("b07cff"), 2.4f);
            using SKPath n2 = Ellipse(44, 42, 9, 7);
            Shade(c, n2, Hex("b07cff"), 2.4f);
        });
        Icon(b, ArtNames.Icons.Info, c =>
        {
            using SKPath circle = Circle(32, 32, 27);
            Shade(c, circle, Hex("4d8cff"), 3f);
            using SKPath dot = Circle(32, 19, 4.5f);
            Fill(c, dot, SKColors.White);
            using SKPath bar = RRect(28, 27, 8, 22, 3);
            Fill(c, bar, SKColors.White);
        });
        Icon(b, ArtNames.Icons.Skill, c =>
        {
            using SKPath circle = Circle(32, 32, 27);
            Shade(c, circle, Hex("ff8a3d"), 3f);
            using SKPath bolt = Svg("M36,8 L18,36 L30,36 L26,56 L46,26 L34,26 Z");
            Shade(c, bolt, Hex("ffe14a"), 2.4f);
        });
        Icon(b, ArtNames.Icons.Gift, c =>
        {
            using SKPath box = RRect(10, 26, 44, 32, 5);
            Shade(c, box, Hex("ff5d8f"), 3f);
            using SKPath lid = RRect(6, 18, 52, 12, 4);
            Shade(c, lid, Hex("ff7eb0"), 3f);
            using SKPath ribbon = Rect(28, 18, 8, 40);
            // The ribbon runs from the lid's top at 18 to the box's bottom at 58, so it has to
            // follow both; the bow then hides its upper end.
            Fill(c, ribbon, Gold);
            using SKPath bow = Svg("M32,18 Q20,4 16,14 Q18,20 32,18 Q46,20 48,14 Q44,4 32,18 Z");
            Shade(c, bow, Gold, 2.2f);
        });
        Icon(b, ArtNames.Icons.TutorialArrow, c =>
        {
            using SKPath a = Svg("M32,60 L58,30 L42,30 L42,4 L22,4 L22,30 L6,30 Z");
            Shade(c, a, Hex("ffd23f"), 3.5f, 0.2f, 0.4f);
        });
        Icon(b, ArtNames.Icons.BoostEmpty, c =>
        {
            using SKPath circle = Circle(32, 32, 26);
            // An empty slot is kept faint: a translucent disc, a dashed rim and only the rocket's
            // silhouette, taken from the same path as the full rocket so the two shapes match.
            Fill(c, circle, Alpha(Hex("c9cde0"), 0.5f));
            using var p = StrokePaint(Hex("9aa0b5"), 3.5f);
            p.PathEffect = SKPathEffect.CreateDash([7, 5], 0);
            c.DrawPath(circle, p);
            c.Save();
            c.Translate(12, 12);
            c.Scale(0.62f);
            using SKPath rocket = RocketPath();
            Fill(c, rocket, Alpha(Hex("9aa0b5"), 0.7f));
            c.Restore();
        });
        SKColor[] tiers = [Hex("e0945a"), Hex("c9d6ee"), Hex("ffcc2a"), Hex("ff6fd8")];
        // The index picks the colour and also serves as the level, which sets the badge's points
        // and stars. A fifth boost would need a fifth colour above as well as a fifth name.
        for (int i = 0; i < 4; i++)
        {
            SKColor tier = tiers[i];
            int level = i;
            Icon(b, ArtNames.Icons.Boosts[i], c => BoostIcon(c, tier, level));
        }
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            Icon(b, ArtNames.Icons.GoldPrizes[i], c => CoinHeap(c, n));
            Icon(b, ArtNames.Icons.GemPrizes[i], c => GemHeap(c, n));
        }
        // The size is repeated as literals inside MapBackground, so both places must change
        // together.
        b.Add(ArtNames.Icons.MapBackground, 320, 420, MapBackground);
        // The last two arguments are the pivot, as fractions with y measured up from the bottom:
        // (0.5, 0) is the middle of the lower edge. The pin's point is at (18, 46) in a 36 by 48
        // sprite, so the pin is placed by its tip, not its centre.
        b.Add(ArtNames.Icons.MapPin, 36, 48, c =>
        {
            using SKPath pin = Svg("M18,46 Q4,26 4,17 Q4,3 18,3 Q32,3 32,17 Q32,26 18,46 Z");
            Shade(c, pin, Hex("ff5d5d"), 2.6f);
            using SKPath dot = Circle(18, 17, 6);
            Fill(c, dot, SKColors.White);
        }, 0.5f, 0f);
        // The name list sets the count. The palette list needs at least as many entries, and
        // Island has a landmark only for worlds 1 to 6.
        for (int w = 0; w < ArtNames.Icons.MapWorlds.Length; w++)
        {
            int world = w + 1;
            b.Add(ArtNames.Icons.MapWorlds[w], 140, 110, c => Island(c, WorldPalette.Worlds[world - 1], world));
        }
    }

    /// <summary>
    /// Draws a coin with thickness: a darker disc shifted down by 0.12 of the radius shows as the
    /// edge under the face. Positions and radii follow r, but outline widths are fixed, so a small
    /// coin looks more heavily outlined than a large one.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, SKColor metal, int fish)
    {
        using SKPath edge = Circle(cx, cy + (r * 0.12f), r);
        Fill(c, edge, Dark(metal, 0.35f));
        Stroke(c, edge, OutlineOf(metal), 3f);
        using SKPath face = Circle(cx, cy, r);
        Shade(c, face, metal, 3f, 0.15f, 0.35f);
        using SKPath rim = Circle(cx, cy, r * 0.74f);
        Stroke(c, rim, Dark(metal, 0.22f), 2.4f);
        FishArt.Fish(c, fish, cx, cy + 1, r * 1.05f);
        using SKPath glint = Sparkle(cx - (r * 0.45f), cy - (r * 0.5f), r * 0.26f);
        Fill(c, glint, SKColors.White);
    }

    /// <summary>
    /// Offsets and the main stroke widths are multiplied by s, so the anchor keeps its proportions
    /// around (cx, cy). The glow must come first, as it would otherwise wash over the metal.
    /// </summary>
    static void Anchor(SKCanvas c, float cx, float cy, float s, bool glow)
    {
        if (glow) Glow(c, cx, cy, 30 * s, Alpha(Hex("7fe6ff"), 0.7f));
        SKColor metal = Hex("5b8fd8");
        using var p = new SKPath();
        p.MoveTo(cx, cy - (20 * s));
        p.LineTo(cx, cy + (22 * s));
        p.MoveTo(cx - (12 * s), cy - (10 * s));
        p.LineTo(cx + (12 * s), cy - (10 * s));
        p.MoveTo(cx - (22 * s), cy + (6 * s));
        p.QuadTo(cx - (20 * s), cy + (24 * s), cx, cy + (24 * s));
        p.QuadTo(cx + (20 * s), cy + (24 * s), cx + (22 * s), cy + (6 * s));
        // Shank, crossbar and arms share one path so that the dark border is laid down for all
        // three before any metal. Stroked one by one, the border of a later part would cut across
        // an earlier one where they meet.
        Stroke(c, p, OutlineOf(metal), 11f * s);
        Stroke(c, p, metal, 6f * s);
        using SKPath ring = Circle(cx, cy - (24 * s), 7 * s);
        Stroke(c, ring, OutlineOf(metal), 8f * s);
        Stroke(c, ring, Light(metal, 0.2f), 4f * s);
        // The factor mirrors the fluke about the shank. With centre (32, 32) and s = 1 the right
        // one has corners (54, 31), (60, 42) and (49, 42), and the left one (10, 31), (4, 42) and
        // (15, 42).
        foreach (float sx in new[] { -1f, 1f })
        {
            using SKPath tip = Poly(cx + (sx * 22 * s), cy + (6 * s) - (7 * s), cx + (sx * 28 * s), cy + (10 * s), cx + (sx * 17 * s), cy + (10 * s));
            Shade(c, tip, metal, 2f);
        }
    }

    /// <summary>
    /// Everything but the face's outline scales with r. The knob rises 1.3 r above the centre,
    /// which is why the timer icon centres its clock at 34: with r = 25 the knob's top is at 34 -
    /// 32.5 = 1.5.
    /// </summary>
    static void Clock(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath face = Circle(cx, cy, r);
        Shade(c, face, SKColors.White, 3f, 0.12f, 0.1f);
        using SKPath ring = Circle(cx, cy, r);
        Stroke(c, ring, Hex("4d8cff"), r * 0.18f);
        Line(c, cx, cy, cx, cy - (r * 0.6f), Hex("3a3550"), r * 0.14f);
        Line(c, cx, cy, cx + (r * 0.45f), cy + (r * 0.1f), Hex("3a3550"), r * 0.14f);
        using SKPath knob = Circle(cx, cy - r - (r * 0.12f), r * 0.18f);
        Fill(c, knob, Hex("4d8cff"));
    }

    static void Magnet(SKCanvas c)
    {
        SKColor red = Hex("ff4f5a");
        using var u = new SKPath();
        u.MoveTo(14, 10);
        u.LineTo(14, 34);
        // The arc starts at the oval's left end, (14, 34), exactly where the line stopped. The
        // negative sweep runs counter-clockwise through the bottom to (50, 34), giving a U open at
        // the top; a positive sweep would arch over it.
        u.ArcTo(new SKRect(14, 16, 50, 52), 180, -180, false);
        u.LineTo(50, 10);
        using var outer = StrokePaint(OutlineOf(red), 16f);
        // Flat ends stop the legs at y = 10, under the pole tips that span 4 to 14. Round ends on
        // this 16-wide stroke would reach up to y = 2 and stick out above them.
        outer.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(u, outer);
        using var inner = StrokePaint(red, 11f);
        inner.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(u, inner);
        foreach (float x in new[] { 14f, 50f })
        {
            using SKPath tip = Rect(x - 7, 4, 14, 10);
            Shade(c, tip, Hex("e6ecf5"), 2.4f);
        }
    }

    /// <summary>
    /// Returns a new path on each call, which the caller must dispose.
    /// </summary>
    static SKPath RocketPath() => Svg("M32,4 Q46,14 44,38 L20,38 Q18,14 32,4 Z");

    /// <summary>
    /// Painted from the back: flames, then fins, whose inner corners the body covers, then window
    /// and nose. The flame's curve gets only halfway to its control point at y = 66, so it ends at
    /// 54.
    /// </summary>
    static void Rocket(SKCanvas c)
    {
        using SKPath flame = Svg("M24,42 Q32,66 40,42 Z");
        Shade(c, flame, Hex("ff8a3d"), 2.2f);
        using SKPath flame2 = Svg("M28,42 Q32,56 36,42 Z");
        Fill(c, flame2, Hex("ffe14a"));
        foreach (float s in new[] { -1f, 1f })
        {
            using SKPath fin = Svg($"M{32 + (s * 11)},26 L{32 + (s * 20)},42 L{32 + (s * 9)},40 Z");
            Shade(c, fin, Hex("ff5d5d"), 2.2f);
        }
        using SKPath body = RocketPath();
        Shade(c, body, SKColors.White, 3f);
        using SKPath win = Circle(32, 22, 6);
        Shade(c, win, Hex("4fd2ff"), 2.2f);
        using SKPath nose = Svg("M32,4 Q40,9 42,16 L22,16 Q24,9 32,4 Z");
        Fill(c, nose, Hex("ff5d5d"));
        // The nose is filled up to the body's edge and covers the inner half of the outline there,
        // so the outline is stroked again on top.
        Stroke(c, body, OutlineOf(SKColors.White), 3f);
    }

    static void Tv(SKCanvas c)
    {
        using SKPath tv = RRect(6, 12, 52, 42, 8);
        Shade(c, tv, Hex("ff5d8f"), 3f);
        using SKPath screen = RRect(12, 18, 40, 30, 5);
        Fill(c, screen, Hex("3a3550"));
        // The aerials start on the cabinet's top edge at y = 12 and spread to y = 4.
        Line(c, 24, 12, 18, 4, Hex("3a3550"), 3f);
        Line(c, 40, 12, 46, 4, Hex("3a3550"), 3f);
    }

    static void Arrow(SKCanvas c, bool left)
    {
        using SKPath circle = Circle(32, 32, 27);
        Shade(c, circle, Hex("4d8cff"), 3f);
        using SKPath a = left ? Svg("M38,16 L22,32 L38,48") : Svg("M26,16 L42,32 L26,48");
        Stroke(c, a, SKColors.White, 8f);
    }

    /// <summary>
    /// A higher level gives a richer badge: level 0 has 10 points and one star, level 3 has 16
    /// points and four stars. The stars follow the rocket so that they stay visible over its
    /// flames.
    /// </summary>
    static void BoostIcon(SKCanvas c, SKColor tier, int level)
    {
        using SKPath badge = Star(32, 32, 30, 25, 10 + (level * 2), -90);
        Shade(c, badge, tier, 3f);
        using SKPath inner = Circle(32, 32, 21);
        Shade(c, inner, Light(tier, 0.35f), 2.4f, 0.1f, 0.2f);
        c.Save();
        c.Translate(14, 12);
        c.Scale(0.56f);
        Rocket(c);
        c.Restore();
        for (int i = 0; i <= level; i++)
        {
            // Centres the row on 32 for any number of stars, 10 apart: level 0 gives 32, level 3
            // gives 17, 27, 37 and 47.
            float x = 32 + ((i - (level * 0.5f)) * 10);
            using SKPath star = Star(x, 56, 5, 2.4f, 5);
            Flat(c, star, Hex("ffe14a"), 1.5f);
        }
    }

    /// <summary>
    /// Sizes 0, 1 and 2 give 2, 5 and 8 scattered coins, with radii 10, 11 and 12.
    /// </summary>
    static void CoinHeap(SKCanvas c, int size)
    {
        int count = 2 + (size * 3);
        // A fixed seed per size makes the scatter repeatable from run to run. Adding, removing or
        // reordering NextDouble calls shifts the numbers that follow and so rearranges the heap.
        var rng = new Random(11 + size);
        for (int i = 0; i < count; i++)
        {
            // The pile climbs by 28 / count per coin, so more coins pack closer within about the
            // same height. With 8 coins the step is 3.5 and the last lies between 21.5 and 25.5;
            // later coins overlap lower ones.
            float x = 18 + ((float)rng.NextDouble() * 28), y = 50 - (i * (28f / count)) - ((float)rng.NextDouble() * 4);
            MarketArt.Coin(c, x, y, 10 + size, 0.5f);
        }
        // One large coin crowns the heap, drawn last so that its fish is not covered: radius 14 at
        // y = 26 for size 0, radius 18 at y = 22 for size 2.
        Coin(c, 32, 26 - (size * 2), 14 + (size * 2), Gold, 0);
    }

    static void GemHeap(SKCanvas c, int size)
    {
        SKColor[] cols = [Hex("4fd2ff"), Hex("ff7eb0"), Hex("6fe07a")];
        int count = 1 + (size * 2);
        // Runs from right to left, so a gem overlaps its right-hand neighbour. For size 1 the
        // three gems stand at x = 21, 32 and 43, with the odd one 6 lower.
        for (int i = count - 1; i >= 0; i--)
        {
            float x = 32 + ((i - ((count - 1) * 0.5f)) * 11), y = 38 + ((i % 2) * 6);
            FxArt.Gem(c, x, y, 12 + (size * 2), cols[i % cols.Length]);
        }
        // The smallest prize stays a single gem; larger ones get a bigger gem on top.
        if (size > 0) FxArt.Gem(c, 32, 26, 16 + (size * 2), cols[0]);
    }

    static void MapBackground(SKCanvas c)
    {
        using SKPath sea = RRect(0, 0, 320, 420, 24);
        Gradient(c, sea, Hex("7fdcff"), Hex("3aa6e8"));
        c.Save();
        // Waves are scattered up to the very edges, so the clip keeps them inside the rounded
        // corners.
        c.ClipPath(sea, antialias: true);
        var rng = new Random(3);
        for (int i = 0; i < 30; i++)
        {
            // The position is the middle of a 20-wide ripple: the path starts 10 to the left and
            // makes two 10-wide curves, one up and one down. The x draw must stay before the y
            // draw to keep the present layout.
            float x = (float)rng.NextDouble() * 320, y = (float)rng.NextDouble() * 420;
            using SKPath w = Svg($"M{x - 10},{y} q5,-5 10,0 q5,5 10,0");
            Stroke(c, w, Alpha(SKColors.White, 0.45f), 2.4f);
        }
        // A dotted route joining the six island spots from bottom to top.
        using SKPath route = Svg("M80,370 Q180,340 230,300 Q270,250 190,220 Q100,190 90,150 Q80,100 170,90 Q250,80 250,40");
        // The route's spots are the ends of its curves: (80, 370), (230, 300), (190, 220), (90,
        // 150), (170, 90) and (250, 40). The islands are sprites of their own and are not painted
        // here.
        using var p = StrokePaint(Alpha(SKColors.White, 0.9f), 5f);
        p.PathEffect = SKPathEffect.CreateDash([10, 9], 0);
        c.DrawPath(route, p);
        // Compass rose.
        using SKPath rose = Star(280, 380, 22, 6, 4, -90);
        Shade(c, rose, Hex("fff3df"), 2.2f);
        using SKPath n = Poly(280, 356, 285, 378, 275, 378);
        // The red needle covers the rose's upper point and reaches 2 units above it, to y = 356,
        // marking north.
        Fill(c, n, Hex("ff5d5d"));
        c.Restore();
        // The frame waits until the clip is lifted, which would otherwise cut away the outer half
        // of its stroke around the corners.
        Stroke(c, sea, Hex("2b6cb0"), 6f);
    }

    /// <summary>
    /// Works in a 140 by 110 space. Water, sand and land form a shared base, tinted from the
    /// world's palette, and the landmark is painted on top.
    /// </summary>
    static void Island(SKCanvas c, WorldPalette p, int world)
    {
        using SKPath water = Ellipse(70, 78, 66, 26);
        Fill(c, water, Alpha(p.foam, 0.85f));
        using SKPath sand = Ellipse(70, 74, 56, 20);
        // Worlds 4, 5 and 6 have their own shore colours; any other number gets yellow sand.
        Shade(c, sand, world == 4 ? Hex("ffffff") : world == 5 ? Hex("6b5a7a") : world == 6 ? Hex("5a4a6e") : Hex("ffe0a0"), 2.6f);
        using SKPath land = Svg("M24,72 Q30,40 60,38 Q92,34 114,70 Q70,84 24,72 Z");
        Shade(c, land, p.far, 2.6f);
        // There is no default case: a number outside 1 to 6 yields the bare island without an
        // error.
        switch (world)
        {
            case 1:
            {
                using SKPath tower = Svg("M88,64 L92,24 L100,24 L104,64 Z");
                Fill(c, tower, SKColors.White);
                using SKPath band = Rect(88, 40, 16, 8);
                c.Save();
                // The band is a plain 16-wide rectangle, while the tower narrows upwards; the clip
                // trims it to the sloping sides. The tower's outline comes after Restore so that
                // the band does not cover it.
                c.ClipPath(tower, antialias: true);
                Fill(c, band, Hex("ff5d5d"));
                c.Restore();
                Stroke(c, tower, OutlineOf(Hex("ff5d5d")), 2f);
                using SKPath top = Poly(88, 24, 96, 14, 104, 24);
                Shade(c, top, Hex("ff5d5d"), 2f);
                break;
            }
            case 2:
            {
                Line(c, 60, 60, 66, 22, OutlineOf(Hex("c98a4b")), 7f);
                Line(c, 60, 60, 66, 22, Hex("c98a4b"), 4f);
                for (int i = 0; i < 5; i++)
                {
                    // Angles run from -170 to -10 in steps of 40, a fan above the trunk because y
                    // grows downwards. The control point is raised by 8 and the tip lowered by 6,
                    // so leaves arch and droop: the first ends near (36.5, 22.8).
                    float a = (-170 + (i * 40)) * MathF.PI / 180f;
                    using SKPath leaf = Svg($"M66,22 Q{66 + (MathF.Cos(a) * 18)},{22 + (MathF.Sin(a) * 18) - 8} {66 + (MathF.Cos(a) * 30)},{22 + (MathF.Sin(a) * 30) + 6} Z");
                    Shade(c, leaf, Hex("3fc46b"), 2f);
                }
                break;
            }
            case 3:
            {
                using SKPath mill = Svg("M64,64 L68,30 L76,30 L80,64 Z");
                Shade(c, mill, Hex("fff0e0"), 2f);
                for (int i = 0; i < 4; i++)
                {
                    // Four sails a quarter turn apart, starting at 30 degrees so that they form a
                    // tilted cross around the hub at (72, 30).
                    float a = (30 + (i * 90)) * MathF.PI / 180f;
                    Line(c, 72, 30, 72 + (MathF.Cos(a) * 22), 30 + (MathF.Sin(a) * 22), Hex("a55a3e"), 4f);
                }
                break;
            }
            case 4:
            {
                using SKPath m = Poly(40, 66, 66, 16, 92, 66);
                Shade(c, m, Hex("a9c4e0"), 2.4f);
                using SKPath cap = Poly(57, 32, 66, 16, 75, 32, 66, 28);
                // The snow shares the summit and roughly follows the slopes down to y = 32; its
                // middle point, raised to 28, notches the lower edge.
                Fill(c, cap, SKColors.White);
                break;
            }
            case 5:
            {
                using SKPath v = Poly(44, 66, 62, 22, 80, 22, 98, 66);
                Shade(c, v, Hex("7d5fb8"), 2.4f);
                using SKPath lava = Poly(62, 22, 80, 22, 74, 34, 68, 30);
                // The lava's upper edge is the crater rim itself, from 62 to 80 at y = 22, so it
                // must move with the cone.
                Fill(c, lava, Hex("ff9a5a"));
                using SKPath smoke = Circle(72, 12, 8);
                Fill(c, smoke, Alpha(SKColors.White, 0.7f));
                break;
            }
            case 6:
            {
                using SKPath castle = Rect(54, 36, 34, 30);
                Shade(c, castle, Hex("3d3f7e"), 2.2f);
                using SKPath t1 = Poly(50, 38, 58, 20, 66, 38);
                Shade(c, t1, Hex("6a4f9f"), 2f);
                using SKPath t2 = Poly(76, 38, 84, 20, 92, 38);
                Shade(c, t2, Hex("6a4f9f"), 2f);
                using SKPath win = RRect(67, 46, 8, 10, 3);
                Fill(c, win, Hex("ffd96a"));
                using SKPath moon = Circle(30, 22, 9);
                Fill(c, moon, Hex("fff6d6"));
                break;
            }
        }
    }
}
