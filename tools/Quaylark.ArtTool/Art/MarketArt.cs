/*
 * Draws the harbour's buildings and props as vector shapes and registers them with the atlas
 * builder, each under a name, a canvas size and a drawing callback. Sprites is the way in: it adds
 * the market pieces, then calls Objects for the scenery. A drawing works in the pixels of its own
 * canvas, with y growing downwards, and builds up from back to front, so the order of statements
 * decides what hides what. Patterns are cut to a shape by a Save, ClipPath, Restore group, and the
 * outline normally follows the Restore. The shared state is three colours, and paths are held in
 * using declarations because they own native Skia memory.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The buildings and props of the harbour: storage shed, fish store, fishing huts, pier, signs,
/// locks, gold piles and the background objects.
public static class MarketArt
{
    /// <summary>
    /// These three colours are the base for many fills, and lighter or darker shades are derived
    /// from them at the point of use, so changing one recolours huts, signs, crates, coins and
    /// rails together.
    /// </summary>
    static readonly SKColor Wood = Hex("d9a066");
    static readonly SKColor WoodDark = Hex("a8703f");
    static readonly SKColor Gold = Hex("ffcc2a");

    public static void Sprites(AtlasBuilder b)
    {
        // The last two arguments are fractions of the sprite's size that pick its reference point,
        // with the vertical one counted up from the bottom. Things that stand on the ground use
        // 0.5 and 0, the middle of the bottom edge, while the pier uses 1 because its shore end is
        // at the top of the canvas.
        b.Add(ArtNames.Market.Storage, 330, 270, Storage, 0.5f, 0f);
        b.Add(ArtNames.Market.StorageDoor, 120, 110, StorageDoor, 0.5f, 0f);
        b.Add(ArtNames.Market.Store, 340, 290, Store, 0.5f, 0f);
        b.Add(ArtNames.Market.StoreCounter, 280, 86, Counter, 0.5f, 0f);
        b.Add(ArtNames.Market.SlotHut, 220, 190, Hut, 0.5f, 0f);
        b.Add(ArtNames.Market.SlotPier, 130, 320, Pier, 0.5f, 1f);
        b.Add(ArtNames.Market.SlotSign, 90, 120, Sign, 0.5f, 0f);
        b.Add(ArtNames.Market.SlotLock, 300, 170, Lock, 0.5f, 0f);
        // Pile lays its coins out from the width and height it is given, so the numbers in the
        // lambda must stay equal to the canvas size registered beside them. The last number sets
        // both the row count and the coin radius.
        b.Add(ArtNames.Market.GoldPileSmall, 76, 44, c => Pile(c, 76, 44, 1), 0.5f, 0f);
        b.Add(ArtNames.Market.GoldPileMedium, 104, 62, c => Pile(c, 104, 62, 2), 0.5f, 0f);
        b.Add(ArtNames.Market.GoldPileLarge, 136, 84, c => Pile(c, 136, 84, 3), 0.5f, 0f);
        b.Add(ArtNames.Market.TruckBox, 80, 40, TruckBox, 0.5f, 0f);
        // The position 42, 11 is half of the 84 by 22 canvas, so a change of canvas size has to be
        // repeated in the call.
        b.Add(ArtNames.Market.ActorShadow, 84, 22, c => Shadow(c, 42, 11, 40, 10, 0.3f));
        Objects(b);
    }

    /// <summary>
    /// Fills a shape and covers it with parallel boards, whatever its outline, by drawing seams
    /// across its bounding box and clipping them to the path. The spacing must be above zero,
    /// because the loops advance by it and would otherwise not end.
    /// </summary>
    static void Planks(SKCanvas c, SKPath area, SKColor col, float spacing, bool vertical)
    {
        Fill(c, area, col);
        // Skia takes these bounds from the path's points, control points included, so for a curved
        // shape the box can be wider than what is visible and the first seam may sit closer to the
        // edge than one spacing.
        SKRect r = area.Bounds;
        c.Save();
        c.ClipPath(area, antialias: true);
        int i = 0;
        if (vertical)
        {
            // Seams start one spacing in and stop short of the right edge, so none doubles the
            // outline. The storage wall runs from 30 to 300 with spacing 18, which gives 14 seams,
            // at 48, 66 and so on up to 282.
            for (float x = r.Left + spacing; x < r.Right; x += spacing, i++)
            {
                Line(c, x, r.Top, x, r.Bottom, Dark(col, 0.22f), 2.2f);
                // Even seams lighten the board before them, so boards alternate in tone. The board
                // after the last seam gets no tint, as no seam follows it.
                if ((i & 1) == 0)
                {
                    using SKPath shade = Rect(x - spacing, r.Top, spacing, r.Height);
                    Fill(c, shade, Alpha(Light(col, 0.3f), 0.25f));
                }
            }
        }
        else
        {
            for (float y = r.Top + spacing; y < r.Bottom; y += spacing, i++)
            {
                Line(c, r.Left, y, r.Right, y, Dark(col, 0.22f), 2.2f);
                if ((i & 1) == 0)
                {
                    using SKPath shade = Rect(r.Left, y - spacing, r.Width, spacing);
                    Fill(c, shade, Alpha(Light(col, 0.3f), 0.25f));
                }
            }
        }
        // The clip has to go before the outline is stroked. A 3 pixel stroke is centred on the
        // edge, so with the clip in place its outer half would be cut away.
        c.Restore();
        Stroke(c, area, OutlineOf(col), 3f);
    }

    static void Storage(SKCanvas c)
    {
        // Walls.
        using SKPath wall = Rect(30, 96, 270, 170);
        Planks(c, wall, Hex("7fb0e8"), 18, true);
        // Roof with a ridge.
        using SKPath roof = Svg("M14,104 L165,20 L316,104 Q318,112 308,112 L22,112 Q12,112 14,104 Z");
        Shade(c, roof, Hex("ff8a3d"), 3f);
        c.Save();
        c.ClipPath(roof, antialias: true);
        // Eight seams fan out from the ridge at 165, 20 to points 40 apart at y = 120. The eaves
        // end at 112, so the lines overshoot on purpose and the clip trims them.
        for (int i = 0; i < 8; i++) Line(c, 30 + (i * 40), 120, 165, 20, Alpha(Dark(Hex("ff8a3d"), 0.3f), 0.5f), 2f);
        c.Restore();
        using SKPath ridge = RRect(150, 12, 30, 16, 6);
        // Painted after the seams, because it covers the point where they all meet.
        Shade(c, ridge, Hex("ffd23f"), 2.2f);
        // Round window under the ridge.
        using SKPath win = Circle(165, 74, 18);
        Shade(c, win, Hex("fff3df"), 2.4f);
        using SKPath glass = Circle(165, 74, 12);
        Fill(c, glass, Hex("8fe4ff"));
        Line(c, 153, 74, 177, 74, OutlineOf(Hex("fff3df")), 2f);
        Line(c, 165, 62, 165, 86, OutlineOf(Hex("fff3df")), 2f);
        // Big door opening.
        using SKPath door = Svg("M100,266 L100,150 Q100,134 116,134 L214,134 Q230,134 230,150 L230,266 Z");
        // Only the fill goes down here. The outline of the same path waits until the inner
        // gradient and the crates are painted, so that it stays whole on top of them.
        Fill(c, door, Hex("3e3358"));
        using SKPath inner = Svg("M108,266 L108,156 Q108,142 122,142 L208,142 Q222,142 222,156 L222,266 Z");
        Gradient(c, inner, Hex("5a4a7a"), Hex("2e2645"));
        // Crates inside the door.
        for (int i = 0; i < 3; i++)
        {
            using SKPath crate = RRect(118 + (i * 32), 226, 30, 38, 3);
            Shade(c, crate, Dark(Wood, 0.35f), 2f, 0.1f, 0.1f);
        }
        Stroke(c, door, OutlineOf(Hex("7fb0e8")), 4f);
        // Door frame beams.
        using SKPath beam = RRect(94, 128, 142, 14, 5);
        // The beam spans y 128 to 142 and hides the top of the door arch at 134. The sign board
        // that follows ends at 134, so it overlaps the beam and must come after it.
        Shade(c, beam, WoodDark, 2.4f);
        // Sign board: a crate of fish.
        using SKPath sign = RRect(124, 100, 82, 34, 8);
        Shade(c, sign, Hex("fff3df"), 2.6f);
        FishArt.Fish(c, 0, 152, 117, 30, -8);
        FishArt.Fish(c, 2, 178, 117, 30, 8);
        // Side windows.
        foreach (float x in new[] { 58f, 256f })
        {
            using SKPath w = RRect(x - 18, 160, 36, 34, 5);
            Shade(c, w, Hex("fff3df"), 2.4f);
            using SKPath g = RRect(x - 12, 166, 24, 22, 3);
            Fill(c, g, Hex("8fe4ff"));
            Line(c, x - 6, 170, x + 2, 184, Alpha(SKColors.White, 0.9f), 3f);
        }
        // Stacked crates and a barrel outside.
        Barrel(c, 56, 266, 1f);
        using SKPath c1 = RRect(246, 226, 44, 40, 4);
        Shade(c, c1, Wood, 2.4f);
        Line(c, 246, 246, 290, 246, WoodDark, 2f);
        using SKPath c2 = RRect(254, 192, 34, 34, 4);
        Shade(c, c2, Light(Wood, 0.1f), 2.4f);
        Line(c, 254, 209, 288, 209, WoodDark, 2f);
        // Foundation.
        using SKPath found = RRect(22, 258, 286, 12, 4);
        // Walls, door opening, barrel and lower crate end at y = 266. The foundation starts at 258
        // and is painted last, so it hides those bottom edges behind one clean line.
        Shade(c, found, Hex("9aa0b5"), 2.4f);
    }

    /// <summary>
    /// The frame path is an upside-down U whose opening runs from x 14 to 106 and down to the
    /// bottom of the canvas. The slatted panel fills it from y 14 to 48, and nothing is painted
    /// below that, which leaves the rest open to whatever is drawn behind.
    /// </summary>
    static void StorageDoor(SKCanvas c)
    {
        // A roll-up door half open: drawn in front of the truck when it is inside.
        using SKPath frame = Svg("M4,110 L4,16 Q4,4 16,4 L104,4 Q116,4 116,16 L116,110 L106,110 L106,14 L14,14 L14,110 Z");
        Shade(c, frame, WoodDark, 2.4f);
        using SKPath roll = Rect(14, 14, 92, 34);
        Planks(c, roll, Hex("c9d2e6"), 8, false);
    }

    /// <summary>
    /// Here x is the centre, ground is the y of the base and s scales the shape, which rises 44 * s
    /// above the ground. The side curves have control points 22 * s out but reach only 19 * s,
    /// which is why the hoops are drawn to that width.
    /// </summary>
    static void Barrel(SKCanvas c, float x, float ground, float s)
    {
        using SKPath barrel = Svg($"M{x - (16 * s)},{ground} Q{x - (22 * s)},{ground - (22 * s)} {x - (16 * s)},{ground - (44 * s)} L{x + (16 * s)},{ground - (44 * s)} Q{x + (22 * s)},{ground - (22 * s)} {x + (16 * s)},{ground} Z");
        // The spacing scales with s, so the number of staves stays the same at any size. The
        // outline and seams keep the fixed widths set in Planks.
        Planks(c, barrel, Hex("c98a4b"), 8 * s, true);
        Line(c, x - (19 * s), ground - (12 * s), x + (19 * s), ground - (12 * s), Hex("7a7f9a"), 3f * s);
        Line(c, x - (19 * s), ground - (32 * s), x + (19 * s), ground - (32 * s), Hex("7a7f9a"), 3f * s);
    }

    static void Store(SKCanvas c)
    {
        // Back wall.
        using SKPath wall = Rect(40, 110, 260, 160);
        Planks(c, wall, Hex("ffe2b0"), 20, true);
        // Posts.
        foreach (float x in new[] { 36f, 304f })
        {
            using SKPath post = RRect(x - 8, 80, 16, 192, 5);
            Shade(c, post, WoodDark, 2.4f);
        }
        // Striped awning with scalloped edge.
        using var awning = new SKPath();
        awning.MoveTo(14, 96);
        awning.LineTo(44, 44);
        awning.LineTo(296, 44);
        awning.LineTo(326, 96);
        // The lower edge is drawn from right to left in eight scallops of 39, and 8 * 39 = 312
        // takes it from 326 back to the start at 14. With control points at y = 122 and ends at
        // 96, the lowest point of a scallop is 109.
        for (int i = 0; i < 8; i++)
        {
            float x0 = 326 - (i * 39f);
            awning.QuadTo(x0 - 19.5f, 122, x0 - 39f, 96);
        }
        awning.Close();
        // The white fill supplies the light stripes, since only every second stripe is painted
        // over it in blue.
        Fill(c, awning, SKColors.White);
        c.Save();
        c.ClipPath(awning, antialias: true);
        // The awning is 252 wide at the top and 312 at the bottom, so an eighth is 31.5 above and
        // 39 below, and the stripes widen downwards. Their corners at y 40 and 130 lie beyond the
        // awning's 44 to 109, and the clip trims them.
        for (int i = 0; i < 8; i += 2)
        {
            using SKPath stripe = Poly(14 + (i * 39f), 130, 44 + (i * 31.5f), 40, 44 + ((i + 1) * 31.5f), 40, 14 + ((i + 1) * 39f), 130);
            Fill(c, stripe, Hex("3da9ff"));
        }
        using SKPath shadeBand = Rect(0, 88, 340, 40);
        Fill(c, shadeBand, Alpha(Hex("2b2145"), 0.08f));
        c.Restore();
        Stroke(c, awning, OutlineOf(Hex("3da9ff")), 3f);
        // Name board on top with a big fish.
        using SKPath board = RRect(104, 6, 132, 46, 14);
        Shade(c, board, Hex("ffd23f"), 3f);
        FishArt.Fish(c, 1, 152, 29, 40, -6);
        using SKPath coin = Circle(200, 29, 13);
        Shade(c, coin, Gold, 2.2f);
        using SKPath coinMark = Circle(200, 29, 7);
        Stroke(c, coinMark, Dark(Gold, 0.3f), 2f);
        // Shelves of fish on the back wall.
        for (int row = 0; row < 2; row++)
        {
            float y = 150 + (row * 40);
            using SKPath shelf = RRect(64, y, 212, 8, 3);
            Shade(c, shelf, WoodDark, 2f);
            // The upper shelf shows fish 0 to 4 and the lower one 1 to 5, so the same fish is not
            // repeated directly above itself. The remainder keeps the index in 0 to 5, the same
            // range the counter uses, and the tilt alternates from fish to fish.
            for (int i = 0; i < 5; i++) FishArt.Fish(c, (i + row) % 6, 86 + (i * 42), y - 10, 32, (i & 1) == 0 ? -10 : 10);
        }
        // Hanging lamps.
        foreach (float x in new[] { 100f, 240f })
        {
            // The cord starts at 110, just under the awning's lowest point at 109, and its end at
            // 126 is covered by the lampshade, whose curve peaks at 124.
            Line(c, x, 110, x, 126, Hex("3a3550"), 2f);
            // The glow comes before the shade and the light so that it lies behind them and does
            // not wash out their edges.
            Glow(c, x, 132, 26, Alpha(Hex("fff2a0"), 0.6f));
            using SKPath bulb = Svg($"M{x - 9},{130} Q{x},{118} {x + 9},{130} Z");
            Flat(c, bulb, Hex("ff6b5e"), 2f);
            using SKPath light = Circle(x, 132, 4);
            Fill(c, light, Hex("fff6c0"));
        }
        // Counter.
        DrawCounter(c, 30, 186, 280);
        using SKPath found = RRect(24, 270, 292, 14, 5);
        Shade(c, found, Hex("9aa0b5"), 2.4f);
    }

    /// <summary>
    /// Uses the same drawing and the same width of 280 as the counter inside Store, which sits at
    /// 30, 186, so a change to DrawCounter alters both sprites alike.
    /// </summary>
    static void Counter(SKCanvas c) => DrawCounter(c, 0, 0, 280);

    /// <summary>
    /// The point x, y is the top left corner and only the width can vary; the front always ends 82
    /// below y. Painting goes from back to front: the tray and fish first, then the planked front
    /// and its trim, which cover the lower part of the tray.
    /// </summary>
    static void DrawCounter(SKCanvas c, float x, float y, float w)
    {
        // Ice tray with fish on top, a wooden front with a coin sign.
        using SKPath ice = RRect(x + 6, y + 4, w - 12, 20, 8);
        Shade(c, ice, Hex("e6fbff"), 2.4f);
        // Six fish have five gaps between them, so the step is (w - 68) / 5, leaving 34 free at
        // both ends. For w = 280 that is 42.4, with the first fish at x + 34 and the last at x +
        // 246.
        for (int i = 0; i < 6; i++) FishArt.Fish(c, i, x + 34 + (i * ((w - 68) / 5f)), y + 10, 34, (i & 1) == 0 ? -14 : 14);
        using SKPath front = RRect(x, y + 20, w, 62, 8);
        Planks(c, front, Hex("4fc3a0"), 20, true);
        using SKPath trim = RRect(x - 2, y + 18, w + 4, 10, 4);
        Shade(c, trim, Hex("fff3df"), 2.2f);
        using SKPath plate = RRect(x + (w * 0.5f) - 40, y + 38, 80, 30, 8);
        Shade(c, plate, Hex("fff3df"), 2.4f);
        using SKPath coin = Circle(x + (w * 0.5f) - 18, y + 53, 9);
        Shade(c, coin, Gold, 2f);
        FishArt.Fish(c, 0, x + (w * 0.5f) + 14, y + 53, 28);
    }

    static void Hut(SKCanvas c)
    {
        using SKPath wall = Rect(30, 78, 160, 106);
        Planks(c, wall, Wood, 16, true);
        using SKPath roof = Svg("M10,86 L110,16 L210,86 Q212,96 202,96 L18,96 Q8,96 10,86 Z");
        Shade(c, roof, Hex("4fb3ff"), 3f);
        c.Save();
        c.ClipPath(roof, antialias: true);
        // Tile lines begin at y = 64, so the upper part of the roof stays plain. They cross the
        // full canvas width and rely on the clip to follow the slopes.
        for (int i = 0; i < 5; i++) Line(c, 0, 64 + (i * 10), 220, 64 + (i * 10), Alpha(Dark(Hex("4fb3ff"), 0.3f), 0.4f), 2f);
        c.Restore();
        // Door and window.
        using SKPath door = RRect(92, 112, 40, 72, 8);
        Shade(c, door, WoodDark, 2.4f);
        using SKPath knob = Circle(124, 150, 3.5f);
        Fill(c, knob, Gold);
        using SKPath win = RRect(44, 108, 34, 30, 5);
        Shade(c, win, Hex("fff3df"), 2.4f);
        using SKPath glass = RRect(49, 113, 24, 20, 3);
        Fill(c, glass, Hex("8fe4ff"));
        // A net hanging on the wall and a life ring.
        using SKPath net = Svg("M146,104 L184,104 L178,150 L152,150 Z");
        Fill(c, net, Alpha(SKColors.White, 0.3f));
        c.Save();
        c.ClipPath(net, antialias: true);
        // Two sets of slanted lines, mirrored about the net's centre at x = 165, cross to form the
        // mesh. They run from y 100 to 154, past the net's 104 to 150, so that the clipped ends
        // reach its edges.
        for (int i = 0; i < 8; i++)
        {
            Line(c, 140 + (i * 7), 100, 160 + (i * 7), 154, Alpha(Hex("3a2e50"), 0.5f), 1.3f);
            Line(c, 190 - (i * 7), 100, 170 - (i * 7), 154, Alpha(Hex("3a2e50"), 0.5f), 1.3f);
        }
        c.Restore();
        Stroke(c, net, Hex("8a6f5a"), 2f);
        using SKPath lifeOuter = Circle(60, 158, 16);
        using SKPath lifeInner = Circle(60, 158, 8);
        using SKPath life = lifeOuter.Op(lifeInner, SKPathOp.Difference);
        // Op returns null when Skia cannot work out the difference of the two circles. The hut is
        // then drawn without the life ring, and the using declaration accepts null.
        if (life is not null)
        {
            Fill(c, life, SKColors.White);
            c.Save();
            c.ClipPath(life, antialias: true);
            using SKPath q1 = Rect(60, 140, 20, 18);
            // The two rectangles meet at the ring's centre, 60, 158, one to its upper right and
            // one to its lower left. Clipped to the ring, they leave it in alternating red and
            // white quarters.
            Fill(c, q1, Hex("ff5d5d"));
            using SKPath q2 = Rect(40, 158, 20, 18);
            Fill(c, q2, Hex("ff5d5d"));
            c.Restore();
            Stroke(c, life, OutlineOf(Hex("ff5d5d")), 2.2f);
        }
        using SKPath found = RRect(22, 178, 176, 10, 4);
        Shade(c, found, Hex("9aa0b5"), 2.2f);
    }

    static void Pier(SKCanvas c)
    {
        // Walkway planks running down into the water, posts on both sides.
        using SKPath deck = Rect(20, 0, 90, 300);
        Planks(c, deck, Wood, 20, false);
        foreach (float x in new[] { 14f, 116f })
        {
            // Posts stand at y 20, 110, 200 and 290. The last one runs past the 320 pixel canvas,
            // where the water colour is strongest.
            for (int i = 0; i < 4; i++)
            {
                float y = 20 + (i * 90);
                using SKPath post = RRect(x - 9, y, 18, 44, 6);
                Shade(c, post, WoodDark, 2.4f);
                using SKPath cap = Ellipse(x, y + 2, 9, 4);
                Fill(c, cap, Light(WoodDark, 0.3f));
            }
        }
        // The end fades into the water.
        using SKPath fade = Rect(0, 250, 130, 70);
        // The gradient goes from clear at y 250 to 85 percent at 320, the bottom of the canvas. It
        // must be painted last so that it sinks deck and posts together, and as it spans the full
        // width it also tints the empty space beside them.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 250), new SKPoint(0, 320), [Alpha(Hex("3cc8e8"), 0f), Alpha(Hex("3cc8e8"), 0.85f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(fade, paint);
    }

    static void Sign(SKCanvas c)
    {
        using SKPath post = RRect(39, 50, 12, 70, 4);
        // The post starts at y = 50 but the board reaches down to 62, so drawing the post first
        // tucks its top out of sight.
        Shade(c, post, WoodDark, 2.4f);
        using SKPath board = RRect(4, 4, 82, 58, 12);
        Shade(c, board, Wood, 3f);
        using SKPath inner = RRect(12, 12, 66, 42, 8);
        Fill(c, inner, Light(Wood, 0.45f));
        using SKPath nail1 = Circle(14, 14, 2.5f);
        Fill(c, nail1, Dark(Wood, 0.4f));
        using SKPath nail2 = Circle(76, 14, 2.5f);
        Fill(c, nail2, Dark(Wood, 0.4f));
    }

    static void Lock(SKCanvas c)
    {
        // A picket fence across the plot with a padlocked gate and a warning sign.
        for (int i = 0; i < 10; i++)
        {
            float x = 10 + (i * 28.4f);
            using SKPath picket = Svg($"M{x},{164} L{x},{60} L{x + 10},{48} L{x + 20},{60} L{x + 20},{164} Z");
            // Pickets 4 and 5 start at x 123.6 and 152, behind the padlock in the middle, and
            // their lighter colour makes them read as the gate.
            Shade(c, picket, i is 4 or 5 ? Hex("fff3df") : Hex("f0d9b5"), 2.4f);
        }
        foreach (float y in new[] { 80f, 134f })
        {
            using SKPath rail = RRect(6, y, 288, 14, 5);
            Shade(c, rail, WoodDark, 2.4f);
        }
        // Padlock.
        using SKPath shackle = Svg("M136,92 L136,78 Q136,60 150,60 Q164,60 164,78 L164,92");
        // An open line gets its outline from two strokes, a wide dark one and a narrower light one
        // on top. Widths 9 and 5 leave a 2 pixel border on both sides. The ends at y = 92
        // disappear behind the lock body, which starts at 88.
        Stroke(c, shackle, OutlineOf(Hex("b9c4de")), 9f);
        Stroke(c, shackle, Hex("d9e0f0"), 5f);
        using SKPath body = RRect(124, 88, 52, 44, 10);
        Shade(c, body, Gold, 3f);
        using SKPath hole = Svg("M150,100 m-5,0 a5,5 0 1,0 10,0 a5,5 0 1,0 -10,0 M147,104 L153,104 L155,120 L145,120 Z");
        Fill(c, hole, Hex("6b4a1a"));
    }

    static void Pile(SKCanvas c, float w, float h, int size)
    {
        // The seed depends only on the size, so the jitter of the coins comes out the same on
        // every run and the sprite does not change between builds.
        var rng = new Random(size * 7);
        int rows = size + 1;
        // The bottom row is painted first so that higher coins overlap lower ones. Size 3 gives 4
        // rows with 5, 4, 3 and 2 coins, which is 14 in all.
        for (int row = 0; row < rows; row++)
        {
            int count = (rows - row) + 1;
            float y = h - 10 - (row * (h - 18) / rows);
            // Rows narrow as they rise. For the large pile, 136 wide, the bottom row spans 136 and
            // the top one 136 * (1 - 0.525), about 65.
            float span = w * (1f - (row * 0.7f / rows));
            for (int i = 0; i < count; i++)
            {
                // Coin centres spread evenly over the row, 12 in from both ends. The bottom row of
                // the large pile lands on 12, 40, 68, 96 and 124, before a random shift of up to 2
                // either way.
                float x = (w * 0.5f) - (span * 0.5f) + 12 + (i * (span - 24) / Math.Max(1, count - 1));
                Coin(c, x + ((float)rng.NextDouble() * 4) - 2, y, 11 + size, 0.55f);
            }
        }
        using SKPath glint = Sparkle(w * 0.62f, h * 0.28f, 7);
        Fill(c, glint, SKColors.White);
    }

    /// A coin seen at an angle (squash 1 is face on).
    public static void Coin(SKCanvas c, float x, float y, float r, float squash)
    {
        using SKPath edge = Ellipse(x, y + (r * 0.22f), r, r * squash);
        // A darker ellipse set lower by 0.22 of the radius shows below the face as the coin's rim.
        // For r = 14 that is about 3 pixels of thickness.
        Fill(c, edge, Dark(Gold, 0.3f));
        Stroke(c, edge, OutlineOf(Gold), 2f);
        using SKPath face = Ellipse(x, y, r, r * squash);
        Shade(c, face, Gold, 2f, 0.15f, 0.3f);
        using SKPath mark = Ellipse(x, y, r * 0.55f, r * 0.55f * squash);
        Stroke(c, mark, Dark(Gold, 0.25f), 1.6f);
    }

    static void TruckBox(SKCanvas c)
    {
        using SKPath box = RRect(3, 4, 74, 34, 5);
        Planks(c, box, Hex("e8b070"), 11, false);
        using SKPath rim = RRect(1, 2, 78, 8, 3);
        Shade(c, rim, WoodDark, 2f);
    }

    /// <summary>
    /// Apart from the perch, names here are built from string literals, so the compiler will not
    /// notice if a renamed sprite no longer matches the code that asks for it.
    /// </summary>
    static void Objects(AtlasBuilder b)
    {
        b.Add("obj_lighthouse", 120, 300, c =>
        {
            using SKPath tower = Svg("M30,290 L42,80 L78,80 L90,290 Z");
            Fill(c, tower, SKColors.White);
            c.Save();
            c.ClipPath(tower, antialias: true);
            // Bands 32 high repeat every 64, at y 110, 174 and 238, which makes red and white
            // equally tall. The clip gives them the tower's taper.
            for (int i = 0; i < 3; i++)
            {
                using SKPath band = Rect(0, 110 + (i * 64), 120, 32);
                Fill(c, band, Hex("ff5d5d"));
            }
            c.Restore();
            Stroke(c, tower, OutlineOf(Hex("ff5d5d")), 3f);
            using SKPath balcony = RRect(30, 72, 60, 12, 4);
            Shade(c, balcony, Hex("3a3550"), 2.4f);
            Glow(c, 60, 52, 50, Alpha(Hex("fff2a0"), 0.7f));
            using SKPath lamp = RRect(42, 36, 36, 36, 6);
            Shade(c, lamp, Hex("fff2a0"), 2.4f);
            using SKPath cap = Svg("M36,38 L60,8 L84,38 Z");
            Shade(c, cap, Hex("ff5d5d"), 2.4f);
            using SKPath door = RRect(50, 250, 20, 40, 8);
            Fill(c, door, Hex("3a3550"));
            using SKPath baseRock = Svg("M10,300 Q14,276 40,282 L82,280 Q108,276 112,300 Z");
            // The rock goes on last because tower and door both end in a straight edge at y = 290,
            // which it covers.
            Shade(c, baseRock, Hex("8f96b3"), 2.4f);
        }, 0.5f, 0f);
        b.Add("obj_boat", 220, 130, c =>
        {
            using SKPath hull = Svg("M8,70 L212,70 Q196,120 150,122 L64,122 Q22,118 8,70 Z");
            Shade(c, hull, Hex("ffffff"), 3f);
            using SKPath stripe = Svg("M14,86 L206,86 L202,96 L18,96 Z");
            c.Save();
            c.ClipPath(hull, antialias: true);
            Fill(c, stripe, Hex("3da9ff"));
            c.Restore();
            using SKPath cabin = RRect(120, 30, 60, 42, 8);
            Shade(c, cabin, Hex("ffd23f"), 2.6f);
            using SKPath win = RRect(130, 38, 40, 16, 4);
            Fill(c, win, Hex("8fe4ff"));
            // The mast uses the same wide and narrow pair of strokes as the padlock's shackle,
            // here leaving a border of 1.5.
            Line(c, 60, 70, 60, 6, OutlineOf(Wood), 6f);
            Line(c, 60, 70, 60, 6, Wood, 3f);
            using SKPath flag = Svg("M62,8 L96,18 L62,28 Z");
            Shade(c, flag, Hex("ff5d5d"), 2f);
        }, 0.5f, 0.1f);
        b.Add("obj_buoy", 44, 66, c =>
        {
            using SKPath bodyB = Svg("M8,50 Q8,20 22,14 Q36,20 36,50 Z");
            Shade(c, bodyB, Hex("ff5d5d"), 2.4f);
            using SKPath band = Rect(8, 32, 28, 8);
            c.Save();
            c.ClipPath(bodyB, antialias: true);
            Fill(c, band, SKColors.White);
            c.Restore();
            Line(c, 22, 14, 22, 2, Hex("3a3550"), 3f);
            using SKPath light = Circle(22, 4, 4);
            Fill(c, light, Hex("fff2a0"));
            using SKPath water = Ellipse(22, 52, 21, 6);
            // The translucent ellipse lies over the buoy's foot at y = 50, so the bottom looks
            // submerged.
            Fill(c, water, Alpha(Hex("e9fbff"), 0.8f));
        }, 0.5f, 0.15f);
        b.Add("obj_barrel", 48, 52, c => Barrel(c, 24, 50, 1f), 0.5f, 0f);
        b.Add("obj_crate", 52, 48, c =>
        {
            using SKPath box = RRect(3, 3, 46, 42, 4);
            Planks(c, box, Wood, 14, false);
            Line(c, 6, 6, 46, 42, WoodDark, 3f);
        }, 0.5f, 0f);
        b.Add("obj_crates", 96, 90, c =>
        {
            using SKPath a = RRect(3, 44, 46, 42, 4);
            Planks(c, a, Wood, 14, false);
            using SKPath b2 = RRect(48, 44, 46, 42, 4);
            Planks(c, b2, Light(Wood, 0.1f), 14, false);
            using SKPath top = RRect(26, 4, 46, 42, 4);
            // The top crate reaches down to 46 and overlaps the lower two, which begin at 44, so
            // it has to follow them. The slight colour differences keep the three apart.
            Planks(c, top, Dark(Wood, 0.05f), 14, false);
            FishArt.Fish(c, 0, 49, 4, 30, -10);
        }, 0.5f, 0f);
        b.Add("obj_lamp", 40, 160, c =>
        {
            using SKPath pole = RRect(16, 30, 8, 126, 3);
            Shade(c, pole, Hex("3a3550"), 2f);
            Glow(c, 20, 22, 22, Alpha(Hex("fff2a0"), 0.7f));
            using SKPath lamp = Svg("M8,30 L12,10 L28,10 L32,30 Z");
            Shade(c, lamp, Hex("fff2a0"), 2.2f);
            using SKPath cap = Svg("M6,12 L20,2 L34,12 Z");
            Shade(c, cap, Hex("3a3550"), 2f);
            using SKPath foot = RRect(10, 150, 20, 8, 3);
            Shade(c, foot, Hex("3a3550"), 2f);
        }, 0.5f, 0f);
        b.Add("obj_bollard", 34, 38, c =>
        {
            using SKPath post = Svg("M8,36 L8,16 Q8,6 17,6 Q26,6 26,16 L26,36 Z");
            Shade(c, post, Hex("5b5f7a"), 2.4f);
            using SKPath cap = Ellipse(17, 8, 12, 5);
            Shade(c, cap, Hex("7a7f9a"), 2f);
        }, 0.5f, 0f);
        b.Add("obj_net", 96, 74, c =>
        {
            using SKPath net = Svg("M6,70 Q10,10 48,8 Q86,10 90,70 Z");
            Fill(c, net, Alpha(SKColors.White, 0.3f));
            c.Save();
            c.ClipPath(net, antialias: true);
            for (int i = 0; i < 14; i++)
            {
                // Each pass draws one line and its mirror image about x = 48, the middle of the
                // net, and the clip cuts both to the curved outline.
                Line(c, i * 8, 0, (i * 8) + 30, 80, Alpha(Hex("3a2e50"), 0.5f), 1.4f);
                Line(c, 96 - (i * 8), 0, 66 - (i * 8), 80, Alpha(Hex("3a2e50"), 0.5f), 1.4f);
            }
            c.Restore();
            Stroke(c, net, Hex("8a6f5a"), 2.4f);
            for (int i = 0; i < 4; i++)
            {
                using SKPath f = Circle(22 + (i * 18), 68, 5);
                Shade(c, f, Hex("ffb13b"), 1.6f);
            }
        }, 0.5f, 0f);
        b.Add("obj_rock_01", 84, 52, c =>
        {
            using SKPath r = Svg("M4,50 Q6,18 30,12 Q54,4 70,22 Q82,34 80,50 Z");
            Shade(c, r, Hex("9aa0b5"), 2.6f);
        }, 0.5f, 0f);
        b.Add("obj_rock_02", 124, 72, c =>
        {
            using SKPath r = Svg("M4,70 Q4,34 34,26 Q46,6 72,10 Q104,14 112,40 Q122,56 120,70 Z");
            Shade(c, r, Hex("8f96b3"), 2.6f);
            using SKPath moss = Svg("M34,28 Q46,10 72,12 Q90,14 100,26 Q80,22 60,26 Q46,28 34,28 Z");
            // The moss's top edge runs about 2 pixels inside the rock's, so the rock's outline
            // remains visible above it.
            Fill(c, moss, Hex("6fd36a"));
        }, 0.5f, 0f);
        for (int i = 1; i <= 3; i++)
        {
            // The factor comes to 0.9, 1.1 and 1.3, so the canvases measure 144 by 72, 176 by 88
            // and 208 by 104. Because s is declared inside the loop, each lambda keeps its own
            // value no matter when it runs.
            float s = 0.7f + (i * 0.2f);
            b.Add("obj_cloud_0" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 160 * s, 80 * s, c => WorldArt.Cloud(c, 80 * s, 50 * s, s, SKColors.White), 0.5f, 0.5f);
        }
        b.Add("obj_palm", 150, 230, c =>
        {
            using var trunk = new SKPath();
            trunk.MoveTo(70, 228);
            trunk.QuadTo(86, 140, 74, 60);
            Stroke(c, trunk, OutlineOf(Hex("c98a4b")), 16f);
            Stroke(c, trunk, Hex("c98a4b"), 11f);
            for (int i = 0; i < 6; i++) Line(c, 66, 80 + (i * 26), 84, 86 + (i * 26), Dark(Hex("c98a4b"), 0.3f), 2f);
            for (int i = 0; i < 6; i++)
            {
                // Angles go from -175 to -5 degrees in steps of 34. As y grows downwards, negative
                // angles point up, so the leaves fan out over the top of the trunk.
                float a = (-175 + (i * 34)) * MathF.PI / 180f;
                using SKPath leaf = Svg($"M74,60 Q{74 + (MathF.Cos(a) * 40)},{60 + (MathF.Sin(a) * 40) - 24} {74 + (MathF.Cos(a) * 70)},{60 + (MathF.Sin(a) * 70) + 10} Q{74 + (MathF.Cos(a) * 36)},{60 + (MathF.Sin(a) * 36) - 4} 74,60 Z");
                // A leaf is two curves between the trunk top at 74, 60 and a tip 70 away that
                // droops by 10. The outer curve is lifted by 24 and the inner by only 4, and that
                // difference gives the leaf its width.
                Shade(c, leaf, Hex("3fc46b"), 2.4f);
            }
            using SKPath nut = Circle(70, 66, 7);
            Shade(c, nut, Hex("8a5a3a"), 2f);
            using SKPath nut2 = Circle(82, 68, 7);
            Shade(c, nut2, Hex("8a5a3a"), 2f);
        }, 0.5f, 0f);
        b.Add("obj_iceberg", 170, 130, c =>
        {
            using SKPath ice = Svg("M6,110 L30,50 L56,62 L80,10 L110,40 L130,30 L164,110 Z");
            Shade(c, ice, Hex("eaf7ff"), 3f);
            using SKPath shade = Svg("M80,10 L96,110 L164,110 L130,30 L110,40 Z");
            Fill(c, shade, Alpha(Hex("9fd4f5"), 0.6f));
            using SKPath water = Ellipse(85, 114, 84, 12);
            Fill(c, water, Alpha(Hex("5cb5ec"), 0.6f));
        }, 0.5f, 0.1f);
        b.Add("obj_coral", 90, 84, c =>
        {
            // The stem and two branches are separate contours in one path, all sized from h.
            // Stroking the whole path dark and then in colour keeps outline edges from cutting
            // across the joints. For h = 60 the stem runs from y 82 up to 22.
            foreach ((float x, float h, string col) in new[] { (24f, 60f, "ff7eb0"), (46f, 78f, "ff9a5a"), (68f, 52f, "b07cff") })
            {
                SKColor cc = Hex(col);
                using var p = new SKPath();
                p.MoveTo(x, 82);
                p.LineTo(x, 82 - h);
                p.MoveTo(x, 82 - (h * 0.5f));
                p.LineTo(x - 12, 82 - (h * 0.8f));
                p.MoveTo(x, 82 - (h * 0.6f));
                p.LineTo(x + 12, 82 - (h * 0.9f));
                Stroke(c, p, OutlineOf(cc), 12f);
                Stroke(c, p, cc, 7f);
            }
        }, 0.5f, 0f);
        // The reference point is at the top, unlike the standing props, because the lantern hangs
        // from the cord drawn at y 2 to 12.
        b.Add("obj_lantern", 34, 48, c =>
        {
            Glow(c, 17, 26, 20, Alpha(Hex("ffd96a"), 0.8f));
            using SKPath body = RRect(7, 12, 20, 26, 8);
            Shade(c, body, Hex("ff6b5e"), 2.2f);
            using SKPath light = RRect(11, 16, 12, 18, 5);
            Fill(c, light, Hex("fff2a0"));
            Line(c, 17, 2, 17, 12, Hex("3a3550"), 2f);
            using SKPath cap = RRect(9, 8, 16, 6, 2);
            Fill(c, cap, Hex("3a3550"));
            using SKPath bottom = RRect(9, 36, 16, 6, 2);
            Fill(c, bottom, Hex("3a3550"));
        }, 0.5f, 1f);
        // The horizontal fraction of 0.15 gives 9 of the 60 pixels, next to the pole at x = 10, so
        // the flag is placed by its pole and not by the middle of the cloth.
        b.Add("obj_flag", 60, 100, c =>
        {
            Line(c, 10, 98, 10, 4, OutlineOf(Wood), 6f);
            Line(c, 10, 98, 10, 4, Wood, 3f);
            using SKPath flag = Svg("M12,6 Q34,0 56,8 L56,36 Q34,28 12,34 Z");
            Shade(c, flag, Hex("3da9ff"), 2.2f);
            WorldArt.FishSilhouette(c, 34, 20, 9, SKColors.White, false);
        }, 0.15f, 0f);
        // The vertical fraction is written as 1 - 46 / 110, about 0.58, because the rail's top
        // edge is at y = 46 and the fraction counts from the bottom. If the rail or the canvas
        // height changes, this must change too.
        b.Add(ArtNames.Market.Perch, 260, 110, c =>
        {
            // A little jetty railing over the water, with a bucket of fish for the customers.
            for (int i = 0; i < 3; i++)
            {
                float x = 20f + (i * 110f);
                using SKPath post = RRect(x - 8, 40, 16, 68, 5);
                Shade(c, post, WoodDark, 2.4f);
                using SKPath cap = Ellipse(x, 40, 9, 4);
                Fill(c, cap, Light(WoodDark, 0.3f));
            }
            using SKPath rail = RRect(4, 46, 252, 16, 6);
            Shade(c, rail, Wood, 2.6f);
            using SKPath lower = RRect(8, 80, 244, 10, 4);
            Shade(c, lower, Dark(Wood, 0.08f), 2.2f);
            using SKPath rope = Svg("M20,60 Q75,78 130,60 Q185,78 240,60");
            // The rope's ends at x 20, 130 and 240 match the three posts. Control points at 78
            // make it sag to y = 69 between them.
            Stroke(c, rope, Hex("e8d2a8"), 3f);
            using SKPath bucket = Svg("M180,46 L184,20 L216,20 L220,46 Z");
            Shade(c, bucket, Hex("4d8cff"), 2.2f);
            FishArt.Fish(c, 0, 196, 16, 26, -30);
            FishArt.Fish(c, 2, 206, 18, 24, 25);
        }, 0.5f, 1f - (46f / 110f));
        // No reference point is passed, so the defaults of Add apply here.
        b.Add("obj_sparkle", 32, 32, c =>
        {
            using SKPath s = Sparkle(16, 16, 14);
            Fill(c, s, SKColors.White);
        });
    }
}
