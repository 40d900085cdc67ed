/*
 * Paints the background pictures of one world with vector drawing code and hands them to an atlas
 * builder. Build registers each picture as a name, a size and a callback, and the callback paints
 * on its canvas from back to front, with (0, 0) at the top left and y growing downwards. Colours
 * come from the palette, while the world number picks materials, landmarks and random seeds.
 * Nothing is stored between calls, and scatter comes from seeded Random objects, so a repeated
 * build gives the same layout. Side joins rest on step sizes that divide the tile width, on fixed
 * margins, or on Wrap.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Drawing;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// One background atlas per world: the slot water at five richness steps, three road strips, the
/// sky, the far shore, the quay and plain sea. Everything that meets a neighbour tiles sideways
/// with a period of one slot (550 design pixels).
public static class WorldArt
{
    /// <summary>
    /// Loops below hard-code steps that add up to this width: 10 x 55, 5 x 110 and 20 x 27.5 each
    /// make 550. A new width needs new steps and counts, or the patterns stop short or break at the
    /// seam.
    /// </summary>
    public const float SlotWidth = 550f;
    public const float WaterHeight = 380f;
    public const float RoadHeight = 160f;
    public const float QuayHeight = 240f;
    /// <summary>
    /// Half a slot, used for both width and height of the market tile. It holds 5 stones of 55
    /// across and 10 rows of 27.5 down, so both directions come out whole.
    /// </summary>
    public const float PlazaTile = 275f;
    public const float PlazaTopHeight = 70f;
    public const float GroundHeight = 150f;
    public const float FarHeight = 170f;
    public const float SkyWidth = 640f;
    public const float SkyHeight = 900f;
    /// <summary>
    /// The gradient drawn at this width changes only from top to bottom, so a narrow strip carries
    /// all of its colour information.
    /// </summary>
    public const float SkyStripWidth = 64f;

    public static void Build(AtlasBuilder b, WorldPalette p, int world)
    {
        // Water knows richness steps up to 5. A WaterCount above that would still add pictures,
        // but they would hold the same kinds of decoration as step 5.
        for (int n = 1; n <= ArtNames.Background.WaterCount; n++)
        {
            int rich = n;
            b.Add(ArtNames.Background.Water(n), SlotWidth, WaterHeight, c => Water(c, p, rich, (world * 31) + n), 0.5f, 0.5f, margin: 0);
        }
        // Richness 0 fails each "rich >= n" test in Water, which leaves the sand, light shafts,
        // ripples, bubbles and foam without any plants or finds.
        b.Add(ArtNames.Background.Sea, SlotWidth, WaterHeight, c => Water(c, p, 0, world * 17), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.Quay, SlotWidth, QuayHeight, c => Quay(c, p, world), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.Plaza, PlazaTile, PlazaTile, c => Plaza(c, p, world), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.PlazaTop, PlazaTile, PlazaTopHeight, c => PlazaTop(c, p, world), 0.5f, 0.5f, margin: 0);
        // The last argument of Road is the state of the paving: 0 is paved right across, 1 is
        // paved for the first 80 percent, 2 is bare dirt with a barrier.
        b.Add(ArtNames.Background.RoadNormal, SlotWidth, RoadHeight, c => Road(c, p, 0), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.RoadBeforeLast, SlotWidth, RoadHeight, c => Road(c, p, 1), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.RoadLockedEnd, SlotWidth, RoadHeight, c => Road(c, p, 2), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.Ground, SlotWidth, GroundHeight, c => Ground(c, p, world), 0.5f, 0.5f, margin: 0);
        b.Add(ArtNames.Background.Far, SlotWidth, FarHeight, c => Far(c, p, world), 0.5f, 0f, margin: 0);
        b.Add(ArtNames.Background.Sky, SkyStripWidth, SkyHeight, c => SkyGradient(c, p), 0.5f, 0.5f, margin: 0);
        // The one entry that keeps the builder's default margin: its clouds and stars are
        // scattered without wrapping, so it is no edge-to-edge tile like the others.
        b.Add(ArtNames.Background.SkyDeco, SkyWidth, SkyHeight, c => Sky(c, p, world), 0.5f, 0.5f);
    }

    /// Draws <paramref name="draw"/> at x and at x shifted by a whole period either way, so shapes
    /// crossing an edge come back on the other side.
    static void Wrap(float x, float period, Action<float> draw)
    {
        // The callback runs three times, so it must not draw random numbers itself or the copies
        // would differ; callers pick them first. With a period of 550, a ripple at x 540 reaching
        // 40 each way covers 500 to 580, and the copy at -10 covers -50 to 30, which supplies the
        // missing 0 to 30. This holds for x from 0 to the period and shapes that reach less than
        // one period.
        draw(x);
        draw(x - period);
        draw(x + period);
    }

    /// <summary>
    /// Layers go from back to front: sea colour, light shafts, sand, ripples and bubbles, then
    /// decorations by richness, and foam last so that it lies over everything. The richness tests
    /// are cumulative, so step 3 also gets what steps 1 and 2 add.
    /// </summary>
    public static void Water(SKCanvas c, WorldPalette p, int rich, int seed)
    {
        // One generator feeds ripples, bubbles, pebbles, weed and sparkles in that order. An extra
        // NextDouble early on moves everything random that follows it, even for an unchanged seed.
        var rng = new Random(seed);
        float w = SlotWidth, h = WaterHeight;
        using (SKPath all = Rect(0, 0, w, h)) Gradient(c, all, p.seaTop, p.seaDeep);

        // Light shafts from the surface.
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        for (int i = 0; i < 5; i++)
        {
            float x = 40 + (i * 110);
            using SKPath shaft = Poly(x, 0, x + 46, 0, x + 96, h * 0.8f, x + 20, h * 0.8f);
            // The gradient reaches zero opacity at 0.8 of the height, exactly where the shaft
            // polygon ends, so the lower end fades out without a visible edge. Change both factors
            // together.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.8f), [Alpha(p.foam, 0.16f), Alpha(p.foam, 0f)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawPath(shaft, paint);
        }
        c.Restore();

        // Sand bed.
        using (var sand = new SKPath())
        {
            float y0 = h - 46;
            sand.MoveTo(0, h);
            sand.LineTo(0, y0);
            // Eleven arcs are drawn although ten fill the width; the last runs from 550 to 605,
            // outside the tile. Arcs alternate between a rise and a dip, a wave of 110 that fits 5
            // times into 550, and each starts and ends at y0, so the sand line meets its neighbour
            // at the same height. A quadratic curve reaches half its control offset, so the crests
            // are 6 high and the dips 4 deep.
            for (int i = 0; i <= 10; i++)
            {
                float x = i * 55f;
                sand.QuadTo(x + 27.5f, y0 + ((i & 1) == 0 ? -12 : 8), x + 55f, y0);
            }
            sand.LineTo(w, h);
            sand.Close();
            SKColor bed = p.night ? Mix(p.rock, p.seaDeep, 0.3f) : Mix(Mix(Hex("f2d49b"), p.ground, 0.3f), p.seaDeep, 0.28f);
            Fill(c, sand, bed);
            using SKPath top = new(sand);
            // Subtracting a copy of the sand moved 5 down leaves only a strip 5 high along its
            // upper edge, which becomes the light rim. Op can return null when the path operation
            // fails, and then the rim is simply left out.
            top.Transform(SKMatrix.CreateTranslation(0, 5));
            using SKPath rimPath = sand.Op(top, SKPathOp.Difference);
            if (rimPath is not null) Fill(c, rimPath, Light(bed, 0.25f));
        }

        // Ripples and bubbles.
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rng.NextDouble() * w, y = 40 + ((float)rng.NextDouble() * (h - 120));
            float len = 20 + ((float)rng.NextDouble() * 40);
            // Ripples may start anywhere from 0 to the full width and reach 20 to 60 to each side,
            // so they need Wrap. The values x, y and len are fixed before the call, which makes
            // the three copies identical.
            Wrap(x, w, xx => Line(c, xx - len, y, xx + len, y, Alpha(p.foam, 0.22f), 3f));
        }
        for (int i = 0; i < 10; i++)
        {
            // The centre stays between 30 and 520 and the radius below 8, so a bubble cannot touch
            // a side edge and needs no wrapping.
            float x = 30 + ((float)rng.NextDouble() * (w - 60)), y = 60 + ((float)rng.NextDouble() * (h - 140));
            float r = 3 + ((float)rng.NextDouble() * 5);
            using SKPath bub = Circle(x, y, r);
            Fill(c, bub, Alpha(p.foam, 0.18f));
            Stroke(c, bub, Alpha(p.foam, 0.55f), 1.5f);
        }

        if (rich >= 1) Pebbles(c, p, rng, 6);
        if (rich >= 2)
        {
            Weed(c, p, 70, h - 40, 70, rng);
            Weed(c, p, 470, h - 36, 60, rng);
            Weed(c, p, 300, h - 42, 46, rng);
        }
        if (rich >= 3)
        {
            RockPile(c, p, 140, h - 30, 1f);
            Starfish(c, 395, h - 26, 14, p.coral);
            Shell(c, 230, h - 22, 10, Light(p.coral, 0.4f));
        }
        if (rich >= 4)
        {
            Coral(c, p, 200, h - 34, 1.1f, rng);
            Coral(c, p, 420, h - 30, 0.9f, rng);
            Anemone(c, 330, h - 30, 18, Light(p.weed, 0.2f));
            FishSilhouette(c, 120, 150, 26, Alpha(p.seaDeep, 0.5f), false);
            FishSilhouette(c, 360, 200, 20, Alpha(p.seaDeep, 0.45f), true);
        }
        if (rich >= 5)
        {
            Chest(c, 275, h - 28);
            for (int i = 0; i < 7; i++)
            {
                // Sparkles keep to x 120 to 430 and y 120 to 320, around and above the chest at x
                // 275 and well away from the side edges.
                float x = 120 + ((float)rng.NextDouble() * 310), y = 120 + ((float)rng.NextDouble() * 200);
                using SKPath sp = Sparkle(x, y, 6 + ((float)rng.NextDouble() * 6));
                Fill(c, sp, Alpha(Hex("fff6b0"), 0.9f));
            }
        }

        // Surface foam along the top edge (period 55 so neighbours meet).
        using (var foam = new SKPath())
        {
            // The foam is a band from the top edge down to ten equal scallops. Each one starts and
            // ends at y 10, so the last point at x 550 matches the first at x 0. The thin line
            // below repeats the same rhythm at y 26.
            foam.MoveTo(0, 0);
            foam.LineTo(0, 10);
            for (int i = 0; i < 10; i++)
            {
                float x = i * 55f;
                foam.CubicTo(x + 14, 22, x + 41, 22, x + 55, 10);
            }
            foam.LineTo(w, 0);
            foam.Close();
            Fill(c, foam, Alpha(p.foam, 0.85f));
            using var line = new SKPath();
            line.MoveTo(0, 26);
            for (int i = 0; i < 10; i++)
            {
                float x = i * 55f;
                line.CubicTo(x + 14, 34, x + 41, 34, x + 55, 26);
            }
            Stroke(c, line, Alpha(p.foam, 0.35f), 3f);
        }
    }

    static void Pebbles(SKCanvas c, WorldPalette p, Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The centre lies between 40 and 510 and the half width is at most 11 x 1.4 = 15.4, so
            // pebbles stay inside the tile. Their y of 348 to 362 puts them on the sand, whose top
            // is near 334.
            float x = 40 + ((float)rng.NextDouble() * (SlotWidth - 80)), y = WaterHeight - 18 - ((float)rng.NextDouble() * 14);
            float r = 5 + ((float)rng.NextDouble() * 6);
            using SKPath peb = Ellipse(x, y, r * 1.4f, r);
            Shade(c, peb, Mix(p.rock, p.ground, 0.3f), 1.5f);
        }
    }

    /// <summary>
    /// Draws three blades side by side, 12 apart, with the foot at y and the middle one a quarter
    /// taller in relation: at height 70 the outer two are 52.5 high. Each blade uses one random
    /// number, so a tuft moves the generator on by three.
    /// </summary>
    static void Weed(SKCanvas c, WorldPalette p, float x, float y, float height, Random rng)
    {
        for (int k = -1; k <= 1; k++)
        {
            float bx = x + (k * 12), hh = height * (k == 0 ? 1f : 0.75f);
            float sway = ((float)rng.NextDouble() * 20) - 10;
            using var blade = new SKPath();
            blade.MoveTo(bx - 6, y);
            // The first curve climbs the left side to the tip and the second comes down the right
            // side to a foot 12 wide. Sway, from -10 to 10, moves the tip and the control points
            // but not the foot, so the blade bends while staying rooted.
            blade.CubicTo(bx - 16 + sway, y - (hh * 0.4f), bx + 12 + sway, y - (hh * 0.7f), bx + sway, y - hh);
            blade.CubicTo(bx + 16 + sway, y - (hh * 0.7f), bx - 6 + sway, y - (hh * 0.4f), bx + 6, y);
            blade.Close();
            Shade(c, blade, k == 0 ? p.weed : Dark(p.weed, 0.15f), 2f);
        }
    }

    /// <summary>
    /// The scale s stretches the rocks around x and above y, but the foot stays at y + 8 for any
    /// scale. The second, lighter rock is drawn later and overlaps the right side of the first.
    /// </summary>
    static void RockPile(SKCanvas c, WorldPalette p, float x, float y, float s)
    {
        using SKPath a = Svg($"M{x - 40 * s},{y + 8} Q{x - 38 * s},{y - 26 * s} {x - 10 * s},{y - 30 * s} Q{x + 14 * s},{y - 34 * s} {x + 22 * s},{y - 10 * s} L{x + 26 * s},{y + 8} Z");
        Shade(c, a, p.rock, 2.5f);
        using SKPath b2 = Svg($"M{x + 10 * s},{y + 8} Q{x + 14 * s},{y - 18 * s} {x + 34 * s},{y - 18 * s} Q{x + 52 * s},{y - 16 * s} {x + 52 * s},{y + 8} Z");
        Shade(c, b2, Light(p.rock, 0.12f), 2.5f);
    }

    /// <summary>
    /// Here y is the centre of the shape, unlike Shell, where y is the flat lower edge. Keep this
    /// in mind when placing either on the ground.
    /// </summary>
    public static void Starfish(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using SKPath s = Star(x, y, r, r * 0.45f, 5, -90f + 10f);
        Shade(c, s, col, 2f);
        using SKPath d = Circle(x, y, r * 0.15f);
        Fill(c, d, Light(col, 0.5f));
    }

    public static void Shell(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using SKPath s = Svg($"M{x - r},{y} Q{x - r},{y - r * 1.3f} {x},{y - r * 1.4f} Q{x + r},{y - r * 1.3f} {x + r},{y} Z");
        Shade(c, s, col, 2f);
        // Three ribs fan out from just above the middle of the base. For r = 10 they end at x
        // offsets -5.5, 0 and 5.5 and 11 above the base, just inside the outline, whose top is at
        // 14.
        for (int i = -1; i <= 1; i++) Line(c, x, y - 2, x + (i * r * 0.55f), y - (r * 1.1f), Dark(col, 0.3f), 1.5f);
    }

    static void Coral(SKCanvas c, WorldPalette p, float x, float y, float s, Random rng)
    {
        SKColor col = p.coral;
        // The same branch path is stroked three times, each thinner than the last: 17, 11 and 4
        // times s. The wide dark stroke shows 3 x s on either side of the coral colour and so acts
        // as the outline. The order matters, because a wider stroke drawn later would cover the
        // others.
        using var paint = StrokePaint(OutlineOf(col), 17 * s);
        using var inner = StrokePaint(col, 11 * s);
        using var path = new SKPath();
        path.MoveTo(x, y);
        path.LineTo(x, y - (40 * s));
        path.MoveTo(x, y - (22 * s));
        path.QuadTo(x - (22 * s), y - (26 * s), x - (24 * s), y - (50 * s));
        path.MoveTo(x, y - (30 * s));
        path.QuadTo(x + (24 * s), y - (30 * s), x + (22 * s), y - (58 * s));
        path.MoveTo(x, y - (40 * s));
        path.LineTo(x + (4 * s), y - (64 * s));
        c.DrawPath(path, paint);
        c.DrawPath(path, inner);
        using var hi = StrokePaint(Light(col, 0.35f), 4 * s);
        c.DrawPath(path, hi);
        _ = rng;
    }

    static void Anemone(SKCanvas c, float x, float y, float r, SKColor col)
    {
        for (int i = 0; i < 7; i++)
        {
            // Angles run from -160 to about -20 degrees. As y grows downwards, their negative
            // sines put all seven tentacles above the centre in a fan. The body is drawn after
            // them and covers their inner ends.
            float a = (-160 + (i * 23.3f)) * MathF.PI / 180f;
            using SKPath t = Ellipse(x + (MathF.Cos(a) * r * 0.9f), y + (MathF.Sin(a) * r * 0.9f), r * 0.28f, r * 0.5f);
            Shade(c, t, col, 1.5f);
        }
        using SKPath body = Svg($"M{x - r * 0.7f},{y + 4} Q{x},{y - r * 0.9f} {x + r * 0.7f},{y + 4} Z");
        Shade(c, body, Dark(col, 0.15f), 2f);
    }

    public static void FishSilhouette(SKCanvas c, float x, float y, float r, SKColor col, bool left)
    {
        // Multiplying the x offsets by -1 mirrors the fish without changing the canvas transform.
        // With x = 360, r = 20 and left set, the nose is at 340 and the tail ends at 390.
        float d = left ? -1 : 1;
        using SKPath f = Svg($"M{x - r * d},{y} Q{x},{y - r * 0.7f} {x + r * d},{y} Q{x},{y + r * 0.7f} {x - r * d},{y} Z M{x - r * d},{y} L{x - r * 1.5f * d},{y - r * 0.45f} L{x - r * 1.5f * d},{y + r * 0.45f} Z");
        Fill(c, f, col);
    }

    static void Chest(SKCanvas c, float x, float y)
    {
        SKColor wood = Hex("b0683a"), gold = Hex("ffcc3a");
        using SKPath glow = Circle(x, y - 20, 60);
        // The glow comes first so that it shines from behind the chest. After it the order is box,
        // lid, coins, band and lock: the coins have to overlap the lid's lower part to seem to
        // spill out, and the gold band crosses all of them from y - 50 to y + 4.
        Glow(c, x, y - 22, 62, Alpha(Hex("fff2a0"), 0.55f));
        using SKPath box = RRect(x - 30, y - 26, 60, 30, 4);
        Shade(c, box, wood, 2.5f);
        using SKPath lid = Svg($"M{x - 32},{y - 26} Q{x - 30},{y - 50} {x},{y - 50} Q{x + 30},{y - 50} {x + 32},{y - 26} Z");
        Shade(c, lid, Light(wood, 0.1f), 2.5f);
        using SKPath coins = Svg($"M{x - 26},{y - 27} Q{x},{y - 44} {x + 26},{y - 27} Z");
        Shade(c, coins, gold, 1.5f);
        using SKPath band = Rect(x - 4, y - 50, 8, 54);
        Flat(c, band, gold, 1.5f);
        using SKPath lockp = RRect(x - 6, y - 22, 12, 12, 2);
        Flat(c, lockp, Light(gold, 0.2f), 1.5f);
    }

    public static void Road(SKCanvas c, WorldPalette p, int kind)
    {
        // Two lanes: the truck drives out on the upper one and home on the lower one.
        float w = SlotWidth, h = RoadHeight;
        SKColor road = p.road, curb = Light(p.road, 0.35f), dirt = Mix(p.ground, p.groundEdge, 0.5f);
        // With a width of 550 this gives 550, 440 or 0. It is the nominal end of the paving, and
        // the specks, ruts, rounded end and curbs below are all placed relative to it.
        float paveEnd = kind switch { 0 => w, 1 => w * 0.8f, _ => 0f };

        using (SKPath bed = Rect(0, 0, w, h)) Fill(c, bed, dirt);
        var rng = new Random(7 + kind);
        for (int i = 0; i < 120; i++)
        {
            float x = (float)rng.NextDouble() * w, y = 14 + ((float)rng.NextDouble() * (h - 28));
            // Specks under the paving are skipped, with 10 to spare. Fully paved road gives a
            // limit of 560, so none are drawn. A skipped speck has used two random numbers and a
            // drawn one uses five, so moving this test changes the whole scatter.
            if (x < paveEnd + 10) continue;
            using SKPath g = Ellipse(x, y, 3 + ((float)rng.NextDouble() * 4), 2 + ((float)rng.NextDouble() * 3));
            Fill(c, g, Dark(dirt, 0.15f + ((float)rng.NextDouble() * 0.1f)));
        }
        if (kind != 0)
        {
            // Tyre ruts across the dirt.
            foreach (float y in new[] { 40f, 120f })
            {
                using SKPath rut = RRect(paveEnd - 10, y - 6, w - paveEnd + 20, 12, 6);
                // Each rut runs 10 past the right side of the tile, which puts its rounded end out
                // of sight and lets it continue in the next tile. On bare dirt it also starts at
                // -10 for the same reason; on half-paved road it starts at 430, just beyond the
                // paving.
                Fill(c, rut, Dark(dirt, 0.1f));
            }
        }
        if (paveEnd > 0f)
        {
            using var pave = new SKPath();
            if (kind == 1)
            {
                pave.MoveTo(0, 12);
                pave.LineTo(paveEnd - 40, 12);
                // The control point lies at 456, but a quadratic curve goes only halfway towards
                // it, so the rounded end reaches (400 + 456) / 2 = 428 at mid height. That keeps
                // it left of the ruts, which begin at 430.
                pave.QuadTo(paveEnd + 16, h * 0.5f, paveEnd - 40, h - 12);
                pave.LineTo(0, h - 12);
                pave.Close();
            }
            else
            {
                pave.AddRect(new SKRect(0, 12, w, h - 12));
            }
            Fill(c, pave, road);
            c.Save();
            // The lane shading, dashes and edge lines are drawn across the full width and cut to
            // the paving here, so they follow the rounded end of half-paved road without any case
            // of their own.
            c.ClipPath(pave, antialias: true);
            using (SKPath upper = Rect(0, 12, w, 10)) Fill(c, upper, Dark(road, 0.1f));
            using (SKPath lower = Rect(0, h - 28, w, 16)) Fill(c, lower, Dark(road, 0.12f));
            // Lane markings: a dashed centre line and faint edge lines.
            for (int i = 0; i < 5; i++)
            {
                using SKPath dash = RRect(14 + (i * 110f), (h * 0.5f) - 5, 62, 10, 5);
                Fill(c, dash, p.roadLine);
            }
            Line(c, 0, 26, w, 26, Alpha(SKColors.White, 0.35f), 3f);
            Line(c, 0, h - 30, w, h - 30, Alpha(SKColors.White, 0.35f), 3f);
            c.Restore();
            c.Save();
            // Curbs need a clip of their own, because they lie mostly outside the paving, at y 0
            // to 13 and 147 to 160, and the paving clip would cut them away. On half-paved road
            // they stop at 410, near the point where the end begins to curve.
            c.ClipRect(new SKRect(0, 0, kind == 1 ? paveEnd - 30 : w, h));
            // The number of curb pieces has to be even: piece 9 is light and piece 0 dark, so the
            // colours go on alternating across the seam.
            for (int i = 0; i < 10; i++)
            {
                float x = i * 55f;
                SKColor cc = (i & 1) == 0 ? curb : Light(curb, 0.25f);
                using SKPath top = RRect(x + 1, 0, 53, 13, 3);
                Flat(c, top, cc, 1.8f);
                using SKPath bottom = RRect(x + 1, h - 13, 53, 13, 3);
                Flat(c, bottom, cc, 1.8f);
            }
            c.Restore();
        }
        if (kind == 2)
        {
            // A striped barrier: the road is not built here yet.
            float x0 = 130, x1 = 420, y = 46;
            foreach (float px in new[] { x0 + 14, x1 - 14 })
            {
                using SKPath post = RRect(px - 8, y, 16, 74, 4);
                Shade(c, post, Hex("9aa0b5"), 2.4f);
            }
            using SKPath bar = RRect(x0, y, x1 - x0, 28, 8);
            Fill(c, bar, Hex("ffffff"));
            c.Save();
            c.ClipPath(bar, antialias: true);
            // Stripes are 22 wide and 44 apart, so red and white are equally broad. They lean
            // right by 22 over the bar's height, and therefore start 40 before the bar: the stripe
            // at 90 has its top edge from 112 to 134 and still fills the corner at 130. The clip
            // removes what sticks out.
            for (float sx = x0 - 40; sx < x1 + 40; sx += 44)
            {
                using SKPath stripe = Poly(sx, y + 28, sx + 22, y + 28, sx + 44, y, sx + 22, y);
                Fill(c, stripe, Hex("ff5a4f"));
            }
            c.Restore();
            // The outline is drawn after Restore, since the clip would cut off the outer half of
            // its stroke. Being last, it also covers the stripe ends.
            Stroke(c, bar, OutlineOf(Hex("ff5a4f")), 3f);
            foreach (float cx in new[] { 70f, 480f })
            {
                using SKPath cone = Svg($"M{cx - 18},132 L{cx},78 L{cx + 18},132 Z");
                Shade(c, cone, Hex("ff8a2a"), 2.4f);
                using SKPath stripe = Rect(cx - 9, 100, 18, 9);
                Fill(c, stripe, SKColors.White);
                using SKPath foot = RRect(cx - 22, 128, 44, 8, 3);
                Shade(c, foot, Hex("ff8a2a"), 2f);
            }
        }
    }

    /// The quay of a slot, between the road above and the water below: boards or stones, a quay wall
    /// at the water with steps down where the divers go in.
    public static void Quay(SKCanvas c, WorldPalette p, int world)
    {
        // The wall begins at 194 and takes the lowest 46 of the height. The deck pattern is drawn
        // first and the wall over it, so the seven rows of 28 may reach 196 and have their last 2
        // hidden by the wall's cap.
        float w = SlotWidth, h = QuayHeight, wallTop = h - 46;
        // The same world test appears in Plaza and Ground. Change all three together, or one world
        // will mix planks and stones.
        bool planks = world is 1 or 3 or 6;
        using (SKPath deck = Rect(0, 0, w, wallTop)) Fill(c, deck, p.ground);
        if (planks)
        {
            for (int row = 0; row < 7; row++)
            {
                float y = row * 28f;
                Line(c, 0, y, w, y, Dark(p.ground, 0.18f), 2.4f);
                float shift = (row % 3) * 55f;
                for (int i = 0; i < 6; i++)
                {
                    // The modulo brings joints that pass the right edge back to the left. In row 2
                    // the shift is 110, so the joints fall at 110, 220, 330, 440 and then 550,
                    // which becomes 0.
                    float x = (shift + (i * 110f)) % w;
                    Line(c, x, y, x, y + 28, Dark(p.ground, 0.18f), 2.4f);
                    using SKPath nail = Circle(x + 6, y + 14, 2f);
                    Fill(c, nail, Dark(p.ground, 0.35f));
                }
                if ((row & 1) == 0)
                {
                    using SKPath band = Rect(0, y + 2, w, 10);
                    Fill(c, band, Alpha(Light(p.ground, 0.35f), 0.3f));
                }
            }
        }
        else
        {
            for (int row = 0; row < 7; row++)
            {
                float y = row * 28f, shift = (row & 1) == 0 ? 0 : 27.5f;
                // Counting from -1 fills the left edge in the shifted rows. There, stone -1 starts
                // at -27.5 and shows its right half, and stone 9 starts at 522.5 and shows its
                // left half, so the two outlines complete each other across the seam.
                for (int i = -1; i < 11; i++)
                {
                    float x = shift + (i * 55f);
                    using SKPath stone = RRect(x + 3, y + 3, 49, 23, 8);
                    Shade(c, stone, (i + row) % 3 == 0 ? Light(p.ground, 0.08f) : p.ground, 2f, 0.15f, 0.2f);
                }
            }
        }
        // A shadow under the road's curb.
        using (SKPath shade = Rect(0, 0, w, 12))
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 12), [Alpha(InkColor, 0.25f), Alpha(InkColor, 0f)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader };
            c.DrawPath(shade, paint);
        }
        // Quay wall of big blocks with mooring rings; the sea laps at its foot.
        SKColor wall = p.snow ? Hex("c9d6ea") : p.night ? Hex("4a4466") : Hex("a9adc2");
        using (SKPath cap = Rect(0, wallTop, w, 12)) Shade(c, cap, Light(wall, 0.2f), 2.4f, 0.2f, 0.2f);
        for (int i = 0; i < 10; i++)
        {
            float x = i * 55f;
            using SKPath block = RRect(x + 1.5f, wallTop + 12, 52, h - wallTop - 12, 4);
            Shade(c, block, (i & 1) == 0 ? wall : Dark(wall, 0.06f), 2.2f, 0.2f, 0.15f);
        }
        // These are the centres of blocks 1 and 8: 55 + 27.5 = 82.5 and 440 + 27.5 = 467.5. They
        // have to move with the block spacing.
        foreach (float x in new[] { 82.5f, 467.5f })
        {
            using SKPath ring = Circle(x, wallTop + 26, 6);
            Stroke(c, ring, Hex("5b5f7a"), 3f);
        }
        // Steps down to the water where the divers walk in (left of the slot's middle).
        float sx = 120;
        // The steps go over the finished wall, and the foam strip after them covers the foot of
        // the lowest one, which ends at 238 while the foam starts at 232. This order makes them
        // seem to enter the water.
        for (int k = 0; k < 3; k++)
        {
            using SKPath step = RRect(sx, wallTop + 2 + (k * 14), 76, 14, 3);
            Shade(c, step, Light(p.ground, 0.05f - (k * 0.05f)), 2f, 0.2f, 0.2f);
        }
        using (SKPath lap = Rect(0, h - 8, w, 8)) Fill(c, lap, Alpha(p.foam, 0.9f));
        // A few tufts and shells along the deck edges, away from the tile edges.
        var rng = new Random(world * 13);
        for (int i = 0; i < 5; i++)
        {
            float x = 60 + (i * 100) + ((float)rng.NextDouble() * 30), y = wallTop - 14;
            // Keeps the way to the steps, which span 120 to 196, free. The second item always
            // lands between 160 and 190, so it is always skipped and four remain. Its random
            // number is already used, so the others do not move.
            if (x > 110 && x < 210) continue;
            if (world == 2) Shell(c, x, y + 8, 7, Hex("ffb8c8"));
            else if (p.snow)
            {
                using SKPath mound = Ellipse(x, y + 8, 16, 7);
                Fill(c, mound, SKColors.White);
            }
            else
            {
                using SKPath peb = Ellipse(x, y + 6, 7, 4);
                Fill(c, peb, Dark(p.ground, 0.2f));
            }
        }
    }

    /// The wall's top, tiling sideways: a capping beam over the wall's last row, posts with a rail
    /// and a string of flags in the world's colours between them (snow on the rail in the fjord,
    /// small lanterns under the moon).
    public static void PlazaTop(SKCanvas c, WorldPalette p, int world)
    {
        float s = PlazaTile, h = PlazaTopHeight;
        SKColor wood = Mix(p.groundEdge, Hex("8a5a34"), 0.5f);
        // Posts at the tile's edges and middle: a post on an edge is drawn on both sides, so the
        // tiles join into whole posts.
        foreach (float x in (ReadOnlySpan<float>)[0f, s * 0.5f, s])
        {
            using SKPath post = RRect(x - 6f, 12f, 12f, h - 20f, 4f);
            Shade(c, post, wood, 2f, 0.18f, 0.2f);
            using SKPath cap = RRect(x - 8f, 6f, 16f, 10f, 5f);
            Shade(c, cap, p.snow ? SKColors.White : Light(wood, 0.1f), 2f, 0.15f, 0.25f);
        }
        // The rail between the posts.
        using (SKPath rail = Rect(0, 18f, s, 7f)) Shade(c, rail, wood, null, 0.2f, 0.25f);
        if (p.snow)
        {
            using SKPath drift = RRect(0, 14f, s, 5f, 2.5f);
            Fill(c, drift, SKColors.White);
        }
        // A sagging string of flags from post to post.
        SKColor[] flags = [p.accent, p.coral, p.weed, p.roadLine];
        for (int span = 0; span < 2; span++)
        {
            // Each span runs from one post to the next, 137.5 apart. Both ends of the rope hang at
            // y 26, so it also joins at the tile edges.
            float x0 = span * s * 0.5f, x1 = x0 + (s * 0.5f);
            using var rope = new SKPath();
            rope.MoveTo(x0, 26f);
            rope.QuadTo((x0 + x1) * 0.5f, 40f, x1, 26f);
            Stroke(c, rope, Dark(wood, 0.3f), 1.6f);
            for (int i = 0; i < 5; i++)
            {
                float t = (i + 0.5f) / 5f;
                float fx = x0 + ((x1 - x0) * t);
                // This is the rope's own curve: a quadratic from 26 through control 40 back to 26
                // gives 26 + 2t(1 - t) x 14. In the middle, t = 0.5, the flag hangs at 33, on the
                // rope. Changing the rope's 26 or 40 means changing this formula as well.
                float fy = 26f + (28f * t * (1f - t));
                SKColor col = flags[((span * 5) + i + world) % flags.Length];
                if (p.night)
                {
                    Glow(c, fx, fy + 6f, 10f, Alpha(p.roadLine, 0.45f));
                    using SKPath lamp = RRect(fx - 4f, fy, 8f, 10f, 3f);
                    Shade(c, lamp, p.roadLine, 1.5f, 0.1f, 0.3f);
                    // Under a night palette a lamp replaces the flag, so the triangle below is
                    // skipped.
                    continue;
                }
                using var flag = new SKPath();
                flag.MoveTo(fx - 7f, fy);
                flag.LineTo(fx + 7f, fy);
                flag.LineTo(fx, fy + 14f);
                flag.Close();
                Shade(c, flag, col, 1.5f, 0.12f, 0.2f);
            }
        }
        // The capping beam along the bottom, over the wall's top row.
        using (SKPath beam = Rect(0, h - 16f, s, 16f)) Shade(c, beam, Dark(wood, 0.08f), null, 0.25f, 0.3f);
        // The beam's edges are separate lines from side to side, so they run on into the next
        // tile.
        Line(c, 0, h - 16f, s, h - 16f, OutlineOf(wood), 2.5f);
        Line(c, 0, h - 1f, s, h - 1f, OutlineOf(wood), 2f);
    }

    /// A square tile of the market square (tiles both ways).
    public static void Plaza(SKCanvas c, WorldPalette p, int world)
    {
        float s = PlazaTile;
        SKColor col = Mix(p.ground, SKColors.White, 0.12f);
        using (SKPath all = Rect(0, 0, s, s)) Fill(c, all, col);
        bool planks = world is 1 or 3 or 6;
        if (planks)
        {
            // Ten rows of 27.5 fill the height exactly. The count must stay even, because every
            // other row is shifted and the last row has to differ from the first row of the tile
            // below it.
            for (int row = 0; row < 10; row++)
            {
                float y = row * 27.5f;
                Line(c, 0, y, s, y, Dark(col, 0.16f), 2.2f);
                float shift = (row % 2) * 68.75f;
                for (int i = 0; i < 3; i++)
                {
                    // Joints are half a tile apart and wrap like those in Quay: the shifted rows
                    // have them at 68.75 and 206.25, the others at 0 and 137.5.
                    float x = (shift + (i * 137.5f)) % s;
                    Line(c, x, y, x, y + 27.5f, Dark(col, 0.16f), 2.2f);
                }
                if ((row & 1) == 0)
                {
                    using SKPath band = Rect(0, y + 2, s, 9);
                    Fill(c, band, Alpha(Light(col, 0.3f), 0.3f));
                }
            }
        }
        else
        {
            for (int row = 0; row < 10; row++)
            {
                float y = row * 27.5f, shift = (row & 1) == 0 ? 0 : 27.5f;
                for (int i = -1; i < 6; i++)
                {
                    float x = shift + (i * 55f);
                    using SKPath stone = RRect(x + 3, y + 3, 49, 21.5f, 8);
                    Shade(c, stone, (i + row) % 3 == 0 ? Light(col, 0.06f) : col, 2f, 0.12f, 0.18f);
                }
            }
        }
    }

    /// <summary>
    /// The body is laid first, then the planks or stones, the edge beam at the bottom and the lip
    /// at the top. The later layers hide loose ends: stones in the last row reach 139, while the
    /// beam covers everything from 132 down.
    /// </summary>
    public static void Ground(SKCanvas c, WorldPalette p, int world)
    {
        float w = SlotWidth, h = GroundHeight;
        // The quay: planks (wood worlds) or stones, with a lip of grass, sand or snow on top.
        using (SKPath body = Rect(0, 20, w, h - 20)) Fill(c, body, p.ground);
        bool planks = world is 1 or 3 or 6;
        if (planks)
        {
            for (int i = 0; i < 10; i++)
            {
                float x = i * 55f;
                Line(c, x, 28, x, h - 18, Dark(p.ground, 0.2f), 2.5f);
                using SKPath nail = Circle(x + 8, 40, 2.2f);
                Fill(c, nail, Dark(p.ground, 0.35f));
                using SKPath nail2 = Circle(x + 8, h - 30, 2.2f);
                Fill(c, nail2, Dark(p.ground, 0.35f));
                using SKPath grain = new();
                // The offset cycles through 0, 12 and 24, so the grain marks of neighbouring
                // planks sit at different heights.
                grain.MoveTo(x + 20, 60 + (i % 3 * 12));
                grain.QuadTo(x + 30, 56 + (i % 3 * 12), x + 42, 62 + (i % 3 * 12));
                Stroke(c, grain, Dark(p.ground, 0.12f), 2f);
            }
        }
        else
        {
            for (int row = 0; row < 4; row++)
            {
                float y = 30 + (row * 28);
                float shift = (row & 1) == 0 ? 0 : 27.5f;
                for (int i = -1; i < 11; i++)
                {
                    float x = shift + (i * 55f);
                    using SKPath stone = RRect(x + 3, y + 2, 49, 23, 8);
                    Shade(c, stone, (i + row) % 3 == 0 ? Light(p.ground, 0.08f) : p.ground, 2f, 0.15f, 0.2f);
                }
            }
        }
        // Quay edge towards the road.
        using (SKPath edge = Rect(0, h - 18, w, 18)) Shade(c, edge, p.groundEdge, 2.5f, 0.2f, 0.15f);
        for (int i = 0; i < 10; i++)
        {
            using SKPath ring = Circle((i * 55f) + 27.5f, h - 9, 3);
            Fill(c, ring, Dark(p.groundEdge, 0.3f));
        }

        // Top lip.
        SKColor lip = p.snow ? Hex("ffffff") : world == 2 ? Hex("ffe9b8") : world == 5 ? Hex("5d4c6f") : world == 6 ? Hex("2f9c86") : Hex("6fd36a");
        // The lip's colour was chosen with snow first, so a snowy palette overrides whatever the
        // world number would give.
        using (var top = new SKPath())
        {
            top.MoveTo(0, 0);
            top.LineTo(0, 18);
            for (int i = 0; i < 20; i++)
            {
                float x = i * 27.5f;
                top.QuadTo(x + 13.75f, (i & 1) == 0 ? 34 : 26, x + 27.5f, 22);
            }
            top.LineTo(w, 0);
            top.Close();
            using SKPath clipTop = Rect(0, 0, w, 40);
            Fill(c, top, lip);
            using SKPath shade = new(top);
            // The copy is moved up, the opposite of the sand rim in Water, so the difference is a
            // strip 5 high along the wavy lower edge. Filled darker, it reads as the lip's
            // thickness.
            shade.Transform(SKMatrix.CreateTranslation(0, -5));
            using SKPath rimPath = top.Op(shade, SKPathOp.Difference);
            if (rimPath is not null) Fill(c, rimPath, Dark(lip, 0.18f));
        }
        if (!p.snow && world != 5)
        {
            var rng = new Random(world * 3);
            for (int i = 0; i < 8; i++)
            {
                // The eight items have slots 68 apart with up to 20 of random offset, so they
                // cannot collide, and the last stays below x 516, clear of the right edge.
                float x = 20 + (i * 68f) + ((float)rng.NextDouble() * 20);
                if (world == 2) WorldArt.Shell(c, x, 16, 6, Hex("ffb8c8"));
                else
                {
                    using SKPath flower = Circle(x, 10, 4.5f);
                    Flat(c, flower, i % 2 == 0 ? Hex("ffffff") : Hex("ffe066"), 1.5f);
                }
            }
        }
    }

    /// <summary>
    /// Order gives the depth here: pale ridge, front ridge, landmarks of some worlds, houses, then
    /// the large buildings over the houses. The shore strip comes last and hides the feet of
    /// everything standing at h - 8, since it starts at h - 10. The landmarks are not wrapped, so
    /// their positions must keep them inside the tile.
    /// </summary>
    public static void Far(SKCanvas c, WorldPalette p, int world)
    {
        float w = SlotWidth, h = FarHeight;
        // Two ridges of hills; the back one paler. Periods divide the slot width so it tiles.
        Ridge(c, w, h, h - 120, 26, 2, 0.3f, Mix(p.far, p.skyBottom, 0.45f));
        Ridge(c, w, h, h - 80, 20, 3, 0.1f, p.far);
        var rng = new Random(world * 11);
        switch (world)
        {
            case 2:
                Palm(c, 120, h - 60, 0.7f, Dark(p.far, 0.2f));
                Palm(c, 420, h - 70, 0.6f, Dark(p.far, 0.2f));
                break;
            case 4:
                Mountain(c, 160, h - 40, 120, 110, p.far);
                Mountain(c, 390, h - 40, 150, 130, Mix(p.far, p.skyBottom, 0.25f));
                break;
            case 5:
                Volcano(c, 300, h - 40, 180, 120, p.far, p.coral);
                break;
        }
        // A row of little houses on the shore.
        float[] xs = [30, 70, 120, 200, 245, 330, 380, 455, 500];
        SKColor[] roofs = world == 6
            ? [Hex("5a4a8a"), Hex("3f3f7a"), Hex("6a4f7f")]
            : [p.farDetail, Hex("ff9e5e"), Hex("6aa8ff"), Hex("ffd25e"), Hex("b07cff")];
        for (int i = 0; i < xs.Length; i++)
        {
            // The pattern "2 or 5" is matched first, and only then combined with the index test.
            // In those two worlds the houses at indexes 1, 4 and 7 are left out. The skip happens
            // before any random number is taken, so the remaining houses get other sizes than they
            // would with a full row.
            if (world is 2 or 5 && i % 3 == 1) continue;
            // Half widths stay below 26 and the roof adds 4 on each side, so the first house, at x
            // 30, only just fits into the tile.
            float hw = 16 + ((float)rng.NextDouble() * 10), hh = 22 + ((float)rng.NextDouble() * 18);
            House(c, xs[i], h - 8, hw, hh, roofs[i % roofs.Length], p, world == 6);
        }
        if (world == 1) Lighthouse(c, 280, h - 8, 0.55f);
        if (world == 3) Windmill(c, 300, h - 8, 0.6f, p);
        if (world == 6) Castle(c, 290, h - 8, p);
        // Shoreline strip.
        using SKPath shore = Rect(0, h - 10, w, 10);
        Fill(c, shore, Dark(p.far, 0.15f));
    }

    static void Ridge(SKCanvas c, float w, float h, float baseY, float amp, int waves, float phase, SKColor col)
    {
        using var r = new SKPath();
        r.MoveTo(0, h);
        for (int i = 0; i <= 110; i++)
        {
            float x = w * i / 110f;
            float t = x / w;
            // The wave count must be a whole number: then both sines have the same value at t = 0
            // and t = 1 and the ridge tiles. The second sine runs three times as fast at 0.4 of
            // the strength to break up the regular shape. Height stays within 1.4 x amp of baseY,
            // so amp 26 around y 50 gives at most 13.6 to 86.4.
            float y = baseY - (amp * MathF.Sin(((t * waves) + phase) * 2f * MathF.PI)) - (amp * 0.4f * MathF.Sin(((t * waves * 3) + phase) * 2f * MathF.PI));
            r.LineTo(x, y);
        }
        r.LineTo(w, h);
        r.Close();
        Fill(c, r, col);
    }

    /// <summary>
    /// Here x is the middle of the house, ground its foot and hw half its width. The wall colour
    /// follows the palette, while lit is passed separately and controls the window colour and its
    /// glow.
    /// </summary>
    static void House(SKCanvas c, float x, float ground, float hw, float hh, SKColor roof, WorldPalette p, bool lit)
    {
        SKColor wall = p.night ? Hex("4a4d86") : p.snow ? Hex("f4f8ff") : Hex("fff3df");
        using SKPath body = Rect(x - hw, ground - hh, hw * 2, hh);
        Flat(c, body, wall, 1.8f);
        using SKPath top = Poly(x - hw - 4, ground - hh + 1, x, ground - hh - (hw * 0.9f), x + hw + 4, ground - hh + 1);
        Flat(c, top, roof, 1.8f);
        if (p.snow)
        {
            using SKPath snowCap = Poly(x - hw - 2, ground - hh - 2, x, ground - hh - (hw * 0.9f), x + hw + 2, ground - hh - 2, x, ground - hh - (hw * 0.5f));
            Fill(c, snowCap, SKColors.White);
        }
        SKColor win = lit ? Hex("ffd96a") : Hex("7fb8e6");
        using SKPath window = RRect(x - (hw * 0.45f), ground - (hh * 0.7f), hw * 0.9f, hh * 0.35f, 2);
        Fill(c, window, win);
        if (lit) Glow(c, x, ground - (hh * 0.55f), hw * 1.4f, Alpha(Hex("ffd96a"), 0.35f));
    }

    static void Palm(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var trunk = new SKPath();
        trunk.MoveTo(x, y);
        trunk.QuadTo(x + (10 * s), y - (50 * s), x + (4 * s), y - (100 * s));
        Stroke(c, trunk, col, 8 * s);
        for (int i = 0; i < 5; i++)
        {
            float a = (-170 + (i * 40)) * MathF.PI / 180f;
            using var leaf = new SKPath();
            // The leaves start at the point where the trunk's curve ends, so both offsets must
            // stay the same as in the trunk. Leaf angles go from -170 to -10 in steps of 40; the
            // control point is lifted by 10 x s and the tip lowered by 14 x s, which makes the
            // leaves arch and droop.
            float lx = x + (4 * s), ly = y - (100 * s);
            leaf.MoveTo(lx, ly);
            leaf.QuadTo(lx + (MathF.Cos(a) * 30 * s), ly + (MathF.Sin(a) * 30 * s) - (10 * s), lx + (MathF.Cos(a) * 50 * s), ly + (MathF.Sin(a) * 50 * s) + (14 * s));
            Stroke(c, leaf, col, 10 * s);
        }
    }

    static void Mountain(SKCanvas c, float x, float ground, float hw, float hh, SKColor col)
    {
        using SKPath m = Poly(x - hw, ground, x, ground - hh, x + hw, ground);
        Fill(c, m, Dark(col, 0.05f));
        using SKPath cap = Poly(x - (hw * 0.32f), ground - (hh * 0.68f), x, ground - hh, x + (hw * 0.32f), ground - (hh * 0.68f), x + (hw * 0.12f), ground - (hh * 0.6f), x, ground - (hh * 0.7f), x - (hw * 0.14f), ground - (hh * 0.6f));
        // The outer corners of the cap lie exactly on the slopes, because 0.32 of the half width
        // belongs to 0.68 of the height (0.32 + 0.68 = 1). Change one and the other must follow,
        // or the snow leaves the mountain. The inner points make the jagged lower edge.
        Fill(c, cap, SKColors.White);
    }

    static void Volcano(SKCanvas c, float x, float ground, float hw, float hh, SKColor col, SKColor lava)
    {
        using SKPath m = Poly(x - hw, ground, x - (hw * 0.2f), ground - hh, x + (hw * 0.2f), ground - hh, x + hw, ground);
        Fill(c, m, Dark(col, 0.1f));
        using SKPath glow = Poly(x - (hw * 0.2f), ground - hh, x + (hw * 0.2f), ground - hh, x + (hw * 0.1f), ground - (hh * 0.8f), x - (hw * 0.05f), ground - (hh * 0.7f));
        // The lava shares the crater's flat top edge, 0.2 x hw to either side, and runs down to
        // uneven points inside the slopes.
        Fill(c, glow, lava);
        for (int i = 0; i < 3; i++)
        {
            using SKPath smoke = Circle(x + (i * 14) - 6, ground - hh - 14 - (i * 16), 12 + (i * 4));
            Fill(c, smoke, Alpha(Hex("ffffff"), 0.35f));
        }
    }

    static void Lighthouse(SKCanvas c, float x, float ground, float s)
    {
        using SKPath tower = Poly(x - (18 * s), ground, x - (11 * s), ground - (120 * s), x + (11 * s), ground - (120 * s), x + (18 * s), ground);
        Flat(c, tower, Hex("ffffff"), 1.8f);
        for (int i = 0; i < 3; i++)
        {
            float y = ground - (25 * s) - (i * 36 * s);
            using SKPath band = Rect(x - (18 * s), y - (12 * s), 36 * s, 12 * s);
            c.Save();
            // Each band is as wide as the tower's foot, 36 x s, while the tower narrows to 22 x s
            // at the top. Clipping to the tower trims the bands to its slanted sides.
            c.ClipPath(tower, antialias: true);
            Fill(c, band, Hex("ff5d5d"));
            c.Restore();
        }
        using SKPath lamp = Rect(x - (10 * s), ground - (136 * s), 20 * s, 16 * s);
        Flat(c, lamp, Hex("ffe27a"), 1.8f);
        using SKPath cap = Poly(x - (14 * s), ground - (136 * s), x, ground - (150 * s), x + (14 * s), ground - (136 * s));
        Flat(c, cap, Hex("ff5d5d"), 1.8f);
    }

    static void Windmill(SKCanvas c, float x, float ground, float s, WorldPalette p)
    {
        using SKPath tower = Poly(x - (16 * s), ground, x - (10 * s), ground - (80 * s), x + (10 * s), ground - (80 * s), x + (16 * s), ground);
        Flat(c, tower, Hex("fff0e0"), 1.8f);
        for (int i = 0; i < 4; i++)
        {
            // Blades stand at 20, 110, 200 and 290 degrees, so the cross is slightly turned. All
            // start at the middle of the tower's top edge, 80 x s above the ground.
            float a = (20 + (i * 90)) * MathF.PI / 180f;
            using var blade = new SKPath();
            blade.MoveTo(x, ground - (80 * s));
            blade.LineTo(x + (MathF.Cos(a) * 50 * s), ground - (80 * s) + (MathF.Sin(a) * 50 * s));
            Stroke(c, blade, Dark(p.far, 0.4f), 7 * s);
        }
    }

    static void Castle(SKCanvas c, float x, float ground, WorldPalette p)
    {
        SKColor wall = Hex("3d3f7e");
        using SKPath keep = Rect(x - 30, ground - 70, 60, 70);
        Flat(c, keep, wall, 1.8f);
        using SKPath tower = Rect(x - 46, ground - 90, 22, 90);
        Flat(c, tower, wall, 1.8f);
        using SKPath tower2 = Rect(x + 24, ground - 84, 22, 84);
        Flat(c, tower2, wall, 1.8f);
        using SKPath roof = Poly(x - 50, ground - 90, x - 35, ground - 118, x - 20, ground - 90);
        Flat(c, roof, Hex("5a4a8a"), 1.8f);
        using SKPath roof2 = Poly(x + 20, ground - 84, x + 35, ground - 110, x + 50, ground - 84);
        Flat(c, roof2, Hex("5a4a8a"), 1.8f);
        // The windows sit at the centres of the left tower, the keep and the right tower: the
        // towers are 22 wide and start at x - 46 and x + 24, which gives x - 35 and x + 35.
        foreach (float wx in new[] { x - 35, x, x + 35 })
        {
            using SKPath win = RRect(wx - 4, ground - 60, 8, 12, 3);
            Fill(c, win, p.farDetail);
            Glow(c, wx, ground - 54, 16, Alpha(p.farDetail, 0.4f));
        }
    }

    /// The sky's colour only, so it can be stretched over any width.
    public static void SkyGradient(SKCanvas c, WorldPalette p)
    {
        using SKPath all = Rect(0, 0, SkyStripWidth, SkyHeight);
        Gradient(c, all, p.skyTop, p.skyBottom);
        // A soft band of haze above the horizon.
        using SKPath haze = Rect(0, SkyHeight * 0.72f, SkyStripWidth, SkyHeight * 0.28f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, SkyHeight * 0.72f), new SKPoint(0, SkyHeight), [Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0.35f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        // The haze starts fully transparent at 0.72 of the height, so its upper edge does not
        // show, and grows to 35 percent white at the bottom.
        c.DrawPath(haze, paint);
    }

    /// What hangs in the sky (sun or moon, clouds, stars) on a clear background: drawn over the
    /// sky without stretching.
    public static void Sky(SKCanvas c, WorldPalette p, int world)
    {
        float w = SkyWidth, h = SkyHeight;
        var rng = new Random(world * 5);
        if (p.night)
        {
            for (int i = 0; i < 70; i++)
            {
                float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h * 0.8f;
                float r = 1.5f + ((float)rng.NextDouble() * 2.5f);
                using SKPath st = i % 6 == 0 ? Sparkle(x, y, r * 2.2f) : Circle(x, y, r);
                // Each star uses four random numbers: x, y, size and opacity. Night skies
                // therefore reach the cloud loop with the generator 280 numbers further on than
                // day skies.
                Fill(c, st, Alpha(Hex("ffffff"), 0.55f + ((float)rng.NextDouble() * 0.45f)));
            }
            Glow(c, 470, 200, 150, Alpha(p.sun, 0.3f));
            using SKPath moon = Circle(470, 200, 58);
            Fill(c, moon, p.sun);
            using SKPath bite = Circle(498, 180, 52);
            using SKPath crescent = moon.Op(bite, SKPathOp.Difference);
            Fill(c, moon, Alpha(p.sun, 0.2f));
            if (crescent is not null) Fill(c, crescent, p.sun);
        }
        else
        {
            // World 3 gets a larger sun, low and in the middle of the picture; the other day skies
            // have it high on the right.
            float sx = world == 3 ? 320 : 470, sy = world == 3 ? 640 : 200;
            Glow(c, sx, sy, 230, Alpha(p.sun, 0.55f));
            using SKPath sun = Circle(sx, sy, world == 3 ? 110 : 70);
            Fill(c, sun, p.sun);
        }
        for (int i = 0; i < 5; i++)
        {
            // Each cloud has its own height band, 125 apart with up to 60 of random offset: the
            // first lies at 110 to 170, the next at 235 to 295. They therefore spread over the sky
            // instead of gathering at one height.
            float x = 60 + ((float)rng.NextDouble() * (w - 120)), y = 110 + (i * 125) + ((float)rng.NextDouble() * 60);
            Cloud(c, x, y, 0.7f + ((float)rng.NextDouble() * 0.6f), Alpha(p.cloud, p.night ? 0.35f : 0.9f));
        }
    }

    /// <summary>
    /// The colour may be translucent, so the four parts go into one path and are filled once.
    /// Filled one by one, they would look denser where they overlap. If Simplify gives no result, a
    /// copy of the path is used, which leaves two separate objects to dispose.
    /// </summary>
    public static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.AddCircle(x - (40 * s), y, 26 * s);
        p.AddCircle(x, y - (14 * s), 36 * s);
        p.AddCircle(x + (42 * s), y - (2 * s), 28 * s);
        p.AddRoundRect(new SKRect(x - (66 * s), y - (4 * s), x + (70 * s), y + (24 * s)), 14 * s, 14 * s);
        using SKPath merged = p.Simplify() ?? new SKPath(p);
        Fill(c, merged, col);
        using SKPath under = RRect(x - (62 * s), y + (12 * s), 128 * s, 12 * s, 6 * s);
        c.Save();
        c.ClipPath(merged, antialias: true);
        // The darker underside is cut to the cloud's outline and takes over its opacity, converted
        // from a byte to the range 0 to 1, so that night clouds stay thin there as well.
        Fill(c, under, Alpha(Dark(col, 0.12f), col.Alpha / 255f));
        c.Restore();
    }
}
