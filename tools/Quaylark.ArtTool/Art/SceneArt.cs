/*
 * Draws the title emblem, the title's wave crest and the parts of a fishing boat into an atlas,
 * and builds the two rigs that animate them. Sprites hands each drawing to the builder under a
 * name; TitleRig and ShipRig hang those same names on bones, so a sprite renamed in one place must
 * be renamed in the other. The drawings are painted back to front, so the order of calls decides
 * what covers what. Font is shared static state that Logo reads while it draws, so it has to be
 * set before the emblem is painted.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The title emblem and the mini-game's fishing boat.
public static class SceneArt
{
    /// The game's name on the emblem, drawn with the shipped font when there is one.
    public static SKTypeface? Font { get; set; }

    /// <summary>
    /// The keys given to the builder here are the strings the rigs below pass as bone sprites. The
    /// rigs also use gull4 and fx names that are not added here, so those must reach the atlas by
    /// another route.
    /// </summary>
    public static void Sprites(AtlasBuilder b)
    {
        b.Add("title_logo", 420, 230, Logo, 0.5f, 0.5f);
        // The title's wave crest: laid side by side across the window, so it has no outline but the
        // foam, and its foot fades into the title's sea.
        b.Add(ArtNames.Rigs.TitleWave, 460, 70, c =>
        {
            // One more curve on either side, cut by the canvas: the crest runs on across both edges,
            // whose pixels are as solid as the middle's.
            using var w = new SKPath();
            w.MoveTo(-57.5f, 80);
            w.LineTo(-57.5f, 30);
            // Eight arcs of 57.5 fill the 460 wide canvas, and i = -1 and i = 8 are the spare ones
            // outside it. Even arcs bulge up (control 6, peak at y 18) and odd ones dip (control
            // 44, low at y 37). The count inside must stay even, or an up arc would meet another
            // up arc where two copies join.
            for (int i = -1; i < 9; i++) w.QuadTo((i * 57.5f) + 28.75f, (i & 1) == 0 ? 6 : 44, (i + 1) * 57.5f, 30);
            w.LineTo(517.5f, 80);
            w.Close();
            Gradient(c, w, Hex("3cc8e8"), Hex("38b3e0"));
            using var foam = new SKPath();
            // The same curve again as an open path: stroking w itself would also draw foam down
            // its sides and along its foot. Both loops must change together or the foam leaves the
            // edge of the water.
            foam.MoveTo(-57.5f, 30);
            for (int i = -1; i < 9; i++) foam.QuadTo((i * 57.5f) + 28.75f, (i & 1) == 0 ? 6 : 44, (i + 1) * 57.5f, 30);
            Stroke(c, foam, SKColors.White, 6f);
        }, 0.5f, 0f);
        b.Add("ship_hull", 260, 170, Hull, 0.5f, 0.12f);
        b.Add("ship_flag", 50, 34, c =>
        {
            using SKPath flag = Svg("M2,2 Q26,-2 48,8 L46,30 Q26,22 2,28 Z");
            Shade(c, flag, Hex("ff5d5d"), 2.4f);
            WorldArt.FishSilhouette(c, 24, 15, 8, SKColors.White, false);
        }, 0f, 0.9f);
        b.Add("ship_crane", 130, 24, c =>
        {
            using SKPath arm = RRect(2, 4, 122, 14, 6);
            Shade(c, arm, Hex("ffd23f"), 2.6f);
            // The stripes start at x 14 and the last ends at 122, between y 6 and 16, so they stay
            // inside the arm and need no clip.
            for (int i = 0; i < 5; i++) Line(c, 14 + (i * 24), 6, 26 + (i * 24), 16, Dark(Hex("ffd23f"), 0.3f), 2f);
            using SKPath pulley = Circle(122, 12, 9);
            Shade(c, pulley, Hex("8f96b3"), 2.2f);
        }, 0.05f, 0.5f);
        // The foam at the ship's waterline: round bubbles, biggest under the hull, over a band that
        // fades out at both ends, so no straight edge shows on the sea.
        b.Add("ship_wave", 280, 40, c =>
        {
            SKColor foam = Hex("e9fbff");
            using (var band = new SKPath())
            {
                band.AddRoundRect(new SKRect(4, 18, 276, 36), 9, 9);
                // Alpha climbs from 0 at x 0 to 170 at x 70, holds until x 210 and falls back to 0
                // at x 280.
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(280, 0),
                    [foam.WithAlpha(0), foam.WithAlpha(170), foam.WithAlpha(170), foam.WithAlpha(0)], [0f, 0.25f, 0.75f, 1f], SKShaderTileMode.Clamp);
                using var paint = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawPath(band, paint);
            }
            for (int i = 0; i < 9; i++)
            {
                // t runs from -1 to 1 over the nine bubbles and sets place, size and opacity at
                // once. The middle one (t = 0) sits at x 140 with radius 12 and alpha 0.9; the
                // first (t = -1) sits at x 22, 4 lower, with radius 6 and alpha 0.45.
                float t = (i - 4) / 4f;
                float r = 12f - (6f * MathF.Abs(t));
                using SKPath bubble = Circle(140 + (t * 118), 20 + (4f * MathF.Abs(t)), r);
                Fill(c, bubble, Alpha(foam, 0.9f - (0.45f * MathF.Abs(t))));
            }
        }, 0.5f, 0.5f);
    }

    static void Logo(SKCanvas c)
    {
        // A wooden sign with rope, a big fish leaping through a ring of coins, and the name.
        using SKPath rays = Star(210, 110, 150, 110, 16, -90);
        // The rays go first so that the board hides their centre and only the tips show around it.
        Fill(c, rays, Alpha(Hex("fff2a0"), 0.45f));
        using SKPath board = RRect(30, 70, 360, 120, 40);
        Shade(c, board, Hex("e8a85e"), 5f);
        // The grain lines run the board's full width, and those at y 156 and 184 cross its rounded
        // lower corners, where they would stick out without the clip. The restore must come before
        // the inner panel and the fish, which are not meant to be cut by the board.
        c.Save();
        c.ClipPath(board, antialias: true);
        for (int i = 0; i < 4; i++) Line(c, 30, 100 + (i * 28), 390, 100 + (i * 28), Dark(Hex("e8a85e"), 0.2f), 3f);
        c.Restore();
        using SKPath inner = RRect(46, 86, 328, 88, 28);
        Fill(c, inner, Hex("fff3df"));
        Stroke(c, inner, Hex("b27b48"), 3f);
        FishArt.Fish(c, 0, 210, 44, 120, -12, happy: true);
        for (int i = 0; i < 5; i++)
        {
            // Five angles from 200 to 340 degrees trace the upper part of an ellipse, since y
            // grows downwards: i = 2 gives 270 degrees, a coin at (210, 20) at the top of the arc.
            float a = (200 + (i * 35)) * MathF.PI / 180f;
            MarketArt.Coin(c, 210 + (MathF.Cos(a) * 100), 60 + (MathF.Sin(a) * 40), 11, 1f);
        }
        if (Font is not null)
        {
            using var font = new SKFont(Font, 74) { Embolden = true };
            const string name = "Quaylark";
            // The measured width centres the name on x 210: a width of 300 would start it at x 60.
            // All three passes share this x and y, so they lie exactly over each other.
            float w = font.MeasureText(name);
            using var outline = new SKPaint { Color = Hex("2c3e66"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeJoin = SKStrokeJoin.Round };
            using var fill = new SKPaint { Color = Hex("3fa9f5"), IsAntialias = true };
            using var hi = new SKPaint { Color = SKColors.White, IsAntialias = true };
            float x = 210 - (w * 0.5f), y = 156;
            // The outline goes first because half of its 12 unit stroke falls inside the letters;
            // the fill then covers that half and leaves a 6 unit rim.
            c.DrawText(name, x, y, SKTextAlign.Left, font, outline);
            c.DrawText(name, x, y, SKTextAlign.Left, font, fill);
            c.Save();
            // Only what lies above y 122 passes this clip, so the third pass whitens the tops of
            // the letters and leaves the rest blue. Moving the baseline y moves the split with it.
            c.ClipRect(new SKRect(0, 0, 420, y - 34));
            c.DrawText(name, x, y, SKTextAlign.Left, font, hi);
            c.Restore();
        }
        else
        {
            // Without a font the board shows a row of fish instead of the name.
            for (int i = 0; i < 6; i++) FishArt.Fish(c, i, 86 + (i * 50), 132, 40, (i & 1) == 0 ? -8 : 8);
        }
        foreach (float x in new[] { 40f, 380f })
        {
            using SKPath knot = Circle(x, 80, 12);
            Shade(c, knot, Hex("c9a06a"), 3f);
        }
    }

    /// <summary>
    /// Mast and cabin reach down to y 106 and 110, past the hull's top edge at y 100, so the hull
    /// has to be painted after them to hide their feet. The rail comes last and covers the seam.
    /// </summary>
    static void Hull(SKCanvas c)
    {
        // Cabin and mast above a round red-and-white hull.
        using SKPath mast = RRect(66, 6, 10, 100, 4);
        Shade(c, mast, Hex("c98a4b"), 2.4f);
        using SKPath cabin = RRect(120, 40, 90, 70, 12);
        Shade(c, cabin, SKColors.White, 3f);
        using SKPath roof = RRect(112, 32, 106, 16, 6);
        Shade(c, roof, Hex("4d8cff"), 2.6f);
        foreach (float x in new[] { 136f, 172f })
        {
            using SKPath win = RRect(x, 56, 24, 22, 6);
            Shade(c, win, Hex("8fe4ff"), 2.2f);
        }
        using SKPath hull = Svg("M6,100 L254,100 Q240,160 180,164 L80,164 Q24,160 6,100 Z");
        Shade(c, hull, Hex("ff5d5d"), 3.5f);
        using SKPath stripe = Svg("M10,112 L250,112 L246,124 L14,124 Z");
        // The stripe is a plain band with straight ends, and the clip trims it to the curve of the
        // hull.
        c.Save();
        c.ClipPath(hull, antialias: true);
        Fill(c, stripe, SKColors.White);
        c.Restore();
        for (int i = 0; i < 3; i++)
        {
            using SKPath port = Circle(80 + (i * 50), 140, 7);
            Shade(c, port, Hex("fff3df"), 2f);
        }
        using SKPath rail = RRect(6, 94, 248, 10, 4);
        Shade(c, rail, Hex("c98a4b"), 2.4f);
    }

    /// <summary>
    /// Builds the title's bones and two clips, the entrance and the loop after it. Animations
    /// address bones by name, so each string used below must match one declared here.
    /// </summary>
    public static RigBuilder TitleRig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Title, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        // The wave crest spans the window, so the game lays it out in the UI; the bone stays for the
        // animations that move it.
        r.Bone("wave", "root", 0, -150, null, 1);
        r.Bone("logo", "root", 0, 40, "title_logo", 2);
        // This bone has no sprite of its own. Body, head, hat and wing hang from it in a chain, so
        // one move on it carries the whole bird.
        r.Bone("gull", "root", 160, 150, null, 3);
        r.Bone("gull_body", "gull", 0, 0, "gull4_body", 1);
        r.Bone("gull_head", "gull_body", 14, 9, "gull4_head_happy", 3);
        r.Bone("gull_hat", "gull_head", -1, 20, "gull4_hat", 4, 8f);
        r.Bone("gull_wing", "gull_body", 0, 6, "gull4_wing", 2);
        // Places the sparks at x -170, -60, 50 and 160, alternating between y 110 and -40. They
        // have no sprite until the idle clip shows one. The invariant culture keeps the names the
        // same on any machine, and the idle loop builds them in the same way.
        for (int i = 0; i < 4; i++) r.Bone("spark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "root", -170 + (i * 110), 110 - ((i % 2) * 150), null, 5);

        var start = r.Anim(ArtNames.Anims.TitleStart, 1.4f);
        // The logo drops and settles in half a second: the title takes a tap from then on (the open event).
        start.Move("logo", 0, 0, 400, 0.34f, 0, -20, 0.43f, 0, 10, 0.5f, 0, 0, 1.4f, 0, 0);
        // The scale keys share their times with the drop above: tall and thin while falling,
        // flattened at 0.34 when the logo is at its lowest, then even at 0.5. Retiming one means
        // retiming the other, and the open event at 0.5 too.
        start.Scale("logo", 0, 0.8f, 1.2f, 0.34f, 1.15f, 0.85f, 0.43f, 0.95f, 1.05f, 0.5f, 1, 1);
        start.Move("wave", 0, 0, -80, 0.6f, 0, 0);
        // The gull waits off to the side until 0.8 and lands at 1.3; the wing beats below start at
        // that same 0.8 and come to rest as the clip ends.
        start.Move("gull", 0, 300, 150, 0.8f, 300, 150, 1.3f, 0, 0);
        start.Rot("gull_wing", 0.8f, -60, 0.95f, 20, 1.1f, -60, 1.25f, 20, 1.4f, 0);
        start.Event(0.5f, ArtNames.Anims.EventTitleOpen);

        var idle = r.Anim(ArtNames.Anims.TitleIdle, 2.4f);
        idle.WaveMove("logo", 0, 6, 1f);
        idle.WaveRot("logo", 1.2f, 1f, 0.25f);
        idle.WaveMove("wave", 12, 4, 1f);
        idle.WaveMove("gull", 0, 5, 2f);
        idle.WaveRot("gull_wing", 12f, 2f);
        idle.WaveRot("gull_head", 6f, 1f);
        for (int i = 0; i < 4; i++)
        {
            string bone = "spark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Each spark gets its own half second: spark1 is at size 0 until 0.6, peaks at 1.3 at
            // 0.85 and is gone at 1.1. The last ends at 2.3, inside the 2.4 clip, so all are at
            // size 0 when it loops.
            float t0 = i * 0.6f, t1 = t0 + 0.5f;
            idle.Show(bone, (0f, "fx_sparkle"));
            idle.Size(bone, 0, 0, t0, 0, (t0 + t1) * 0.5f, 1.3f, t1, 0, 2.4f, 0);
        }
        return r;
    }

    /// <summary>
    /// Flag and crane hang from the body bone and follow its travel and tilt. The wave hangs from
    /// the root, so the clips have to move or fade it separately.
    /// </summary>
    public static RigBuilder ShipRig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Ship, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone(ArtNames.Rigs.BodyBone, "root", 0, 0, "ship_hull", 2);
        r.Bone("flag", ArtNames.Rigs.BodyBone, -58, 148, "ship_flag", 1);
        r.Bone("crane", ArtNames.Rigs.BodyBone, 90, 86, "ship_crane", 3, 20f);
        r.Bone("wave", "root", 0, 10, "ship_wave", 4);
        r.Bone("dust1", "root", -40, 0, null, 5);
        r.Bone("dust2", "root", 30, 0, null, 5);
        r.Bone("dust3", "root", 0, 10, null, 5);

        var appear = r.Anim("Ship_Move", 1.4f);
        // The ship comes in from x 500, overshoots to -10 at 1.1 and settles at 0, where the idle
        // clip's sway begins.
        appear.Move(ArtNames.Rigs.BodyBone, 0, 500, 0, 1.1f, -10, 0, 1.4f, 0, 0);
        appear.Rot(ArtNames.Rigs.BodyBone, 0, 4, 1.1f, -3, 1.4f, 0);
        appear.WaveRot("flag", 10f, 3f);
        appear.WaveMove("wave", 8, 3, 2f);

        var idle = r.Anim("Ship_idle", 1.8f);
        idle.WaveMove(ArtNames.Rigs.BodyBone, 0, 5, 1f);
        idle.WaveRot(ArtNames.Rigs.BodyBone, 2f, 1f, 0.25f);
        idle.WaveRot("flag", 10f, 2f);
        idle.WaveMove("wave", 10, 3, 1f, 0.5f);

        // Ends with the body at -2 and the crane at -20, which are the first keys of Ship_Hit2, so
        // the two play in a row without a jump. Change these end values and those start values
        // together.
        var cast = r.Anim("Ship_Hit", 0.5f);
        cast.Rot(ArtNames.Rigs.BodyBone, 0, 0, 0.2f, -5, 0.5f, -2);
        cast.Rot("crane", 0, 0, 0.15f, 15, 0.3f, -25, 0.5f, -20);
        cast.WaveRot("flag", 14f, 1f);

        var wind = r.Anim("Ship_Hit2", 0.6f);
        wind.Rot(ArtNames.Rigs.BodyBone, 0, -2, 0.3f, 4, 0.6f, 0);
        wind.Rot("crane", 0, -20, 0.3f, 20, 0.6f, 0);
        wind.WaveRot("flag", 14f, 1f);

        var leave = r.Anim("Ship_Move2", 1.4f);
        leave.Move(ArtNames.Rigs.BodyBone, 0, 0, 0, 1.4f, -520, 0);
        leave.Rot(ArtNames.Rigs.BodyBone, 0, 0, 0.4f, 4, 1.4f, 2);
        leave.WaveRot("flag", 12f, 3f);
        // The foam is gone at 0.5, because it does not travel with the hull that sails on to -520.
        leave.Fade("wave", 0, 1, 0.5f, 0);

        var dust = r.Anim("Dust", 0.6f);
        // A null sprite blanks the ship's four parts, so that this clip shows nothing but the
        // puffs from the same rig.
        dust.Show(ArtNames.Rigs.BodyBone, (0f, null));
        dust.Show("flag", (0f, null));
        dust.Show("crane", (0f, null));
        dust.Show("wave", (0f, null));
        int k = 0;
        foreach (string bone in new[] { "dust1", "dust2", "dust3" })
        {
            // k gives each puff its own path: sideways by -40, 0 and 40, and upwards by 30, 40 and
            // 50. They keep growing while they fade, from 0.3 on.
            float dx = (k - 1) * 40;
            dust.Show(bone, (0f, "fx_dust"));
            dust.Move(bone, 0, 0, 0, 0.6f, dx, 30 + (k * 10));
            dust.Size(bone, 0, 0.3f, 0.25f, 1.1f, 0.6f, 1.4f);
            dust.Fade(bone, 0, 1, 0.3f, 1, 0.6f, 0);
            k++;
        }
        return r;
    }
}
