using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// Parts shared by every standing figure (divers, sellers, managers): the chibi proportions, the
/// arms, legs, torso and face, and the rig skeleton they hang on.
public static class Figure
{
    public static readonly SKColor SkinLight = Hex("ffd9b5");
    public static readonly SKColor SkinMid = Hex("f2b98e");
    public static readonly SKColor SkinDark = Hex("b97a52");

    public enum Expr
    {
        Normal,
        Blink,
        Happy,
    }

    /// Face features on a round face centred at (cx, cy) of radius r.
    public static void Face(SKCanvas c, float cx, float cy, float r, Expr e, float lookX = 0f, bool mouth = true)
    {
        float ex = r * 0.38f, ey = cy - (r * 0.02f), er = r * 0.17f;
        switch (e)
        {
            case Expr.Normal:
                Eye(c, cx - ex, ey, er, lookX);
                Eye(c, cx + ex, ey, er, lookX);
                break;
            case Expr.Blink:
                Line(c, cx - ex - er, ey, cx - ex + er, ey, Hex("3a2e50"), er * 0.45f);
                Line(c, cx + ex - er, ey, cx + ex + er, ey, Hex("3a2e50"), er * 0.45f);
                break;
            case Expr.Happy:
                HappyEye(c, cx - ex, ey, er);
                HappyEye(c, cx + ex, ey, er);
                break;
        }
        Blush(c, cx - (r * 0.6f), cy + (r * 0.3f), r * 0.2f);
        Blush(c, cx + (r * 0.6f), cy + (r * 0.3f), r * 0.2f);
        if (!mouth) return;
        if (e == Expr.Happy)
        {
            using SKPath m = Svg($"M{cx - (r * 0.22f)},{cy + (r * 0.34f)} Q{cx},{cy + (r * 0.72f)} {cx + (r * 0.22f)},{cy + (r * 0.34f)} Z");
            Fill(c, m, Hex("c2415a"));
            Stroke(c, m, Hex("3a2e50"), r * 0.07f);
        }
        else
        {
            Smile(c, cx, cy + (r * 0.36f), r * 0.16f, r * 0.14f, r * 0.08f);
        }
    }

    /// An arm hanging from the shoulder at the top centre: sleeve then hand.
    public static void Arm(SKCanvas c, float w, float h, SKColor sleeve, SKColor hand, float sleeveShare = 0.62f, SKColor? cuff = null)
    {
        float r = w * 0.5f;
        using SKPath limb = RRect(1, 1, w - 2, h - (r * 1.4f), r * 0.9f);
        using SKPath sleevePath = RRect(1, 1, w - 2, (h - 2) * sleeveShare, r * 0.9f);
        Shade(c, limb, hand, 2.2f, 0.18f, 0.2f);
        Shade(c, sleevePath, sleeve, 2.2f, 0.18f, 0.22f);
        if (cuff is { } cc)
        {
            using SKPath band = RRect(1, ((h - 2) * sleeveShare) - 5, w - 2, 5, 2);
            Flat(c, band, cc, 1.6f);
        }
        using SKPath palm = Circle(w * 0.5f, h - (r * 1.05f), r * 1.02f);
        Shade(c, palm, hand, 2.2f, 0.2f, 0.25f);
    }

    /// A leg from the hip at the top centre down to a shoe (or a flipper).
    public static void Leg(SKCanvas c, float w, float h, SKColor pants, SKColor shoe, bool flipper = false, bool boot = false)
    {
        float lw = w * 0.62f, x = (w - lw) * 0.5f;
        using SKPath limb = RRect(x, 1, lw, h - 8, lw * 0.45f);
        Shade(c, limb, pants, 2.2f, 0.2f, 0.18f);
        if (boot)
        {
            using SKPath b = RRect(x - 1, h * 0.45f, lw + 2, (h * 0.55f) - 6, 4);
            Shade(c, b, shoe, 2.2f, 0.2f, 0.2f);
        }
        if (flipper)
        {
            using SKPath f = Svg($"M{x - 1},{h - 12} L{x + lw + 1},{h - 12} L{w},{h - 1} Q{w * 0.5f},{h + 2} 0,{h - 1} Z");
            Shade(c, f, shoe, 2.2f, 0.2f, 0.25f);
        }
        else
        {
            using SKPath s = RRect(x - 3, h - 11, lw + 6, 10, 5);
            Shade(c, s, shoe, 2.2f, 0.2f, 0.25f);
        }
    }

    /// A torso: rounded, wider at the shoulders.
    public static SKPath TorsoPath(float w, float h, float waist = 0.82f)
    {
        float inset = w * (1f - waist) * 0.5f;
        return Svg($"M{inset},{h - 1} L{w - inset},{h - 1} Q{w - 1},{h * 0.5f} {w - 2},{h * 0.2f} Q{w - 4},1 {w * 0.5f},1 Q4,1 2,{h * 0.2f} Q1,{h * 0.5f} {inset},{h - 1} Z");
    }

    // The skeleton of every standing figure, in design pixels (y up from the feet).
    public const float HipY = 28f;
    public const float ShoulderY = 25f;
    public const float ShoulderX = 15f;
    public const float NeckY = 29f;
    public const float HipX = 7f;

    public const float BodyW = 36f, BodyH = 32f, HeadW = 52f, HeadH = 50f, ArmW = 12f, ArmH = 27f, LegW = 16f, LegH = 30f;

    /// Adds the standing skeleton with sprites named prefix + "_body", "_head", "_arm_l", "_arm_r", "_leg_l", "_leg_r".
    public static void Skeleton(Rigs.RigBuilder r, string prefix, float s = 1f, bool armsBehind = false)
    {
        r.Bone("root", null, 0, 0);
        r.Bone("shadow", "root", 0, 0, "shadow_small", 0);
        r.Bone("leg_l", "root", -HipX * s, HipY * s, prefix + "_leg_l", 1);
        r.Bone("leg_r", "root", HipX * s, HipY * s, prefix + "_leg_r", 1);
        r.Bone("00.body", "root", 0, HipY * s, prefix + "_body", 3);
        r.Bone("arm_l", "00.body", -ShoulderX * s, ShoulderY * s, prefix + "_arm_l", armsBehind ? 2 : 4);
        r.Bone("arm_r", "00.body", ShoulderX * s, ShoulderY * s, prefix + "_arm_r", armsBehind ? 2 : 4);
        r.Bone("head", "00.body", 0, NeckY * s, prefix + "_head", 6);
    }

    /// Adds the part sprites of a figure: pivots at the joints.
    public static void Parts(Packing.AtlasBuilder b, string prefix, float s, Action<SKCanvas> body, Action<SKCanvas> head, Action<SKCanvas, bool> arm, Action<SKCanvas, bool> leg, float headW = HeadW, float headH = HeadH, float neckFromBottom = 6f)
    {
        b.Add(prefix + "_body", BodyW * s, BodyH * s, c => { c.Scale(s); body(c); }, 0.5f, 0.06f);
        b.Add(prefix + "_head", headW * s, headH * s, c => { c.Scale(s); head(c); }, 0.5f, neckFromBottom / headH);
        b.Add(prefix + "_arm_l", ArmW * s, ArmH * s, c => { c.Scale(s); arm(c, true); }, 0.5f, 1f - (5f / ArmH));
        b.Add(prefix + "_arm_r", ArmW * s, ArmH * s, c => { c.Scale(s); arm(c, false); }, 0.5f, 1f - (5f / ArmH));
        b.Add(prefix + "_leg_l", LegW * s, LegH * s, c => { c.Scale(s); leg(c, true); }, 0.5f, 1f);
        b.Add(prefix + "_leg_r", LegW * s, LegH * s, c => { c.Scale(s); leg(c, false); }, 0.5f, 1f);
    }

    /// Idle: breathing bob, head tilt, arm sway; a blink near the end.
    public static void Idle(Rigs.AnimBuilder a, string? blinkHead, string? head, float bob = 1.5f)
    {
        a.WaveMove("00.body", 0, -bob, 1f, 0.25f);
        a.WaveSquash("00.body", 0.025f, 1f, 0.25f);
        a.WaveRot("head", 3f, 1f, 0f);
        a.WaveRot("arm_l", 4f, 1f, 0.1f);
        a.WaveRot("arm_r", -4f, 1f, 0.1f);
        if (blinkHead is not null && head is not null)
        {
            float d = a.duration;
            a.Show("head", (0f, head), (d * 0.78f, blinkHead), (d * 0.84f, head));
        }
    }

    /// A walk seen from the front or back: legs lift in turn, the body bobs twice a cycle, arms swing.
    public static void Walk(Rigs.AnimBuilder a, float armSwing = 22f, float lift = 5f, bool armsUp = false, bool events = true)
    {
        float d = a.duration;
        a.Move("leg_l", 0, 0, 0, d * 0.25f, 0, lift, d * 0.5f, 0, 0, d * 0.75f, 0, 0, d, 0, 0);
        a.Scale("leg_l", 0, 1, 1, d * 0.25f, 1, 0.84f, d * 0.5f, 1, 1, d, 1, 1);
        a.Move("leg_r", 0, 0, 0, d * 0.5f, 0, 0, d * 0.75f, 0, lift, d, 0, 0);
        a.Scale("leg_r", 0, 1, 1, d * 0.5f, 1, 1, d * 0.75f, 1, 0.84f, d, 1, 1);
        a.Hop("00.body", 2.5f, 2f);
        a.WaveRot("00.body", 3f, 1f);
        a.WaveRot("head", -3f, 1f);
        if (armsUp)
        {
            a.WaveRot("arm_l", 6f, 2f, 0f, -150f);
            a.WaveRot("arm_r", -6f, 2f, 0f, 150f);
        }
        else
        {
            a.WaveRot("arm_l", armSwing, 1f, 0.5f);
            a.WaveRot("arm_r", armSwing, 1f, 0f);
        }
        if (events)
        {
            a.Event(d * 0.5f, Game.Content.ArtNames.Anims.EventStep);
            a.Event(d, Game.Content.ArtNames.Anims.EventStep);
        }
    }
}
