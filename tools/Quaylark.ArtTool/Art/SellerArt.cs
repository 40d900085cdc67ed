/*
 * Draws a shopkeeper figure and builds its rig with one idle and two walking clips. The
 * proportions, skeleton and movements come from the shared Figure helpers; this code supplies the
 * clothes, hair, cap and colours. Sprites passes its drawing methods to Figure.Parts under the
 * prefix "seller", and Rig uses the same prefix, so the two must agree.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The store's seller: a fishmonger in a striped apron, white cap and rubber boots.
public static class SellerArt
{
    static readonly SKColor Shirt = Hex("ff6b5e");
    static readonly SKColor Apron = Hex("f4f7ff");
    /// <summary>
    /// Also colours the pocket, the cap's brim and its badge, so a change here reaches beyond the
    /// apron.
    /// </summary>
    static readonly SKColor ApronStripe = Hex("4d8cff");
    static readonly SKColor CapColor = Hex("ffffff");
    static readonly SKColor Boots = Hex("2fb06b");
    static readonly SKColor Pants = Hex("4a5680");
    static readonly SKColor Hair = Hex("7a4a2e");

    public static void Sprites(AtlasBuilder b)
    {
        Figure.Parts(b, "seller", 1f, Body, c => Head(c, Figure.Expr.Normal), Arm, Leg);
        // The extra heads share one size and a pivot 6 px above the bottom edge, so swapping
        // between them doesn't move the head.
        b.Add("seller_head_blink", Figure.HeadW, Figure.HeadH, c => Head(c, Figure.Expr.Blink), 0.5f, 6f / Figure.HeadH);
        b.Add("seller_head_happy", Figure.HeadW, Figure.HeadH, c => Head(c, Figure.Expr.Happy), 0.5f, 6f / Figure.HeadH);
        b.Add("seller_head_back", Figure.HeadW, Figure.HeadH, HeadBack, 0.5f, 6f / Figure.HeadH);
    }

    static void Body(SKCanvas c)
    {
        using SKPath t = Figure.TorsoPath(Figure.BodyW, Figure.BodyH);
        Shade(c, t, Shirt, 2.4f);
        using SKPath apron = Svg($"M9,6 L27,6 L29,{Figure.BodyH - 1} L7,{Figure.BodyH - 1} Z");
        Fill(c, apron, Apron);
        c.Save();
        // The stripes are plain full-height bars at x 7, 12, 17, 22 and 27, while the apron
        // narrows towards the top; the clip trims them to its slanted sides.
        c.ClipPath(apron, antialias: true);
        for (int i = 0; i < 5; i++)
        {
            using SKPath s = Rect(7 + (i * 5), 0, 2.2f, Figure.BodyH);
            Fill(c, s, ApronStripe);
        }
        c.Restore();
        // Drawn after the clip is lifted, because the stroke straddles the apron's edge and would
        // lose its outer half.
        Stroke(c, apron, OutlineOf(Apron), 2f);
        using SKPath pocket = RRect(13, 18, 10, 7, 2);
        Flat(c, pocket, Light(ApronStripe, 0.5f), 1.5f);
        Line(c, 9, 6, 6, 1, OutlineOf(Apron), 2f);
        Line(c, 27, 6, 30, 1, OutlineOf(Apron), 2f);
    }

    static void Head(SKCanvas c, Figure.Expr e)
    {
        // The other measures of the head are offsets from this centre and radius. HeadBack repeats
        // the same numbers, so change both to keep the cap in place when the head turns.
        float cx = Figure.HeadW * 0.5f, cy = 28f, r = 20f;
        using SKPath hairBack = Circle(cx, cy - 1, r + 1);
        // Layers run from back to front: hair one pixel larger than r, then the face, the fringe,
        // the features, and the cap last, over the top of the fringe.
        Shade(c, hairBack, Hair, 2.2f);
        using SKPath face = Ellipse(cx, cy + 2, r - 1, r - 2);
        Shade(c, face, Figure.SkinMid, 2f, 0.12f, 0.15f);
        // Fringe.
        using SKPath fringe = Svg($"M{cx - r + 1},{cy - 2} Q{cx - 8},{cy - 14} {cx + 2},{cy - 9} Q{cx + 12},{cy - 16} {cx + r - 1},{cy - 3} L{cx + r},{cy - 12} L{cx - r},{cy - 12} Z");
        Fill(c, fringe, Hair);
        Figure.Face(c, cx, cy + 3, r - 2, e);
        Cap(c, cx, cy, r);
    }

    static void Cap(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath dome = Svg($"M{cx - r - 1},{cy - 8} Q{cx - r},{cy - r - 10} {cx},{cy - r - 11} Q{cx + r},{cy - r - 10} {cx + r + 1},{cy - 8} Z");
        Shade(c, dome, CapColor, 2.2f);
        using SKPath brim = RRect(cx - r - 4, cy - 11, (r * 2) + 8, 6, 3);
        Shade(c, brim, ApronStripe, 2f);
        using SKPath badge = Svg($"M{cx - 6},{cy - 20} Q{cx},{cy - 27} {cx + 6},{cy - 20} Q{cx},{cy - 14} {cx - 6},{cy - 20} Z");
        Flat(c, badge, ApronStripe, 1.5f);
    }

    static void HeadBack(SKCanvas c)
    {
        float cx = Figure.HeadW * 0.5f, cy = 28f, r = 20f;
        using SKPath hair = Circle(cx, cy - 1, r + 1);
        Shade(c, hair, Hair, 2.2f);
        Cap(c, cx, cy, r);
    }

    /// <summary>
    /// Both sides get the same drawing, so left has no effect; the parameter is there to fit the
    /// callback Figure.Parts takes. Leg does the same.
    /// </summary>
    static void Arm(SKCanvas c, bool left) => Figure.Arm(c, Figure.ArmW, Figure.ArmH, Shirt, Figure.SkinMid, 0.5f);

    static void Leg(SKCanvas c, bool left) => Figure.Leg(c, Figure.LegW, Figure.LegH, Pants, Boots, boot: true);

    public static RigBuilder Rig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Seller, ArtNames.Atlas.Actors);
        Figure.Skeleton(r, "seller");
        Figure.Idle(r.Anim(ArtNames.Anims.SellerIdle, 2.2f), "seller_head_blink", "seller_head");
        // Back from the storage with a box: arms raised in front, holding it.
        var loaded = r.Anim(ArtNames.Anims.SellerMove, 0.55f);
        Figure.Walk(loaded, armsUp: true);
        // A single key at time 0 keeps the happy head on for the whole clip.
        loaded.Show("head", (0f, "seller_head_happy"));
        var empty = r.Anim(ArtNames.Anims.SellerMove2, 0.5f);
        // The unloaded walk leaves armsUp out and passes a swing for the arms instead.
        Figure.Walk(empty, armSwing: 26f);
        return r;
    }
}
