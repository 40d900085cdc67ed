/*
 * Draws five colour variants of a gull and builds two rigs from them. Sprites adds the parts under
 * names made of a gull number and a part suffix, and the rigs find them by those names. Skeleton,
 * Breathe, Flap and FlyAway are shared by both rigs, while Happy serves the customer rig. Rig is
 * built on gull4 and swaps in gull1 to gull3 through skins; VipRig uses gull5 directly. The root
 * bone carries whole-bird fades and flips, and the fly bone lifts the bird off its shadow.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The seagull customers (side view, facing right). Variant 4 is the store's own seagull in a sailor
/// cap (the rig's own look); skins A_001..A_003 are the customers; variant 5 is the VIP with a crown.
public static class SeagullArt
{
    /// <summary>
    /// One variant's colours. The back colour also paints wing and tail, and tip colours the ends
    /// of both.
    /// </summary>
    sealed record Look(SKColor head, SKColor back, SKColor belly, SKColor beak, SKColor tip);

    /// <summary>
    /// Position sets the variant: gull number v reads entry v - 1, so reordering rows recolours the
    /// birds. The loop in Sprites needs five entries.
    /// </summary>
    static readonly Look[] Looks =
    [
        new(Hex("ffffff"), Hex("b9c4de"), Hex("ffffff"), Hex("ffc43a"), Hex("3a3550")),
        new(Hex("e8d2b8"), Hex("b58a64"), Hex("f6e7d4"), Hex("ffb13a"), Hex("6b4a36")),
        new(Hex("ffffff"), Hex("6a7396"), Hex("f2f4ff"), Hex("ff8a5c"), Hex("2b2145")),
        new(Hex("ffffff"), Hex("c6d3ee"), Hex("ffffff"), Hex("ffc43a"), Hex("3a3550")),
        new(Hex("fffdf2"), Hex("ffe38a"), Hex("ffffff"), Hex("ff9f1a"), Hex("e0a21a")),
    ];

    /// <summary>
    /// Suffixes that a skin has to replace. Each must match a suffix added in Sprites for gulls 1
    /// to 3 as well as gull4. Legs and shadow are shared by the variants and need no entry.
    /// </summary>
    static readonly string[] Parts = ["body", "head", "head_blink", "head_happy", "wing", "tail"];

    public static void Sprites(AtlasBuilder b)
    {
        for (int v = 1; v <= 5; v++)
        {
            // Both locals are declared inside the loop, so each drawing callback keeps its own
            // variant even if it runs after the loop has moved on.
            Look l = Looks[v - 1];
            string n = "gull" + v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            b.Add(n + "_body", 50, 34, c => BodyPart(c, l), 0.5f, 0.5f);
            // The three heads share one size and one pivot, so an animation can swap them without
            // the head shifting.
            b.Add(n + "_head", 34, 32, c => HeadPart(c, l, Figure.Expr.Normal), 0.3f, 0.12f);
            b.Add(n + "_head_blink", 34, 32, c => HeadPart(c, l, Figure.Expr.Blink), 0.3f, 0.12f);
            b.Add(n + "_head_happy", 34, 32, c => HeadPart(c, l, Figure.Expr.Happy), 0.3f, 0.12f);
            // Pivots are fractions from the left and the bottom. Here 0.88 of 40 and 0.7 of 20
            // give a point about 35 px across and 6 px down, the shoulder where the wing path
            // starts, so the wing swings from there.
            b.Add(n + "_wing", 40, 20, c => Wing(c, l), 0.88f, 0.7f);
            b.Add(n + "_tail", 20, 14, c => Tail(c, l), 0.9f, 0.5f);
        }
        b.Add("gull_leg", 12, 18, Leg, 0.5f, 0.94f);
        b.Add("gull4_hat", 30, 20, SailorCap, 0.5f, 0.15f);
        b.Add("gull5_crown", 26, 22, Crown, 0.5f, 0.1f);
        b.Add("gull5_shades", 24, 10, Shades, 0.35f, 0.5f);
        b.Add("shadow_small", 60, 16, c => Shadow(c, 30, 8, 28, 7, 0.3f));
    }

    static void BodyPart(SKCanvas c, Look l)
    {
        using SKPath body = Svg("M4,18 Q4,4 22,3 Q40,2 47,14 Q50,28 34,32 Q14,34 4,18 Z");
        Shade(c, body, l.back, 2.4f);
        using SKPath belly = Svg("M14,26 Q22,14 40,13 Q50,22 38,30 Q24,34 14,26 Z");
        c.Save();
        // Holds the belly inside the body's outline, so either curve can be changed without the
        // belly colour spilling out.
        c.ClipPath(body, antialias: true);
        Fill(c, belly, l.belly);
        c.Restore();
    }

    static void HeadPart(SKCanvas c, Look l, Figure.Expr e)
    {
        using SKPath beak = Svg(e == Figure.Expr.Happy
            ? "M22,13 L33,15 Q34,18 30,18 L22,19 Z M22,19 L31,21 Q31,24 27,23 L21,22 Z"
            : "M22,13 L33,16 Q34,19 30,20 L22,20 Z");
        // The beak goes first because the head covers its root: the beak starts at x 22, while the
        // head circle reaches x 26.
        Shade(c, beak, l.beak, 2f, 0.15f, 0.25f);
        using SKPath head = Circle(14, 15, 12);
        Shade(c, head, l.head, 2.4f);
        Blush(c, 16, 21, 4f);
        // Apart from the beak, the expressions differ just in the eye. A value without a case here
        // would leave the head eyeless.
        switch (e)
        {
            case Figure.Expr.Normal:
                Eye(c, 17, 12, 4.2f, 0.6f);
                break;
            case Figure.Expr.Blink:
                Line(c, 13, 12, 21, 12, Hex("3a2e50"), 2f);
                break;
            case Figure.Expr.Happy:
                HappyEye(c, 17, 12, 4f);
                break;
        }
    }

    static void Wing(SKCanvas c, Look l)
    {
        using SKPath wing = Svg("M36,6 Q30,1 18,3 Q4,6 1,16 Q10,13 14,17 Q20,12 24,16 Q30,11 36,14 Q40,10 36,6 Z");
        Shade(c, wing, Light(l.back, 0.1f), 2.2f);
        using SKPath tip = Svg("M1,16 Q4,9 12,7 L14,17 Q10,13 1,16 Z");
        Fill(c, tip, l.tip);
    }

    static void Tail(SKCanvas c, Look l)
    {
        using SKPath tail = Svg("M18,4 L2,1 L5,7 L1,12 L18,10 Z");
        Shade(c, tail, l.back, 2f);
        using SKPath tip = Svg("M2,1 L5,7 L1,12 L7,11 L8,3 Z");
        Fill(c, tip, l.tip);
    }

    static void Leg(SKCanvas c)
    {
        SKColor o = Hex("ff9f3a");
        // A 4.5 px line under a 2.5 px one leaves a 1 px outline on either side.
        Line(c, 6, 1, 6, 14, OutlineOf(o), 4.5f);
        Line(c, 6, 1, 6, 14, o, 2.5f);
        using SKPath foot = Svg("M1,17 L6,12 L11,17 Z");
        Flat(c, foot, o, 1.6f);
    }

    static void SailorCap(SKCanvas c)
    {
        using SKPath dome = Svg("M3,15 Q3,3 15,3 Q27,3 27,15 Z");
        Shade(c, dome, SKColors.White, 2.2f);
        using SKPath band = RRect(1, 12, 28, 6, 3);
        Shade(c, band, Hex("3d7bff"), 2f);
        using SKPath anchor = Circle(15, 8, 2.5f);
        Fill(c, anchor, Hex("3d7bff"));
    }

    static void Crown(SKCanvas c)
    {
        using SKPath crown = Svg("M2,20 L2,6 L8,12 L13,2 L18,12 L24,6 L24,20 Z");
        Shade(c, crown, Hex("ffcc2a"), 2.2f);
        using SKPath gem = Circle(13, 14, 3);
        Flat(c, gem, Hex("ff4f7a"), 1.4f);
        using SKPath gem2 = Circle(6, 15, 2);
        Flat(c, gem2, Hex("4fd2ff"), 1.2f);
        using SKPath gem3 = Circle(20, 15, 2);
        Flat(c, gem3, Hex("4fd2ff"), 1.2f);
    }

    static void Shades(SKCanvas c)
    {
        using SKPath glass = Svg("M2,2 L22,2 L21,6 Q19,9 15,9 Q12,9 12,5 L10,5 Q10,9 7,9 Q3,9 2,6 Z");
        Fill(c, glass, Hex("2b2145"));
        Line(c, 5, 4, 8, 4, Alpha(SKColors.White, 0.8f), 1.5f);
        Line(c, 15, 4, 18, 4, Alpha(SKColors.White, 0.8f), 1.5f);
    }

    /// <summary>
    /// Builds the bones both rigs share; n picks the sprite prefix. The shadow hangs from the root
    /// rather than from fly, so it stays on the ground when the bird rises, yet still follows the
    /// root's fades and scales.
    /// </summary>
    static void Skeleton(RigBuilder r, string n)
    {
        r.Bone("root", null, 0, 0);
        r.Bone("shadow", "root", 0, 1, "shadow_small", 0);
        r.Bone("fly", "root", 0, 0);
        // The leg sprite's pivot is at its top, about 16 px above the sole, so a bone 16 above the
        // ground sets the foot on it.
        r.Bone("leg_b", "fly", -4, 16, "gull_leg", 1);
        r.Bone("leg_f", "fly", 5, 16, "gull_leg", 2);
        r.Bone(ArtNames.Rigs.BodyBone, "fly", 0, 28, n + "_body", 4);
        // Reuses the front wing's sprite for the far side, with a tint and an order value below
        // the body's 4.
        r.Bone("wing_b", ArtNames.Rigs.BodyBone, -2, 7, n + "_wing", 3, 0f, 1f, 1f, "c9cde0ff");
        r.Bone("tail", ArtNames.Rigs.BodyBone, -20, 2, n + "_tail", 3);
        r.Bone("head", ArtNames.Rigs.BodyBone, 14, 9, n + "_head", 6);
        r.Bone("wing_f", ArtNames.Rigs.BodyBone, 0, 6, n + "_wing", 7);
    }

    /// <summary>
    /// Pass the clip's own length as d, since the blink is placed by fractions of it: a 2 s clip
    /// closes the eyes from 1.4 s to 1.52 s.
    /// </summary>
    static void Breathe(AnimBuilder a, string n, float d)
    {
        a.WaveMove(ArtNames.Rigs.BodyBone, 0, 1.2f, 1f, 0.25f);
        a.WaveRot("head", 5f, 1f, 0.1f);
        a.WaveRot("tail", 8f, 2f);
        a.WaveRot("wing_f", 4f, 1f, 0.3f);
        a.Show("head", (0f, n + "_head"), (d * 0.7f, n + "_head_blink"), (d * 0.76f, n + "_head"));
    }

    static void Flap(AnimBuilder a, float period, float from, float to)
    {
        var keys = new List<float>();
        // Adds a key every half period, alternating -65 and 25 degrees. Period 0.2 from 0.25 to
        // 1.05 gives nine keys, ending on -65. The small tolerance keeps the last key when
        // rounding puts it just past the end. If the span isn't a whole number of half periods,
        // the last key falls before the end. The period must be above zero, or the loop would not
        // finish.
        for (int k = 0; from + (k * period * 0.5f) <= to + 1e-4f; k++)
        {
            keys.Add(from + (k * period * 0.5f));
            keys.Add((k & 1) == 0 ? -65f : 25f);
        }
        a.Rot("wing_f", [.. keys]);
        var back = new List<float>();
        // The list holds time and angle in turn, hence the step of two. The far wing keeps the
        // times and takes 0.8 of the angle, so -65 becomes -52 and 25 becomes 20.
        for (int i = 0; i < keys.Count; i += 2)
        {
            back.Add(keys[i]);
            back.Add(keys[i + 1] * 0.8f);
        }
        a.Rot("wing_b", [.. back]);
    }

    /// <summary>
    /// The bird pops up from a fifth of its size and hops twice, highest at 0.45 s and 0.85 s. Body
    /// squashes at 0.65 s and 1.05 s match the landings, and the flapping spans both hops. These
    /// times are fixed, so the clip has to last longer than 1.05 s to keep the keys in order.
    /// </summary>
    static void Happy(AnimBuilder a, string n)
    {
        float d = a.duration;
        a.Scale("root", 0, 0.2f, 0.2f, 0.12f, 1.15f, 1.15f, 0.22f, 1f, 1f, d, 1f, 1f);
        a.Fade("root", 0, 0, 0.1f, 1);
        a.Move("fly", 0, 0, 0, 0.25f, 0, 0, 0.45f, 0, 16, 0.65f, 0, 0, 0.85f, 0, 16, 1.05f, 0, 0, d, 0, 0);
        a.Scale(ArtNames.Rigs.BodyBone, 0, 1, 1, 0.25f, 1.1f, 0.9f, 0.35f, 0.95f, 1.08f, 0.65f, 1.1f, 0.9f, 0.75f, 0.95f, 1.08f, 1.05f, 1.1f, 0.92f, d, 1, 1);
        a.Show("head", (0f, n + "_head_happy"));
        a.Rot("head", 0, 0, 0.3f, 12, 0.6f, -6, 0.9f, 12, d, 0);
        Flap(a, 0.2f, 0.25f, 1.05f);
        a.WaveRot("tail", 14f, 4f);
    }

    /// <summary>
    /// The take-off keys sit at fixed times up to 0.2 s and the rest scale with the clip, so it has
    /// to be longer than that. Fading starts at 70 percent, which is 0.63 s of a 0.9 s clip. Head
    /// sprite and root scale are left alone, so a caller can set them.
    /// </summary>
    static void FlyAway(AnimBuilder a, float dx, float dy, bool sulky)
    {
        float d = a.duration;
        a.Move("fly", 0, 0, 0, 0.15f, 0, 6, d, dx, dy);
        a.Size("fly", 0, 1, d, 0.7f);
        a.Fade("root", 0, 1, d * 0.7f, 1, d, 0);
        a.Show("shadow", (0f, "shadow_small"), (0.2f, null));
        a.Rot("leg_b", 0, 0, 0.2f, 70);
        a.Rot("leg_f", 0, 0, 0.2f, 70);
        a.Rot(ArtNames.Rigs.BodyBone, 0, 0, 0.2f, sulky ? -8 : 14, d, sulky ? -4 : 10);
        Flap(a, 0.18f, 0f, d);
    }

    /// <summary>
    /// The clips are written once against gull4 names and repeated under a name for each skin.
    /// </summary>
    public static RigBuilder Rig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Seagull, ArtNames.Atlas.Actors);
        Skeleton(r, "gull4");
        r.Bone("hat", "head", -1, 20, "gull4_hat", 8, 8f);
        for (int v = 1; v <= 3; v++)
        {
            string n = "gull" + v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var map = new List<(string, string?)>();
            // Maps each gull4 part to the same part of this variant, for example gull4_head_blink
            // to gull1_head_blink. The hat maps to null, so customers go without it.
            foreach (string p in Parts) map.Add(("gull4_" + p, n + "_" + p));
            map.Add(("gull4_hat", null));
            r.Skin(ArtNames.Anims.SeagullSkins[v - 1], map);
        }

        Breathe(r.Anim(ArtNames.Anims.StoreSeagullIdle, 2f), "gull4", 2f);
        foreach (string skin in ArtNames.Anims.SeagullSkins)
        {
            // The skin renames the sprites; the animations name the rig's own (variant 4) ones.
            Happy(r.Anim(ArtNames.Anims.Of(ArtNames.Anims.SeagullHappyFormat, skin), 1.2f), "gull4");
            FlyAway(r.Anim(ArtNames.Anims.Of(ArtNames.Anims.SeagullFlyFormat, skin), 0.9f), 150, 190, false);
            // Land: far off behind the store, a small gull glides by and is gone.
            var land = r.Anim(ArtNames.Anims.Of(ArtNames.Anims.SeagullLandFormat, skin), 1.4f);
            land.Move("fly", 0, 160, 200, 1.4f, -220, 150);
            // Small size and an opacity that stops at 0.8 make the bird look distant; the shadow
            // is hidden for the whole clip because it doesn't touch the ground.
            land.Size("fly", 0, 0.45f, 1.4f, 0.4f);
            land.Fade("root", 0, 0, 0.25f, 0.8f, 1.1f, 0.8f, 1.4f, 0);
            land.Show("shadow", (0f, null));
            land.Scale("root", 0, -1, 1, 1.4f, -1, 1);
            land.Rot("leg_b", 0, 70);
            land.Rot("leg_f", 0, 70);
            land.Rot("wing_f", 0, -30, 0.35f, 10, 0.7f, -30, 1.05f, 10, 1.4f, -30);
            land.Rot("wing_b", 0, -25, 0.35f, 8, 0.7f, -25, 1.05f, 8, 1.4f, -25);
        }
        return r;
    }

    public static RigBuilder VipRig()
    {
        var r = new RigBuilder(ArtNames.Rigs.SeagullVip, ArtNames.Atlas.Actors);
        Skeleton(r, "gull5");
        // Crown and shades hang from the head and follow its tilt, and the glint follows the
        // crown. These names are gull5's own, so this rig needs no skins.
        r.Bone("crown", "head", 0, 22, "gull5_crown", 8, 6f);
        r.Bone("shades", "head", 8, 13, "gull5_shades", 7);
        r.Bone("glint", "crown", 5, 14, null, 9);

        var land = r.Anim(ArtNames.Anims.VipLand, 1.2f);
        // Touchdown is at 0.95 s, the moment of the body's widest squash below. The legs swing
        // down between 0.7 s and 0.85 s, and flapping stops at 0.8 s, so both are done before
        // contact.
        land.Move("fly", 0, 40, 300, 0.85f, 0, 8, 0.95f, 0, 0, 1.2f, 0, 0);
        land.Fade("root", 0, 0, 0.2f, 1);
        land.Scale(ArtNames.Rigs.BodyBone, 0, 1, 1, 0.85f, 1, 1, 0.95f, 1.18f, 0.82f, 1.08f, 0.94f, 1.06f, 1.2f, 1, 1);
        land.Rot("leg_b", 0, 60, 0.7f, 60, 0.85f, 0);
        land.Rot("leg_f", 0, 60, 0.7f, 60, 0.85f, 0);
        Flap(land, 0.2f, 0f, 0.8f);

        var idle = r.Anim(ArtNames.Anims.VipIdle, 1.6f);
        Breathe(idle, "gull5", 1.6f);
        // The sparkle exists from 1.0 s to 1.4 s of the loop; the size keys cover the same window
        // and peak in its middle.
        idle.Show("glint", (0f, null), (1.0f, "fx_sparkle"), (1.4f, null));
        idle.Size("glint", 1.0f, 0.2f, 1.2f, 0.9f, 1.4f, 0.2f);
        idle.Rot("crown", 0, 0, 0.8f, 4, 1.6f, 0);

        var fly = r.Anim(ArtNames.Anims.VipFly, 1.2f);
        fly.Show("head", (0f, "gull5_head_happy"));
        // A small hop that is back down at 0.35 s, where the climb and the flapping begin.
        fly.Move("fly", 0, 0, 0, 0.2f, 0, 18, 0.35f, 0, 0, 1.2f, 120, 260);
        fly.Fade("root", 0, 1, 0.9f, 1, 1.2f, 0);
        fly.Rot("leg_b", 0.3f, 0, 0.5f, 70);
        fly.Rot("leg_f", 0.3f, 0, 0.5f, 70);
        Flap(fly, 0.18f, 0.35f, 1.2f);
        fly.Show("glint", (0f, "fx_sparkle"));
        fly.WaveRot("glint", 40f, 2f);

        var sulk = r.Anim(ArtNames.Anims.VipFly2, 1.2f);
        // Running the x scale from 1 to -1 turns the bird round in 0.12 s. The flip is on the
        // root, so the 200 sideways travel passed to FlyAway leads to the left on screen.
        sulk.Scale("root", 0, 1, 1, 0.12f, -1, 1, 1.2f, -1, 1);
        sulk.Show("head", (0f, "gull5_head_blink"));
        FlyAway(sulk, 200, 150, true);
        return r;
    }
}
