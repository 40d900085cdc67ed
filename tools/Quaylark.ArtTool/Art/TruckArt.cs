/*
 * Draws a small truck and builds its rig with an idling and a driving clip. The bed floor ties
 * drawing and rig together: the body sprite's pivot lies on it, and the body bone stands at BedY
 * above the ground. Wheels and smoke hang from the root, so they don't shake with the body. Puff
 * writes the smoke keys for both clips, either from the start of the loop or half a loop out of
 * step.
 */
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The storage truck, side view facing right: cab, flat bed (the box rides on it at the body bone),
/// two wheels and exhaust puffs.
public static class TruckArt
{
    static readonly SKColor Cab = Hex("ff6a4d");
    static readonly SKColor Trim = Hex("ffffff");
    static readonly SKColor Bed = Hex("c98a4b");
    static readonly SKColor Glass = Hex("9ff0ff");
    static readonly SKColor Tyre = Hex("3a3550");

    /// Height of the bed floor above the ground (the body bone), design pixels.
    public const float BedY = 40f;
    /// <summary>
    /// BodyBelow is the part of the sprite under the bed floor. It sets both the drawing's floor
    /// line and the pivot, so the two move together.
    /// </summary>
    const float BodyW = 184f, BodyH = 92f, BodyBelow = 22f;

    public static void Sprites(AtlasBuilder b)
    {
        // The pivot is 22 / 92, about 0.24 of the height from the bottom, which is exactly the bed
        // floor.
        b.Add("truck_body", BodyW, BodyH, Body, 0.5f, BodyBelow / BodyH);
        b.Add("truck_wheel", 38, 38, Wheel);
        b.Add("truck_smoke", 30, 26, c =>
        {
            // Simplify merges the three overlapping circles into one shape, so the stroke follows
            // the outer edge without arcs showing inside the cloud. If it returns null, a copy of
            // the separate circles is used.
            using var p = new SKPath();
            p.AddCircle(10, 15, 9);
            p.AddCircle(19, 11, 10);
            p.AddCircle(21, 18, 7);
            using SKPath m = p.Simplify() ?? new SKPath(p);
            Fill(c, m, Alpha(Hex("f4f2ff"), 0.95f));
            Stroke(c, m, Alpha(Hex("b9b3d6"), 0.9f), 2f);
        });
        b.Add("shadow_truck", 190, 26, c => Shadow(c, 95, 13, 92, 11, 0.3f));
    }

    static void Body(SKCanvas c)
    {
        // Works out to 92 - 22 = 70. The body's heights are offsets from this line, with negative
        // ones above the floor.
        float bed = BodyH - BodyBelow; // y of the bed floor in the sprite (y down)
        // Chassis.
        using SKPath chassis = RRect(8, bed + 2, BodyW - 16, 14, 5);
        Shade(c, chassis, Hex("5b5f7a"), 2.4f);
        // Flat bed with low side boards (left part).
        using SKPath boards = RRect(6, bed - 12, 108, 14, 3);
        Shade(c, boards, Bed, 2.4f);
        // Five board joints, 18 px apart, from x 24 to x 96.
        for (int i = 1; i < 6; i++) Line(c, 6 + (i * 18), bed - 11, 6 + (i * 18), bed + 1, Dark(Bed, 0.25f), 1.8f);
        // Cab.
        using SKPath cab = Svg($"M112,{bed + 4} L112,{bed - 46} Q112,{bed - 56} 122,{bed - 56} L150,{bed - 56} Q160,{bed - 56} 164,{bed - 44} L172,{bed - 24} Q178,{bed - 22} 178,{bed - 12} L178,{bed + 4} Z");
        Shade(c, cab, Cab, 2.6f);
        using SKPath window = Svg($"M122,{bed - 48} L148,{bed - 48} Q154,{bed - 48} 157,{bed - 40} L162,{bed - 28} L122,{bed - 28} Z");
        Fill(c, window, Glass);
        Stroke(c, window, OutlineOf(Cab), 2f);
        Line(c, 128, bed - 44, 136, bed - 32, SKColors.White, 3f);
        // Stripe and door.
        using SKPath stripe = Rect(112, bed - 18, 66, 5);
        c.Save();
        // The stripe is a plain rectangle reaching x 178; the clip cuts its front end to the curve
        // of the nose.
        c.ClipPath(cab, antialias: true);
        Fill(c, stripe, Trim);
        c.Restore();
        Line(c, 144, bed - 26, 144, bed + 2, Dark(Cab, 0.3f), 2f);
        using SKPath handle = RRect(132, bed - 10, 8, 3, 1.5f);
        Fill(c, handle, Dark(Cab, 0.4f));
        // Head lamp and bumper.
        using SKPath lamp = Ellipse(174, bed - 16, 4, 5);
        Flat(c, lamp, Hex("fff2a0"), 1.6f);
        using SKPath bumper = RRect(166, bed + 2, 16, 8, 3);
        Shade(c, bumper, Hex("ffd23f"), 2f);
        using SKPath rear = RRect(2, bed + 2, 12, 8, 3);
        Shade(c, rear, Hex("ffd23f"), 2f);
        // Wheel arches.
        foreach (float wx in new[] { 40f, 142f })
        {
            using SKPath arch = Svg($"M{wx - 24},{bed + 16} Q{wx - 24},{bed - 6} {wx},{bed - 6} Q{wx + 24},{bed - 6} {wx + 24},{bed + 16} Z");
            // The arches centre on x 40 and x 142, which is 52 left and 50 right of the sprite's
            // middle at 92. The wheel bones use the same -52 and 50, so move them together.
            Fill(c, arch, Hex("3a3550"));
        }
        // A fish badge on the door.
        using SKPath badge = Circle(128, bed - 4, 7);
        Flat(c, badge, Trim, 1.6f);
        WorldArt.FishSilhouette(c, 128, bed - 4, 4.5f, Cab, false);
    }

    static void Wheel(SKCanvas c)
    {
        using SKPath tyre = Circle(19, 19, 17);
        Shade(c, tyre, Tyre, 2.4f, 0.15f, 0.2f);
        using SKPath hub = Circle(19, 19, 8);
        Shade(c, hub, Hex("d9dcea"), 2f);
        for (int i = 0; i < 4; i++)
        {
            // Sets four bolts a quarter turn apart, 4 px from the centre and well inside the hub's
            // radius of 8.
            float a = i * MathF.PI / 2f;
            using SKPath bolt = Circle(19 + (MathF.Cos(a) * 4), 19 + (MathF.Sin(a) * 4), 1.5f);
            Fill(c, bolt, Hex("7a7f9a"));
        }
        // A notch so the turning shows.
        using SKPath notch = RRect(17, 3, 4, 6, 2);
        Fill(c, notch, Light(Tyre, 0.3f));
    }

    public static RigBuilder Rig()
    {
        var r = new RigBuilder(ArtNames.Rigs.Truck, ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        r.Bone("shadow", "root", 0, 2, "shadow_truck", 0);
        // The height of 17 equals the tyre's drawn radius, so a wheel centred here rests on the
        // ground line.
        r.Bone("wheel_b", "root", -52, 17, "truck_wheel", 3);
        r.Bone("wheel_f", "root", 50, 17, "truck_wheel", 3);
        r.Bone(ArtNames.Rigs.BodyBone, "root", 0, BedY, "truck_body", 2);
        // The body reaches 92 behind its middle, so the smoke starts 4 px behind the rear edge.
        // Both puffs share the spot and have no sprite until a clip gives them one.
        r.Bone("smoke1", "root", -96, 28, null, 3);
        r.Bone("smoke2", "root", -96, 28, null, 3);

        var idle = r.Anim(ArtNames.Anims.TruckIdle, 0.6f);
        idle.WaveMove(ArtNames.Rigs.BodyBone, 0, 0.8f, 2f);
        idle.WaveSquash(ArtNames.Rigs.BodyBone, 0.006f, 2f);
        Puff(idle, "smoke1", 0f, 0.6f, 0.7f);

        var run = r.Anim(ArtNames.Anims.TruckRun, 0.4f);
        // One full turn per loop ends at the angle it began with, so the repeat shows no jump.
        // Negative angles turn clockwise, which rolls the truck to the right.
        run.Rot("wheel_b", 0, 0, 0.2f, -180, 0.4f, -360);
        run.Rot("wheel_f", 0, 0, 0.2f, -180, 0.4f, -360);
        run.WaveMove(ArtNames.Rigs.BodyBone, 0, 1.6f, 2f);
        run.WaveRot(ArtNames.Rigs.BodyBone, 0.8f, 1f);
        Puff(run, "smoke1", 0f, 0.4f, 1f);
        // The second puff runs half of the 0.4 s loop behind the first, so one is fresh while the
        // other is fading.
        Puff(run, "smoke2", 0.2f, 0.4f, 1f, true);
        run.Event(0f, ArtNames.Anims.EventStep);
        return r;
    }

    /// A puff that grows, drifts back and up and fades, starting at <paramref name="start"/>.
    static void Puff(AnimBuilder a, string bone, float start, float life, float size, bool wrap = false)
    {
        float d = a.duration;
        a.Show(bone, (0f, "truck_smoke"));
        if (!wrap)
        {
            // This branch runs from time 0 to life, and its callers pass 0 as start. The puff ends
            // at opacity 0, which hides the jump back to the exhaust when the clip repeats.
            a.Move(bone, 0, 0, 0, life, -26, 14);
            a.Size(bone, 0, 0.4f * size, life, 1.2f * size);
            a.Fade(bone, 0, 0.9f, life, 0f);
            return;
        }
        // Half a cycle out of phase: the puff is halfway at the start of the loop.
        float mid = d - start;
        // With d = 0.4 and start = 0.2, mid is 0.2. Up to there the old puff finishes; 0.001 s
        // later a new one starts at the exhaust and is halfway by the end. The halfway values (-13
        // and 7, 0.8 times size, opacity 0.45) are the midpoints of the plain puff's range and
        // match at 0 and d, so the loop closes. They fit a start of half the clip; life plays no
        // part here.
        a.Move(bone, 0, -13, 7, mid, -26, 14, mid + 0.001f, 0, 0, d, -13, 7);
        a.Size(bone, 0, 0.8f * size, mid, 1.2f * size, mid + 0.001f, 0.4f * size, d, 0.8f * size);
        a.Fade(bone, 0, 0.45f, mid, 0f, mid + 0.001f, 0.9f, d, 0.45f);
    }
}
