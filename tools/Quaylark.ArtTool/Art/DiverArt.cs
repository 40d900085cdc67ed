/*
 * Draws the diver's sprites as vector shapes and builds the rig that animates them. Sprites hands
 * the drawing methods to the atlas builder under fixed names, and Rig refers to those names in its
 * animation tracks. The two methods do not call each other, so a sprite renamed in one must be
 * renamed in the other. Figure supplies the sizes, skeleton and walk, and this class adds the
 * diver's look, gear and fishing motion.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The diver: wetsuit, hood, yellow mask and snorkel, flippers and a hand net. Seen from the front
/// walking to the water and from the back walking home with the catch.
public static class DiverArt
{
    static readonly SKColor Suit = Hex("2f5fa8");
    static readonly SKColor Stripe = Hex("ffb62e");
    static readonly SKColor Mask = Hex("ffd23f");
    static readonly SKColor Lens = Hex("8ff0ff");
    static readonly SKColor Snorkel = Hex("ff7a3d");
    static readonly SKColor Flipper = Hex("ffcf3a");

    public static void Sprites(AtlasBuilder b)
    {
        // The head is drawn by one method for its different expressions, so the lambda fixes the
        // expression to fit the callback.
        Figure.Parts(b, "diver", 1f, Body, c => Head(c, Figure.Expr.Normal), Arm, Leg);
        // The blink, happy and back heads share one size and the same two closing fractions. They
        // stand in for one another on the head bone, so a change to one must be made to them all.
        b.Add("diver_head_blink", Figure.HeadW, Figure.HeadH, c => Head(c, Figure.Expr.Blink), 0.5f, 6f / Figure.HeadH);
        b.Add("diver_head_happy", Figure.HeadW, Figure.HeadH, c => Head(c, Figure.Expr.Happy), 0.5f, 6f / Figure.HeadH);
        b.Add("diver_head_back", Figure.HeadW, Figure.HeadH, HeadBack, 0.5f, 6f / Figure.HeadH);
        b.Add("diver_body_back", Figure.BodyW, Figure.BodyH, BodyBack, 0.5f, 0.06f);
        b.Add("diver_net", 30, 74, Net, 0.5f, 0.12f);
        b.Add("diver_wade", 78, 26, Wade, 0.5f, 0.5f);
        b.Add("diver_splash", 60, 40, Splash, 0.5f, 0.1f);
        b.Add("diver_bubble", 12, 12, c =>
        {
            using SKPath p = Circle(6, 6, 4.5f);
            Fill(c, p, Alpha(SKColors.White, 0.35f));
            Stroke(c, p, Alpha(SKColors.White, 0.9f), 1.5f);
        });
    }

    static void Body(SKCanvas c)
    {
        using SKPath t = Figure.TorsoPath(Figure.BodyW, Figure.BodyH);
        Shade(c, t, Suit, 2.4f);
        c.Save();
        // The stripe and zip are plain rectangles across the full width and height; the clip cuts
        // them to the torso's curved outline. Save and Restore keep it from also cutting the belt.
        c.ClipPath(t, antialias: true);
        using SKPath stripe = Rect(0, 12, Figure.BodyW, 5);
        Fill(c, stripe, Stripe);
        using SKPath zip = Rect((Figure.BodyW * 0.5f) - 1.5f, 0, 3, Figure.BodyH);
        Fill(c, zip, Dark(Suit, 0.3f));
        c.Restore();
        // Belt with a little knife pouch.
        using SKPath belt = RRect(3, Figure.BodyH - 8, Figure.BodyW - 6, 6, 2);
        Flat(c, belt, Hex("3b3b52"), 1.8f);
        using SKPath buckle = RRect((Figure.BodyW * 0.5f) - 4, Figure.BodyH - 9, 8, 8, 2);
        Flat(c, buckle, Mask, 1.5f);
    }

    static void BodyBack(SKCanvas c)
    {
        using SKPath t = Figure.TorsoPath(Figure.BodyW, Figure.BodyH);
        Shade(c, t, Suit, 2.4f);
        c.Save();
        c.ClipPath(t, antialias: true);
        using SKPath stripe = Rect(0, 12, Figure.BodyW, 5);
        Fill(c, stripe, Stripe);
        c.Restore();
        // Air tank.
        using SKPath tank = RRect(9, 2, 18, 24, 8);
        Shade(c, tank, Hex("e9eef5"), 2.2f);
        using SKPath band = Rect(9, 10, 18, 4);
        Fill(c, band, Snorkel);
    }

    static void Head(SKCanvas c, Figure.Expr e)
    {
        // The head's shapes are placed from this centre and radius. HeadBack repeats the values,
        // and they must stay equal or the head jumps when the diver turns round.
        float w = Figure.HeadW, cx = w * 0.5f, cy = 27f, r = 21f;
        // Snorkel behind the head on the right.
        using (var tube = new SKPath())
        {
            tube.MoveTo(cx + 18, cy + 6);
            tube.LineTo(cx + 22, cy - 14);
            tube.QuadTo(cx + 24, cy - 24, cx + 18, cy - 24);
            // The same path is stroked twice: 4.5 over 8 leaves an outline of 1.75 on either side.
            Stroke(c, tube, OutlineOf(Snorkel), 8f);
            Stroke(c, tube, Snorkel, 4.5f);
        }
        using SKPath hood = Circle(cx, cy, r + 3);
        // Drawn after the tube, so the hood hides the tube's lower end; the mouthpiece is added
        // last, in front.
        Shade(c, hood, Suit, 2.4f);
        using SKPath face = Ellipse(cx, cy + 3, r - 3, r - 4);
        Shade(c, face, Figure.SkinLight, 2f, 0.12f, 0.15f);
        Figure.Face(c, cx, cy + 3, r - 3, e, 0f);
        // The mask sits on the forehead, pushed up, so the face stays friendly.
        using SKPath strap = Rect(cx - r - 2, cy - 12, (r + 2) * 2, 5);
        Fill(c, strap, Dark(Mask, 0.25f));
        using SKPath frame = RRect(cx - 16, cy - 20, 32, 14, 6);
        // Covers the middle of the strap, so only the strap's ends show at the sides.
        Shade(c, frame, Mask, 2.2f);
        using SKPath glassL = RRect(cx - 13, cy - 18, 12, 10, 4);
        using SKPath glassR = RRect(cx + 1, cy - 18, 12, 10, 4);
        Fill(c, glassL, Lens);
        Fill(c, glassR, Lens);
        Line(c, cx - 10, cy - 16, cx - 7, cy - 11, SKColors.White, 2f);
        Line(c, cx + 4, cy - 16, cx + 7, cy - 11, SKColors.White, 2f);
        // Mouthpiece of the snorkel.
        using SKPath mouth = RRect(cx + 14, cy + 4, 8, 6, 3);
        Flat(c, mouth, Snorkel, 1.6f);
    }

    static void HeadBack(SKCanvas c)
    {
        // Same centre and radius as in Head.
        float w = Figure.HeadW, cx = w * 0.5f, cy = 27f, r = 21f;
        using SKPath hood = Circle(cx, cy, r + 3);
        Shade(c, hood, Suit, 2.4f);
        using SKPath strap = Rect(cx - r - 2, cy - 12, (r + 2) * 2, 5);
        Fill(c, strap, Dark(Mask, 0.1f));
        Stroke(c, strap, OutlineOf(Mask), 1.5f);
        using (var tube = new SKPath())
        {
            // The curve of Head with the x offsets negated, since a snorkel on the right from the
            // front is on the left from behind. It is drawn after the hood and so lies over it.
            tube.MoveTo(cx - 18, cy + 6);
            tube.LineTo(cx - 22, cy - 14);
            tube.QuadTo(cx - 24, cy - 24, cx - 18, cy - 24);
            Stroke(c, tube, OutlineOf(Snorkel), 8f);
            Stroke(c, tube, Snorkel, 4.5f);
        }
        using SKPath seam = Svg($"M{cx},{cy - r} Q{cx + 3},{cy} {cx},{cy + r}");
        // The control point is 3 to the side, so the seam bows by half of that, 1.5, at its
        // middle.
        Stroke(c, seam, Dark(Suit, 0.25f), 2f);
    }

    /// <summary>
    /// The side is ignored: both arms get the same drawing, and so do both legs below.
    /// </summary>
    static void Arm(SKCanvas c, bool left) => Figure.Arm(c, Figure.ArmW, Figure.ArmH, Suit, Hex("ffb62e"), 0.62f, Stripe);

    static void Leg(SKCanvas c, bool left) => Figure.Leg(c, Figure.LegW, Figure.LegH, Suit, Flipper, flipper: true);

    static void Net(SKCanvas c)
    {
        // Handle from the grip (near the bottom) up to the hoop.
        Line(c, 15, 72, 15, 26, OutlineOf(Hex("c98a4b")), 6f);
        // The handle ends at y 26, just inside the hoop's lower edge at 27, so the rim drawn last
        // covers the joint.
        Line(c, 15, 72, 15, 26, Hex("e0a466"), 3.2f);
        using SKPath hoop = Ellipse(15, 15, 13, 12);
        Fill(c, hoop, Alpha(SKColors.White, 0.35f));
        c.Save();
        c.ClipPath(hoop, antialias: true);
        // Lines start at x 3, 9, 15, 21 and 27 and lean 8 to either side, which crosses them into
        // a diamond mesh. The outer ones leave the hoop, hence the clip.
        for (int i = -2; i <= 2; i++)
        {
            Line(c, 15 + (i * 6), 0, 15 + (i * 6) + 8, 30, Alpha(Hex("3a2e50"), 0.45f), 1.2f);
            Line(c, 15 + (i * 6), 0, 15 + (i * 6) - 8, 30, Alpha(Hex("3a2e50"), 0.45f), 1.2f);
        }
        c.Restore();
        // Stroked after the clip is lifted, so the rim keeps its full width and covers the mesh's
        // ends.
        Stroke(c, hoop, Hex("ff5d5d"), 3.5f);
    }

    static void Wade(SKCanvas c)
    {
        using SKPath ring = Ellipse(39, 13, 37, 10);
        Fill(c, ring, Alpha(Hex("7fe6ff"), 0.75f));
        Stroke(c, ring, Alpha(SKColors.White, 0.95f), 3f);
        using SKPath inner = Ellipse(39, 13, 24, 5);
        Stroke(c, inner, Alpha(SKColors.White, 0.6f), 2f);
    }

    static void Splash(SKCanvas c)
    {
        SKColor water = Hex("bff6ff");
        // Each row is x, y and size. The drop's tip is 1.8 sizes above y and its bottom one size
        // below: 14, 18, 5 runs from y 9 to y 23.
        float[][] drops = [[30, 10, 7], [14, 18, 5], [46, 18, 5], [22, 6, 3.5f], [40, 5, 3.5f]];
        foreach (float[] d in drops)
        {
            using SKPath p = Svg($"M{d[0]},{d[1] - (d[2] * 1.8f)} Q{d[0] + d[2]},{d[1]} {d[0]},{d[1] + d[2]} Q{d[0] - d[2]},{d[1]} {d[0]},{d[1] - (d[2] * 1.8f)} Z");
            Fill(c, p, water);
            Stroke(c, p, Hex("4fc3ea"), 1.6f);
        }
        using SKPath baseSplash = Svg("M6,38 Q14,22 22,32 Q30,16 38,32 Q46,22 54,38 Z");
        Fill(c, baseSplash, water);
        Stroke(c, baseSplash, Hex("4fc3ea"), 1.8f);
    }

    public static RigBuilder Rig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Diver, ArtNames.Atlas.Actors);
        // Must come first: the bones below hang on "arm_r" and "root", and the tracks move other
        // bones that are not added here.
        Figure.Skeleton(r, "diver");
        // These five bones get a sprite only in the fishing animation below.
        r.Bone("net", "arm_r", 0, -20, null, 7, 150f);
        r.Bone("wade", "root", 0, 20, null, 5);
        r.Bone("splash", "root", 18, 14, null, 8);
        r.Bone("bubble1", "root", -14, 70, null, 9);
        r.Bone("bubble2", "root", 16, 80, null, 9);

        const string head = "diver_head", blink = "diver_head_blink";
        Figure.Idle(r.Anim(ArtNames.Anims.DiverIdle, 2f), blink, head);

        var move = r.Anim(ArtNames.Anims.DiverMove, 0.5f);
        Figure.Walk(move);

        var home = r.Anim(ArtNames.Anims.DiverMove2, 0.5f);
        Figure.Walk(home, armsUp: true);
        // One key at time 0 holds for the whole animation. Only the head and body have back views;
        // the arms and legs look the same from both sides.
        home.Show("head", (0f, "diver_head_back"));
        home.Show("00.body", (0f, "diver_body_back"));

        // Fishing: waist deep, the net rises and slaps down into the water with a splash.
        const float d = 1.1f;
        // The motion is timed around 0.55: the arm is highest at 0.4 and strikes at 0.55, when the
        // splash and its event also start. The movement tracks of body and arms end at d in their
        // starting pose, so a repeat does not jump.
        var hit = r.Anim(ArtNames.Anims.DiverHit, d);
        hit.Show("leg_l", (0f, null));
        hit.Show("leg_r", (0f, null));
        hit.Show("shadow", (0f, null));
        hit.Show("wade", (0f, "diver_wade"));
        hit.Show("net", (0f, "diver_net"));
        // Move and Scale keys are read in threes (time, x, y), Rot and Fade keys in twos (time,
        // value). Here the body is at -11 at 0.35 and at its lowest, -16, at 0.55.
        hit.Move("00.body", 0, 0, -14, 0.35f, 0, -11, 0.55f, 0, -16, 0.8f, 0, -14, d, 0, -14);
        hit.Rot("arm_r", 0, 150, 0.4f, 175, 0.55f, 95, 0.8f, 120, d, 150);
        hit.Rot("arm_l", 0, -20, 0.4f, -35, 0.55f, -10, d, -20);
        hit.Rot("00.body", 0, 0, 0.4f, 4, 0.55f, -6, 0.8f, -2, d, 0);
        hit.Show("head", (0f, head), (0.5f, "diver_head_happy"), (0.85f, head));
        hit.Show("splash", (0f, null), (0.55f, "diver_splash"), (0.85f, null));
        // Appears at 0.4 of its size, shoots up to 1.1 by 0.65, then spreads and flattens to 1.2
        // by 0.6 while the next track fades it out.
        hit.Scale("splash", 0, 0.3f, 0.3f, 0.55f, 0.4f, 0.4f, 0.65f, 1.1f, 1.1f, 0.85f, 1.2f, 0.6f);
        hit.Fade("splash", 0, 1, 0.7f, 1, 0.85f, 0);
        hit.Scale("wade", 0, 1, 1, 0.55f, 1, 1, 0.65f, 1.25f, 1.2f, d, 1, 1);
        hit.Show("bubble1", (0f, "diver_bubble"));
        hit.Show("bubble2", (0f, "diver_bubble"));
        // The bubbles rise from below to their bones' places. Both are fully transparent at 0 and
        // at d, which hides the jump back down; their peaks at 0.2 and 0.4 keep them out of step.
        hit.Move("bubble1", 0, 0, -40, d, 4, 0);
        hit.Fade("bubble1", 0, 0, 0.2f, 1, d, 0);
        hit.Move("bubble2", 0, 0, -50, 0.4f, -3, -30, d, 2, 0);
        hit.Fade("bubble2", 0, 0, 0.4f, 1, d, 0);
        // Keep this time equal to the splash sprite's first key, or whatever listens for the event
        // goes off apart from the picture.
        hit.Event(0.55f, ArtNames.Anims.EventSplash);
        return r;
    }
}
