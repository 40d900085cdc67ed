/*
 * Draws the effect sprites and builds the animated rigs that show them. Sprites registers each
 * picture under a string name, and the rig methods attach those pictures to bones by the same
 * strings, so a renamed sprite has to be renamed in both places. Most bones start empty, and each
 * animation uses Show to fill the ones it needs, which lets many effects share one skeleton. Key
 * lists are flat runs of time followed by its values, and Move values are offsets from the bone's
 * rest position. Puff, Burst, Bits and Twinkle write recurring key patterns into an animation that
 * the rig methods have created.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// Effect sprites and the effect rigs: construction and opening of slots, fish on the move, the
/// popup effects (level-up, gem, star, reward box, manager skill, magnet), the touch ripple and the
/// tutorial arrow.
public static class FxArt
{
    static readonly SKColor Gold = Hex("ffcc2a");
    static readonly SKColor Green = Hex("4fd36a");

    /// <summary>
    /// Registers the effect pictures. The last two numbers of an entry are its pivot as fractions
    /// of width and height, with height counted from the bottom; rotation and scaling in the rigs
    /// happen around that point, so moving a pivot changes the animations too.
    /// </summary>
    public static void Sprites(AtlasBuilder b)
    {
        b.Add("fx_sparkle", 32, 32, c =>
        {
            Glow(c, 16, 16, 15, Alpha(Hex("fff6b0"), 0.6f));
            using SKPath s = Sparkle(16, 16, 14);
            Fill(c, s, Hex("fffbe0"));
            Stroke(c, s, Hex("ffd23f"), 1.5f);
        });
        b.Add("fx_star", 44, 44, c =>
        {
            using SKPath s = Star(22, 23, 20, 9, 5);
            Shade(c, s, Gold, 2.4f, 0.18f, 0.35f);
        });
        b.Add("fx_glow", 160, 160, c => Glow(c, 80, 80, 80, Alpha(Hex("fff6c0"), 0.9f)));
        b.Add("fx_rays", 260, 260, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Each of the twelve rays is 12 degrees wide and starts 30 degrees after the
                // previous one, so ray 1 spans 30 to 42. The picture therefore looks the same
                // after any turn by a multiple of 30 degrees, which the looping rigs use.
                float a0 = i * 30f * MathF.PI / 180f, a1 = ((i * 30f) + 12f) * MathF.PI / 180f;
                using SKPath ray = Poly(130, 130, 130 + (MathF.Cos(a0) * 130), 130 + (MathF.Sin(a0) * 130), 130 + (MathF.Cos(a1) * 130), 130 + (MathF.Sin(a1) * 130));
                // The gradient fades to nothing at radius 130, the length of the rays, so their
                // outer ends show no hard edge.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(130, 130), 130, [Alpha(Hex("fff6c0"), 0.85f), Alpha(Hex("fff6c0"), 0f)], SKShaderTileMode.Clamp);
                using var paint = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawPath(ray, paint);
            }
        });
        b.Add("fx_ring", 120, 120, c =>
        {
            using SKPath r = Circle(60, 60, 52);
            // The wide white stroke goes first and the narrower yellow one on top, leaving a white
            // rim of 2 on both sides.
            Stroke(c, r, Alpha(SKColors.White, 0.95f), 8f);
            Stroke(c, r, Alpha(Hex("fff2a0"), 0.8f), 4f);
        });
        b.Add("fx_dust", 50, 40, c =>
        {
            // Simplify merges the three overlapping circles into one outline, so the stroke
            // follows the cloud's edge and not the arcs inside it. It can return null, in which
            // case a copy of the raw path is used.
            using var p = new SKPath();
            p.AddCircle(16, 24, 13);
            p.AddCircle(30, 18, 15);
            p.AddCircle(38, 28, 10);
            using SKPath m = p.Simplify() ?? new SKPath(p);
            Fill(c, m, Alpha(Hex("f6eedf"), 0.95f));
            Stroke(c, m, Alpha(Hex("c9b89a"), 0.9f), 2f);
        });
        b.Add("fx_arrow_up", 70, 84, c =>
        {
            using SKPath a = Svg("M35,4 L66,40 L48,40 L48,80 L22,80 L22,40 L4,40 Z");
            Shade(c, a, Green, 3f, 0.2f, 0.35f);
        }, 0.5f, 0.5f);
        b.Add("fx_gem", 70, 64, c => Gem(c, 35, 33, 30, Hex("4fd2ff")), 0.5f, 0.5f);
        b.Add("fx_coin", 48, 48, c => MarketArt.Coin(c, 24, 22, 19, 1f));
        for (int i = 1; i <= 4; i++)
        {
            // The colour is declared inside the loop, so every confetti lambda keeps its own. The
            // numbers 1 to 4 become part of the sprite name that the opening animation puts
            // together.
            SKColor col = Hex(i switch { 1 => "ff5d8f", 2 => "4fd2ff", 3 => "ffd23f", _ => "6fe07a" });
            b.Add("fx_confetti_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 16, 24, c =>
            {
                using SKPath p = RRect(2, 2, 12, 20, 3);
                Flat(c, p, col, 1.5f);
            });
        }
        // Chest and lid are separate sprites so that the lid can fly off. The lid's pivot of 0.1
        // on a height of 60 lies at canvas y 54, exactly on its lower edge, so it turns around
        // that edge.
        b.Add("fx_chest", 130, 86, c => Chest(c, false), 0.5f, 0f);
        b.Add("fx_chest_lid", 136, 60, ChestLid, 0.5f, 0.1f);
        b.Add("fx_magnet", 96, 96, Magnet, 0.5f, 0.5f);
        b.Add("fx_magnet_wave", 120, 60, c =>
        {
            using var p = new SKPath();
            // The arc runs from 200 to 340 degrees, symmetric about the top. Its circle is centred
            // at 60,60, which is also the bottom centre pivot, so scaling the sprite widens the
            // wave around its own centre.
            p.AddArc(new SKRect(6, 6, 114, 114), 200, 140);
            Stroke(c, p, Alpha(Hex("7fe6ff"), 0.9f), 6f);
        }, 0.5f, 0f);
        b.Add("fx_bolt", 80, 120, c =>
        {
            using SKPath bolt = Svg("M48,4 L14,66 L38,66 L28,116 L68,44 L44,44 Z");
            Shade(c, bolt, Hex("ffe14a"), 3f, 0.2f, 0.4f);
        });
        b.Add("fx_badge", 140, 140, c =>
        {
            using SKPath s = Star(70, 70, 66, 52, 12, -90);
            Shade(c, s, Hex("ff8a3d"), 3f);
            using SKPath inner = Circle(70, 70, 46);
            Shade(c, inner, Hex("ffd23f"), 3f);
        });
        b.Add("fx_scaffold", 220, 160, Scaffold, 0.5f, 0f);
        // This pivot lands at 15,54 on the canvas, near the lower end of the handle, so rotation
        // swings the head through the air.
        b.Add("fx_hammer", 50, 60, Hammer, 0.3f, 0.1f);
        b.Add("fx_cone", 36, 44, c =>
        {
            using SKPath cone = Svg("M4,42 L18,4 L32,42 Z");
            Shade(c, cone, Hex("ff8a2a"), 2.2f);
            using SKPath stripe = Rect(11, 20, 14, 7);
            Fill(c, stripe, SKColors.White);
            using SKPath foot = RRect(1, 38, 34, 6, 2);
            Shade(c, foot, Hex("ff8a2a"), 2f);
        }, 0.5f, 0f);
        b.Add("fx_ribbon", 200, 70, Ribbon, 0.5f, 0.5f);
        b.Add("fx_check", 60, 60, c =>
        {
            using SKPath circle = Circle(30, 30, 27);
            Shade(c, circle, Green, 3f);
            using SKPath tick = Svg("M16,31 L26,41 L45,20");
            Stroke(c, tick, SKColors.White, 7f);
        });
        b.Add("fx_splash_ring", 90, 30, c =>
        {
            using SKPath r = Ellipse(45, 15, 42, 12);
            Stroke(c, r, Alpha(SKColors.White, 0.95f), 4f);
        });
        // A pivot of 0.95 sits close to the top of the handle, which makes the tongs swing like a
        // pendulum with the claws below.
        b.Add("fx_tongs", 60, 120, Tongs, 0.5f, 0.95f);
        b.Add("fx_touch_ring", 100, 100, c =>
        {
            using SKPath r = Circle(50, 50, 44);
            Stroke(c, r, Alpha(Hex("ffffff"), 0.95f), 7f);
            Stroke(c, r, Alpha(Hex("7fe6ff"), 0.9f), 3f);
        });
        b.Add("fx_touch_dot", 40, 40, c =>
        {
            Glow(c, 20, 20, 20, Alpha(Hex("ffffff"), 0.9f));
        });
        b.Add("fx_tutorial_arrow", 70, 90, TutorialArrow, 0.5f, 0f);
        for (int i = 0; i < ArtNames.FishFiles.Length; i++)
        {
            int k = i;
            // These fish have happy eyes and their own prefix, separate from the sprites in
            // FishArt. FishFxRig builds the same name from the prefix and the fish name.
            b.Add("fx_fish_" + ArtNames.FishFiles[i], 60, 36, c => FishArt.Fish(c, k, 30, 19, 52, 0, happy: true), 0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Draws a cut gem around cx,cy: the widest line lies 0.3 r above the centre, the flat top 0.85
    /// r above it and the point r below.
    /// </summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath gem = Svg($"M{cx - r},{cy - (r * 0.3f)} L{cx - (r * 0.55f)},{cy - (r * 0.85f)} L{cx + (r * 0.55f)},{cy - (r * 0.85f)} L{cx + r},{cy - (r * 0.3f)} L{cx},{cy + r} Z");
        // The whole shape is filled first and the facets are laid over it. The left lower facet is
        // never painted separately; it is the base colour left showing.
        Fill(c, gem, col);
        using SKPath top = Svg($"M{cx - r},{cy - (r * 0.3f)} L{cx - (r * 0.55f)},{cy - (r * 0.85f)} L{cx + (r * 0.55f)},{cy - (r * 0.85f)} L{cx + r},{cy - (r * 0.3f)} Z");
        Fill(c, top, Light(col, 0.4f));
        using SKPath facet = Svg($"M{cx - (r * 0.45f)},{cy - (r * 0.3f)} L{cx},{cy + r} L{cx + (r * 0.45f)},{cy - (r * 0.3f)} Z");
        Fill(c, facet, Light(col, 0.15f));
        using SKPath side = Svg($"M{cx + (r * 0.45f)},{cy - (r * 0.3f)} L{cx},{cy + r} L{cx + r},{cy - (r * 0.3f)} Z");
        Fill(c, side, Dark(col, 0.2f));
        // The outline scales with the gem but stays at least 2 wide. Radius 30 gives 2.7, and the
        // floor takes over below a radius of about 22.
        Stroke(c, gem, OutlineOf(col), Math.Max(2f, r * 0.09f));
        using SKPath glint = Sparkle(cx - (r * 0.35f), cy - (r * 0.55f), r * 0.28f);
        Fill(c, glint, SKColors.White);
    }

    static void Chest(SKCanvas c, bool open)
    {
        SKColor wood = Hex("c06a3a");
        using SKPath box = RRect(6, 14, 118, 70, 10);
        Shade(c, box, wood, 3f);
        for (int i = 0; i < 3; i++) Line(c, 8, 34 + (i * 18), 122, 34 + (i * 18), Dark(wood, 0.2f), 2f);
        // The bands sit 45 to either side of the canvas centre, as do those in ChestLid, so they
        // line up when both sprites are centred on each other.
        foreach (float x in new[] { 20f, 110f })
        {
            using SKPath band = Rect(x - 6, 14, 12, 70);
            Shade(c, band, Gold, 2.2f);
        }
        using SKPath plate = RRect(50, 24, 30, 30, 6);
        Shade(c, plate, Gold, 2.4f);
        using SKPath hole = Circle(65, 37, 4);
        Fill(c, hole, Hex("6b4a1a"));
        _ = open;
    }

    static void ChestLid(SKCanvas c)
    {
        SKColor wood = Hex("d07a44");
        using SKPath lid = Svg("M6,54 Q6,6 68,6 Q130,6 130,54 Z");
        Shade(c, lid, wood, 3f);
        foreach (float x in new[] { 23f, 113f })
        {
            using SKPath band = Rect(x - 6, 6, 12, 48);
            c.Save();
            // The bands are plain rectangles, so the clip trims them to the curve of the lid.
            c.ClipPath(lid, antialias: true);
            Fill(c, band, Gold);
            c.Restore();
        }
        // The outline is stroked again because the gold bands have painted over parts of the one
        // drawn by Shade.
        Stroke(c, lid, OutlineOf(wood), 3f);
    }

    static void Magnet(SKCanvas c)
    {
        using var u = new SKPath();
        // A sweep from 0 to 180 degrees passes through the bottom of the circle, as y grows
        // downwards. This is the bend of the U; upPath adds the two legs from y 54 up to 20.
        u.AddArc(new SKRect(14, 20, 82, 88), 0, 180);
        using var outer = StrokePaint(OutlineOf(Hex("ff4f5a")), 30f);
        // Flat ends stop the strokes exactly at the path ends, so the bend and the legs meet
        // without bulging past each other.
        outer.StrokeCap = SKStrokeCap.Butt;
        using var inner = StrokePaint(Hex("ff4f5a"), 24f);
        inner.StrokeCap = SKStrokeCap.Butt;
        using var upPath = new SKPath();
        upPath.MoveTo(14, 54);
        upPath.LineTo(14, 20);
        upPath.MoveTo(82, 54);
        upPath.LineTo(82, 20);
        // Both dark strokes have to come before both red ones. Finishing the bend first would let
        // the legs' dark stroke cut a line across the red where they join. The widths of 30 and 24
        // leave an outline of 3 per side.
        c.DrawPath(u, outer);
        c.DrawPath(upPath, outer);
        c.DrawPath(u, inner);
        c.DrawPath(upPath, inner);
        // The tips are 24 wide like the red stroke and reach from y 8 to 24, so they cover the leg
        // ends at y 20.
        foreach (float x in new[] { 14f, 82f })
        {
            using SKPath tip = Rect(x - 12, 8, 24, 16);
            Shade(c, tip, Hex("e6ecf5"), 2.4f);
        }
        Line(c, 30, 70, 40, 78, Alpha(SKColors.White, 0.8f), 4f);
    }

    static void Scaffold(SKCanvas c)
    {
        SKColor pole = Hex("ffb13b");
        // A half-built frame, planks, a sign and some bricks.
        using SKPath found = RRect(10, 146, 200, 12, 4);
        Shade(c, found, Hex("9aa0b5"), 2.4f);
        foreach (float x in new[] { 30f, 110f, 190f })
        {
            using SKPath p = RRect(x - 6, 20, 12, 128, 4);
            Shade(c, p, pole, 2.4f);
        }
        foreach (float y in new[] { 50f, 100f })
        {
            using SKPath plank = RRect(16, y, 188, 12, 4);
            Shade(c, plank, Hex("d9a066"), 2.4f);
        }
        Line(c, 30, 60, 110, 100, OutlineOf(pole), 5f);
        Line(c, 110, 60, 190, 100, OutlineOf(pole), 5f);
        // The bricks end at y 146, where the base begins, so they appear to stand on it. Their
        // step of 26 against a width of 24 leaves gaps of 2.
        for (int i = 0; i < 4; i++)
        {
            using SKPath brick = RRect(40 + (i * 26), 124, 24, 22, 3);
            Shade(c, brick, Hex("ff8a6a"), 2f);
        }
        using SKPath sign = Poly(110, 2, 146, 40, 74, 40);
        Shade(c, sign, Hex("ffd23f"), 2.6f);
        using SKPath mark = RRect(107, 14, 6, 14, 2);
        Fill(c, mark, Hex("3a2e50"));
        using SKPath dot = Circle(110, 33, 3);
        Fill(c, dot, Hex("3a2e50"));
    }

    static void Hammer(SKCanvas c)
    {
        // Drawing the same line twice, 9 wide in dark and 5 wide in wood, gives the handle an
        // outline of 2. The head follows so that it covers the upper end.
        Line(c, 15, 56, 15, 18, OutlineOf(Hex("c98a4b")), 9f);
        Line(c, 15, 56, 15, 18, Hex("e0a466"), 5f);
        using SKPath head = RRect(2, 4, 44, 16, 4);
        Shade(c, head, Hex("8f96b3"), 2.4f);
    }

    static void Ribbon(SKCanvas c)
    {
        SKColor red = Hex("ff5d6e");
        using SKPath tailL = Svg("M30,22 L2,26 L12,40 L2,54 L34,52 Z");
        Shade(c, tailL, Dark(red, 0.15f), 2.4f);
        using SKPath tailR = Svg("M170,22 L198,26 L188,40 L198,54 L166,52 Z");
        Shade(c, tailR, Dark(red, 0.15f), 2.4f);
        using SKPath band = Svg("M24,14 Q100,2 176,14 L176,48 Q100,36 24,48 Z");
        Shade(c, band, red, 3f);
        for (int i = 0; i < 3; i++)
        {
            using SKPath s = Star(70 + (i * 30), 30, 11, 5, 5);
            Shade(c, s, Gold, 1.8f);
        }
    }

    static void Tongs(SKCanvas c)
    {
        SKColor metal = Hex("b9c4de");
        Line(c, 30, 2, 30, 70, OutlineOf(metal), 7f);
        Line(c, 30, 2, 30, 70, metal, 4f);
        using SKPath clawL = Svg("M30,70 Q10,86 16,112 L22,110 Q20,90 32,78 Z");
        Shade(c, clawL, Hex("ffb13b"), 2.2f);
        using SKPath clawR = Svg("M30,70 Q50,86 44,112 L38,110 Q40,90 28,78 Z");
        Shade(c, clawR, Hex("ffb13b"), 2.2f);
        using SKPath hub = Circle(30, 72, 7);
        Shade(c, hub, Hex("5b5f7a"), 2f);
    }

    static void TutorialArrow(SKCanvas c)
    {
        using SKPath a = Svg("M35,86 L66,50 L48,50 L48,6 L22,6 L22,50 L4,50 Z");
        Shade(c, a, Hex("ffd23f"), 3.5f, 0.2f, 0.4f);
    }

    /// The construction, opening and fish effects of slots, storage and truck.
    public static RigBuilder FishFxRig()
    {
        // Builds one skeleton for all slot, storage and truck effects. The last number of a bone
        // is its drawing order, higher in front. The bones from glow to splash carry no sprite of
        // their own, so an animation that forgets a Show displays nothing there.
        var r = new RigBuilder(ArtNames.Rigs.FishFx, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone("glow", "root", 0, 70, null, 0);
        r.Bone("scaffold", "root", 0, 0, null, 1);
        r.Bone("cone_l", "root", -120, 0, null, 2);
        r.Bone("cone_r", "root", 120, 0, null, 2);
        r.Bone("hammer", "root", 60, 118, null, 3);
        r.Bone("dust1", "root", -60, 10, null, 4);
        r.Bone("dust2", "root", 70, 8, null, 4);
        r.Bone("ribbon", "root", 0, 160, null, 5);
        r.Bone("check", "root", 0, 110, null, 6);
        r.Bone("ring", "root", 0, 40, null, 7);
        for (int i = 0; i < 6; i++) r.Bone("bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "root", 0, 40, null, 8);
        r.Bone("tongs", "root", 0, 90, null, 9);
        r.Bone("fish", "root", 0, 0, null, 10);
        r.Bone("fish2", "root", 0, 0, null, 10);
        // This bone hangs from the tongs, so the carried fish follows their swing. Its order of 8
        // against 9 keeps it behind the claws.
        r.Bone("tong_fish", "tongs", 0, -100, null, 8);
        r.Bone("splash", "root", 0, 0, null, 11);

        var idle = r.Anim(ArtNames.Anims.ConstructionIdle, 1.2f);
        idle.Show("scaffold", (0f, "fx_scaffold"));
        idle.Show("cone_l", (0f, "fx_cone"));
        idle.Show("cone_r", (0f, "fx_cone"));
        idle.Show("hammer", (0f, "fx_hammer"));
        // The hammer reaches -40 at 0.25 and 0.85, and the two Puff calls below start at those
        // same times; shift them together. It begins and ends at 30, so the animation can repeat
        // without a jump.
        idle.Rot("hammer", 0, 30, 0.25f, -40, 0.35f, 30, 0.6f, 30, 0.85f, -40, 0.95f, 30, 1.2f, 30);
        idle.Show("dust1", (0f, "fx_dust"));
        idle.Show("dust2", (0f, "fx_dust"));
        Puff(idle, "dust1", 0.25f, 0.5f);
        Puff(idle, "dust2", 0.85f, 0.35f);
        idle.WaveSquash("scaffold", 0.01f, 2f);

        var finish = r.Anim(ArtNames.Anims.ConstructionFinish, 1.6f);
        finish.Show("scaffold", (0f, "fx_scaffold"));
        finish.Show("glow", (0f, "fx_rays"));
        // A turn of -60 degrees is two steps of the 30 degree ray pattern, so the last frame
        // matches the first when the animation repeats. The fade likewise returns to 0.7.
        finish.Rot("glow", 0, 0, 1.6f, -60);
        finish.WaveSquash("glow", 0.08f, 1f);
        finish.Fade("glow", 0, 0.7f, 0.8f, 0.95f, 1.6f, 0.7f);
        finish.Show("ribbon", (0f, "fx_ribbon"));
        finish.WaveMove("ribbon", 0, 5, 1f);
        finish.Show("check", (0f, "fx_check"));
        finish.WaveSquash("check", 0.08f, 2f);
        for (int i = 0; i < 3; i++)
        {
            string bone = "bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float t0 = i * 0.5f;
            finish.Show(bone, (0f, "fx_sparkle"));
            finish.Move(bone, 0, (i - 1) * 80, 60 + (i * 20), 1.6f, (i - 1) * 80, 60 + (i * 20));
            // The sparkles take turns, starting 0.5 apart. For i = 1, t0 is 0.5: the size stays 0
            // until then, peaks at 1.2 at 0.8 and is back to 0 at 1.1. Math.Min keeps the closing
            // key inside the 1.6 long animation.
            finish.Size(bone, 0, t0 < 0.1f ? 1 : 0, t0, 0, t0 + 0.3f, 1.2f, Math.Min(1.6f, t0 + 0.6f), 0, 1.6f, i == 0 ? 1 : 0);
        }

        var open = r.Anim(ArtNames.Anims.Open, 1f);
        open.Show("glow", (0f, "fx_glow"));
        open.Size("glow", 0, 0.2f, 0.2f, 1.6f, 1f, 2.2f);
        open.Fade("glow", 0, 1, 0.3f, 1, 1f, 0);
        open.Show("ring", (0f, "fx_ring"));
        open.Size("ring", 0, 0.2f, 0.5f, 2.4f);
        open.Fade("ring", 0, 1, 0.5f, 0);
        for (int i = 0; i < 6; i++)
        {
            string bone = "bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Six bits fly out 60 degrees apart on an ellipse of 130 by 110. Bit 0 leaves at 30
            // degrees and is at about 113,55 after half a second; it then drifts to about 124,-5,
            // which reads as falling.
            float a = (i * 60f) + 30f;
            float dx = MathF.Cos(a * MathF.PI / 180f) * 130, dy = MathF.Sin(a * MathF.PI / 180f) * 110;
            // Even bits are stars and odd ones confetti. With i % 4 + 1, bits 1, 3 and 5 take
            // confetti 2, 4 and 2.
            open.Show(bone, (0f, i % 2 == 0 ? "fx_star" : "fx_confetti_" + ((i % 4) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            open.Move(bone, 0, 0, 0, 0.5f, dx, dy, 1f, dx * 1.1f, dy - 60);
            open.Rot(bone, 0, 0, 1f, i % 2 == 0 ? 180 : -240);
            open.Fade(bone, 0, 1, 0.7f, 1, 1f, 0);
        }

        // Every fish gets its own set of animations on the same bones. Only the attached sprite
        // and the name differ, the name being made from a format and the fish name.
        foreach (string f in ArtNames.FishFiles)
        {
            string fish = "fx_fish_" + f;
            var drop = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.DropFishFormat, f), 0.7f);
            drop.Show("fish", (0f, fish));
            // The fish falls from 70 in a quarter second, bounces to 12 and settles by 0.45. The
            // Scale keys share these times, so the flattening to 0.8 coincides with the impact at
            // 0.25.
            drop.Move("fish", 0, 0, 70, 0.25f, 0, 0, 0.35f, 0, 12, 0.45f, 0, 0, 0.7f, 0, 0);
            drop.Rot("fish", 0, -30, 0.25f, 0, 0.35f, 8, 0.45f, 0);
            drop.Scale("fish", 0, 1, 1, 0.25f, 1.2f, 0.8f, 0.35f, 0.95f, 1.05f, 0.45f, 1, 1);
            drop.Fade("fish", 0, 1, 0.5f, 1, 0.7f, 0);
            drop.Show("bit0", (0.25f, "fx_sparkle"), (0.55f, null));
            // The bit rests at height 40, so an offset of -30 puts the sparkle at 10, close to the
            // landing spot. It is shown only from the impact until 0.55.
            drop.Move("bit0", 0, 0, -30, 0.25f, 0, -30, 0.55f, 20, 0);
            drop.Size("bit0", 0.25f, 0.3f, 0.4f, 1f, 0.55f, 0.2f);

            // A fish leaps out of the water in an arc, then the water is calm for a while.
            var jump = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.FishFormat, f), 2.6f);
            jump.Show("fish", (0f, fish), (1.0f, null));
            // The arc peaks at 62 in the middle and takes one second. The fish is hidden from then
            // on, and the remaining time up to 2.6 is the pause before a repeat.
            jump.Move("fish", 0, -50, -20, 0.25f, -30, 40, 0.5f, 0, 62, 0.75f, 30, 40, 1.0f, 50, -20);
            jump.Rot("fish", 0, 60, 0.5f, 0, 1.0f, -70);
            jump.Show("splash", (0f, "fx_splash_ring"), (0.4f, null), (0.9f, "fx_splash_ring"), (1.4f, null));
            // One ring serves both splashes. It moves from -50 to 50 between 0.4 and 0.9, while
            // Show has it hidden, so the slide is not seen.
            jump.Move("splash", 0, -50, -18, 0.4f, -50, -18, 0.9f, 50, -18, 1.4f, 50, -18);
            jump.Size("splash", 0, 0.4f, 0.4f, 1.2f, 0.9f, 0.4f, 1.4f, 1.2f);
            jump.Fade("splash", 0, 1, 0.4f, 0, 0.9f, 1, 1.4f, 0);

            // Loading the truck: fish hop from the slot's pile into the box.
            var box = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.BoxFishFormat, f), 0.6f);
            box.Show("fish", (0f, fish));
            box.Move("fish", 0, -70, 0, 0.3f, -35, 50, 0.6f, 0, 20);
            box.Rot("fish", 0, 50, 0.6f, -60);
            box.Fade("fish", 0, 0, 0.1f, 1, 0.5f, 1, 0.6f, 0);
            box.Show("fish2", (0f, fish));
            // The second fish flies the same path half a cycle ahead. It starts at the midpoint
            // -35,50, reaches the box at 0.3, jumps back to -70,0 by 0.301 and ends at the
            // midpoint again, so the repeat is seamless.
            box.Move("fish2", 0, -35, 50, 0.3f, 0, 20, 0.301f, -70, 0, 0.6f, -35, 50);
            box.Rot("fish2", 0, -5, 0.3f, -60, 0.301f, 50, 0.6f, -5);
            // The opacity is 0 at both 0.3 and 0.301, which hides the jump back to the start of
            // the path.
            box.Fade("fish2", 0, 1, 0.2f, 1, 0.3f, 0, 0.301f, 0, 0.4f, 1, 0.6f, 1);

            // Unloading: fish slide out of the tipped box into the storage.
            var unload = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.TruckboxFishFormat, f), 0.6f);
            unload.Show("fish", (0f, fish));
            unload.Move("fish", 0, 0, 30, 0.6f, -70, -20);
            unload.Rot("fish", 0, 20, 0.6f, 60);
            unload.Fade("fish", 0, 1, 0.45f, 1, 0.6f, 0);
            unload.Show("fish2", (0f, fish));
            // Again a half cycle offset: -35,5 is the midpoint between 0,30 and -70,-20, and 40
            // the midpoint of the rotation. The keys at 0.3 and 0.301 bring the faded fish back to
            // the box in one step.
            unload.Move("fish2", 0, -35, 5, 0.3f, -70, -20, 0.301f, 0, 30, 0.6f, -35, 5);
            unload.Rot("fish2", 0, 40, 0.3f, 60, 0.301f, 20, 0.6f, 40);
            unload.Fade("fish2", 0, 1, 0.3f, 0, 0.301f, 1, 0.6f, 1);

            // Handing on: tongs swing fish from the storage towards the sellers.
            var tongs = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.TongsFishFormat, f), 0.9f);
            tongs.Show("tongs", (0f, "fx_tongs"));
            // At 0.55 the carried fish disappears and the loose one on the fish bone appears, so
            // the tongs seem to let go. The three 0.55 switches, here and on the fish bone, must
            // stay equal or there will be two fish or none for a moment.
            tongs.Show("tong_fish", (0f, fish), (0.55f, null), (0.9f, fish));
            tongs.Rot("tongs", 0, 20, 0.45f, -25, 0.55f, -25, 0.9f, 20);
            tongs.Rot("tong_fish", 0, 80);
            tongs.Show("fish", (0f, null), (0.55f, fish));
            tongs.Move("fish", 0.55f, 40, 0, 0.9f, 60, -40);
            tongs.Rot("fish", 0.55f, 70, 0.9f, 120);
            tongs.Fade("fish", 0.55f, 1, 0.9f, 0);
        }
        return r;
    }

    /// <summary>
    /// Writes one dust puff: between at and end the bone grows from 0.2 to 1.2, rises by 24 and
    /// fades out.
    /// </summary>
    static void Puff(AnimBuilder a, string bone, float at, float life)
    {
        float d = a.duration;
        // The end is cut to the animation's length. A puff at 0.25 with life 0.5 ends at 0.75, and
        // its size and position reset at 0.751, when it is already transparent.
        float end = Math.Min(d, at + life);
        a.Size(bone, 0, 0, at, 0.2f, end, 1.2f, Math.Min(d, end + 0.001f), 0, d, 0);
        a.Fade(bone, 0, 0, at, 1, end, 0, d, 0);
        a.Move(bone, 0, 0, 0, at, 0, 0, end, 0, 24, Math.Min(d, end + 0.001f), 0, 0, d, 0, 0);
    }

    /// The popup effects played by the effect animation component.
    public static RigBuilder EffectsRig()
    {
        // Builds one skeleton for all popups. The lid is a child of the chest and the waves are
        // children of main, so they inherit its movement. There are eight bits, which is the
        // largest count that Bits or Twinkle may be given here.
        var r = new RigBuilder(ArtNames.Rigs.Effects, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone("rays", "root", 0, 0, null, 0);
        r.Bone("glow", "root", 0, 0, null, 1);
        r.Bone("ring", "root", 0, 0, null, 2);
        r.Bone("ring2", "root", 0, 0, null, 2);
        r.Bone("chest", "root", 0, -50, null, 4);
        r.Bone("lid", "chest", 0, 80, null, 5);
        r.Bone("main", "root", 0, 0, null, 6);
        r.Bone("wave1", "main", 0, 30, null, 5);
        r.Bone("wave2", "main", 0, 30, null, 5);
        for (int i = 0; i < 8; i++) r.Bone("bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "root", 0, 0, null, 8);

        var gem = r.Anim("Effect_Getgem", 1.3f);
        // The rays and the gem stay opaque until 0.9 and fade over the remaining 0.4, by which
        // time the sparkles, ending at 0.8, are gone.
        Burst(gem, "fx_gem", 0.9f);
        Bits(gem, "fx_sparkle", 6, 120, 0.1f, 0.8f);

        var level = r.Anim("Effect_Levelup", 1.1f);
        level.Show("glow", (0f, "fx_glow"));
        level.Size("glow", 0, 0.3f, 0.3f, 1.4f, 1.1f, 1.6f);
        level.Fade("glow", 0, 0, 0.15f, 1, 0.7f, 1, 1.1f, 0);
        level.Show("main", (0f, "fx_arrow_up"));
        // The arrow shoots up past its place to 20, dips to 10 and then leaves upwards to 90. It
        // fades from 0.85 on, so it vanishes while still moving.
        level.Move("main", 0, 0, -60, 0.35f, 0, 20, 0.5f, 0, 10, 0.8f, 0, 30, 1.1f, 0, 90);
        level.Scale("main", 0, 0.6f, 1.3f, 0.35f, 1.15f, 0.9f, 0.5f, 1, 1);
        level.Fade("main", 0, 0, 0.15f, 1, 0.85f, 1, 1.1f, 0);
        level.Show("ring", (0f, "fx_ring"));
        level.Size("ring", 0, 0.3f, 0.6f, 2.4f);
        level.Fade("ring", 0, 1, 0.6f, 0);
        Bits(level, "fx_star", 6, 140, 0.2f, 0.9f);

        var pop = r.Anim("Effect_Bear", 0.7f);
        pop.Show("main", (0f, "fx_star"));
        pop.Size("main", 0, 0.2f, 0.15f, 2.2f, 0.3f, 1.6f, 0.7f, 1.8f);
        pop.Fade("main", 0, 1, 0.5f, 1, 0.7f, 0);
        pop.Rot("main", 0, -40, 0.3f, 0, 0.7f, 10);
        Bits(pop, "fx_sparkle", 6, 110, 0.05f, 0.6f);

        // First of three chest animations whose poses connect: this one ends with the closed chest
        // at rest, Effect_Clear_Hit starts there and throws the lid off, and Effect_Clear_Idle
        // holds the opened pose.
        var clearOpen = r.Anim("Effect_Clear_Open", 1f);
        clearOpen.Show("chest", (0f, "fx_chest"));
        clearOpen.Show("lid", (0f, "fx_chest_lid"));
        // The chest drops from 260, lands at 0.4 and bounces once. The Scale keys use the same
        // times, so it flattens on landing and stretches in the bounce.
        clearOpen.Move("chest", 0, 0, 260, 0.4f, 0, 0, 0.55f, 0, 20, 0.7f, 0, 0, 1f, 0, 0);
        clearOpen.Scale("chest", 0, 0.9f, 1.1f, 0.4f, 1.2f, 0.8f, 0.55f, 0.95f, 1.05f, 0.7f, 1.05f, 0.95f, 1f, 1, 1);
        clearOpen.Fade("chest", 0, 0, 0.15f, 1);

        var clearHit = r.Anim("Effect_Clear_Hit", 0.8f);
        clearHit.Show("chest", (0f, "fx_chest"));
        clearHit.Show("lid", (0f, "fx_chest_lid"));
        // The shaking takes 0.4 seconds, and at that moment the lid, glow, ring and coins all
        // start. Changing the length of the shake means moving the 0.4 in each of those calls.
        clearHit.Rot("chest", 0, 0, 0.08f, 6, 0.16f, -6, 0.24f, 6, 0.32f, -4, 0.4f, 0);
        clearHit.Move("lid", 0, 0, 0, 0.4f, 0, 0, 0.6f, -20, 40, 0.8f, -26, 30);
        clearHit.Rot("lid", 0, 0, 0.4f, 0, 0.6f, 40, 0.8f, 55);
        clearHit.Show("glow", (0f, null), (0.4f, "fx_glow"));
        clearHit.Size("glow", 0.4f, 0.2f, 0.8f, 2f);
        clearHit.Show("ring", (0f, null), (0.4f, "fx_ring"));
        clearHit.Size("ring", 0.4f, 0.4f, 0.8f, 2.6f);
        clearHit.Fade("ring", 0.4f, 1, 0.8f, 0);
        Bits(clearHit, "fx_coin", 6, 150, 0.4f, 0.8f);

        var clearIdle = r.Anim("Effect_Clear_Idle", 1.2f);
        clearIdle.Show("chest", (0f, "fx_chest"));
        clearIdle.Show("lid", (0f, "fx_chest_lid"));
        // These constants repeat the lid's last keys in Effect_Clear_Hit, offset -26,30 and angle
        // 55. If one side changes alone, the lid jumps between the two animations.
        clearIdle.Move("lid", 0, -26, 30);
        clearIdle.Rot("lid", 0, 55);
        clearIdle.Show("rays", (0f, "fx_rays"));
        // One step of the ray pattern is 30 degrees, so this turn ends on a picture identical to
        // the start and can repeat unnoticed.
        clearIdle.Rot("rays", 0, 0, 1.2f, -30);
        clearIdle.Fade("rays", 0, 0.8f, 0.6f, 1, 1.2f, 0.8f);
        clearIdle.Show("glow", (0f, "fx_glow"));
        clearIdle.WaveSquash("glow", 0.06f, 1f);
        clearIdle.Size("rays", 0, 1.2f);
        Twinkle(clearIdle, 4, 110);

        var skill = r.Anim("Effect_ManagerSkill", 1.3f);
        skill.Show("rays", (0f, "fx_rays"));
        skill.Size("rays", 0, 0.3f, 0.3f, 1.3f, 1.3f, 1.5f);
        skill.Rot("rays", 0, 0, 1.3f, -50);
        skill.Fade("rays", 0, 0, 0.2f, 1, 1f, 1, 1.3f, 0);
        // The badge sits on the glow bone because that one is drawn above the rays and below main,
        // which puts it directly behind the bolt.
        skill.Show("glow", (0f, "fx_badge"));
        skill.Size("glow", 0, 0.2f, 0.25f, 1.2f, 0.4f, 1f, 1.3f, 1.05f);
        skill.Fade("glow", 0, 1, 1.05f, 1, 1.3f, 0);
        skill.Show("main", (0f, "fx_bolt"));
        skill.Size("main", 0, 0.2f, 0.3f, 1.3f, 0.45f, 1f);
        skill.Rot("main", 0, -20, 0.3f, 8, 0.45f, 0);
        skill.Fade("main", 0, 1, 1.05f, 1, 1.3f, 0);
        skill.Show("ring", (0f, "fx_ring"));
        skill.Size("ring", 0.2f, 0.6f, 0.8f, 3f);
        skill.Fade("ring", 0, 0, 0.2f, 1, 0.8f, 0);
        skill.Show("ring2", (0f, "fx_ring"));
        // The second ring repeats the first one 0.3 later, growing from 0.6 to 3 between 0.5 and
        // 1.1. Its opacity is 0 at the start and reaches 1 only when the growth begins.
        skill.Size("ring2", 0.5f, 0.6f, 1.1f, 3f);
        skill.Fade("ring2", 0, 0, 0.5f, 1, 1.1f, 0);
        Bits(skill, "fx_star", 8, 160, 0.25f, 1.1f);

        var magnetOpen = r.Anim("Effect_Magnet_Open", 0.8f);
        magnetOpen.Show("main", (0f, "fx_magnet"));
        magnetOpen.Size("main", 0, 0.2f, 0.3f, 1.3f, 0.45f, 0.9f, 0.6f, 1f);
        // The shaking starts once the magnet has reached its largest size at 0.3 and dies down to
        // 0 by 0.7.
        magnetOpen.Rot("main", 0.3f, 0, 0.4f, 12, 0.5f, -10, 0.6f, 6, 0.7f, 0);
        magnetOpen.Show("glow", (0f, "fx_glow"));
        // The glow ends at 0.4, the value at which Effect_Magnet_Idle begins, so the brightness
        // carries over.
        magnetOpen.Fade("glow", 0, 0, 0.3f, 0.9f, 0.8f, 0.4f);
        Bits(magnetOpen, "fx_sparkle", 4, 90, 0.2f, 0.7f);

        var magnetIdle = r.Anim("Effect_Magnet_Idle", 1f);
        magnetIdle.Show("main", (0f, "fx_magnet"));
        magnetIdle.WaveRot("main", 5f, 1f);
        magnetIdle.Show("glow", (0f, "fx_glow"));
        magnetIdle.Fade("glow", 0, 0.4f, 0.5f, 0.7f, 1f, 0.4f);
        magnetIdle.Show("wave1", (0f, "fx_magnet_wave"));
        magnetIdle.Move("wave1", 0, 0, 0, 1f, 0, 50);
        magnetIdle.Size("wave1", 0, 0.6f, 1f, 1.4f);
        magnetIdle.Fade("wave1", 0, 1, 1f, 0);
        magnetIdle.Show("wave2", (0f, "fx_magnet_wave"));
        // The second wave runs half a cycle ahead of the first. It starts at 25 with size 1 and
        // opacity 0.5, finishes at 0.5 and restarts from the bottom at 0.501. It is transparent
        // when it jumps back, and its last keys equal its first.
        magnetIdle.Move("wave2", 0, 0, 25, 0.5f, 0, 50, 0.501f, 0, 0, 1f, 0, 25);
        magnetIdle.Size("wave2", 0, 1f, 0.5f, 1.4f, 0.501f, 0.6f, 1f, 1f);
        magnetIdle.Fade("wave2", 0, 0.5f, 0.5f, 0, 0.501f, 1, 1f, 0.5f);
        return r;
    }

    /// <summary>
    /// Writes a reward popup: turning rays behind a sprite that pops up, shrinks a little and
    /// swells again. The keys go up to 0.55 at fixed times, so the animation has to be longer than
    /// that, and hold should lie between 0.2 and the duration.
    /// </summary>
    static void Burst(AnimBuilder a, string sprite, float hold)
    {
        float d = a.duration;
        a.Show("rays", (0f, "fx_rays"));
        a.Size("rays", 0, 0.3f, 0.3f, 1.2f, d, 1.4f);
        a.Rot("rays", 0, 0, d, -40);
        a.Fade("rays", 0, 0, 0.2f, 1, hold, 1, d, 0);
        a.Show("main", (0f, sprite));
        a.Size("main", 0, 0.2f, 0.25f, 1.5f, 0.4f, 1.1f, 0.55f, 1.25f);
        a.Move("main", 0, 0, 0, 0.4f, 0, 10, d, 0, 30);
        a.Fade("main", 0, 1, hold, 1, d, 0);
    }

    /// Bits flying out in a ring between <paramref name="from"/> and <paramref name="to"/>.
    static void Bits(AnimBuilder a, string sprite, int count, float radius, float from, float to)
    {
        // Uses the bones bit0 up to count - 1, which the calling rig must have created. The times
        // should satisfy 0 < from < to, as the keys are written in that order.
        for (int i = 0; i < count; i++)
        {
            string bone = "bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The bits are spread evenly, turned by 20 degrees: six of them leave at 20, 80, 140
            // and so on.
            float ang = ((i * 360f / count) + 20f) * MathF.PI / 180f;
            float dx = MathF.Cos(ang) * radius, dy = MathF.Sin(ang) * radius;
            a.Show(bone, (0f, null), (from, sprite));
            a.Move(bone, from, 0, 0, to, dx, dy);
            a.Size(bone, from, 0.3f, (from + to) * 0.5f, 1.1f, to, 0.6f);
            a.Rot(bone, from, 0, to, (i & 1) == 0 ? 120 : -120);
            // Opacity holds until 70 percent of the flight. From 0.1 to 0.8 that is 0.59, while
            // the size peaks at the midpoint, 0.45.
            a.Fade(bone, from, 1, (from * 0.3f) + (to * 0.7f), 1, to, 0);
        }
    }

    /// <summary>
    /// Places sparkles at fixed points around the centre and lets them flash one after another by
    /// size alone, on the bones bit0 up to count - 1.
    /// </summary>
    static void Twinkle(AnimBuilder a, int count, float radius)
    {
        float d = a.duration;
        for (int i = 0; i < count; i++)
        {
            string bone = "bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float ang = ((i * 360f / count) + 45f) * MathF.PI / 180f;
            // The starts divide the duration evenly, and a flash lasts 30 percent of it. With four
            // sparkles in 1.2 seconds they start at 0, 0.3, 0.6 and 0.9 and last 0.36, so
            // neighbours overlap slightly; the last would end at 1.26 and is cut to 1.2.
            float t0 = i * d / count, t1 = t0 + (d * 0.3f);
            a.Show(bone, (0f, "fx_sparkle"));
            // A single key holds the position throughout. The factor 0.8 flattens the circle, so
            // radius 110 at 45 degrees gives about 78,62.
            a.Move(bone, 0, MathF.Cos(ang) * radius, MathF.Sin(ang) * radius * 0.8f);
            a.Size(bone, 0, t0 == 0 ? 1f : 0f, t0, 0f, (t0 + t1) * 0.5f, 1.2f, Math.Min(d, t1), 0f, d, 0f);
        }
    }

    /// <summary>
    /// Builds the touch ripple. Ring and dot have their sprites attached to the bones, so only the
    /// four sparkles need a Show in the animation.
    /// </summary>
    public static RigBuilder TouchRig()
    {
        var r = new RigBuilder(ArtNames.Rigs.TouchEffect, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone("ring", "root", 0, 0, "fx_touch_ring", 1);
        r.Bone("dot", "root", 0, 0, "fx_touch_dot", 2);
        for (int i = 0; i < 4; i++) r.Bone("bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "root", 0, 0, null, 3);
        var a = r.Anim(ArtNames.Anims.Touch, 0.45f);
        a.Size("ring", 0, 0.2f, 0.45f, 1f);
        a.Fade("ring", 0, 1, 0.2f, 0.9f, 0.45f, 0);
        a.Size("dot", 0, 0.6f, 0.12f, 1.1f, 0.45f, 0.2f);
        a.Fade("dot", 0, 1, 0.45f, 0);
        for (int i = 0; i < 4; i++)
        {
            string bone = "bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The sparkles leave along the diagonals, at 45, 135, 225 and 315 degrees, and end
            // about 42 away on each axis. They shrink to 0.1 where ring and dot fade.
            float ang = ((i * 90f) + 45f) * MathF.PI / 180f;
            a.Show(bone, (0f, "fx_sparkle"));
            a.Move(bone, 0, 0, 0, 0.45f, MathF.Cos(ang) * 60, MathF.Sin(ang) * 60);
            a.Size(bone, 0, 0.3f, 0.2f, 0.8f, 0.45f, 0.1f);
        }
        return r;
    }

    /// <summary>
    /// Builds the bouncing pointer, a single bone with its sprite attached and one animation that
    /// repeats without a jump because its first and last keys match.
    /// </summary>
    public static RigBuilder TutorialArrowRig()
    {
        var r = new RigBuilder(ArtNames.Rigs.TutorialArrow, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone("arrow", "root", 0, 0, "fx_tutorial_arrow", 1);
        var a = r.Anim(ArtNames.Anims.TutorialArrowBounce, 0.8f);
        a.Move("arrow", 0, 0, 18, 0.4f, 0, 0, 0.8f, 0, 18);
        // The arrow is flattest at 0.4, when Move has it at its lowest point. The neutral keys at
        // 0.35 and 0.5 confine that squash to the moment of contact. The sprite's pivot is at its
        // bottom edge, so the squash presses it towards the tip.
        a.Scale("arrow", 0, 0.95f, 1.05f, 0.35f, 1f, 1f, 0.4f, 1.12f, 0.88f, 0.5f, 1f, 1f, 0.8f, 0.95f, 1.05f);
        return r;
    }
}
