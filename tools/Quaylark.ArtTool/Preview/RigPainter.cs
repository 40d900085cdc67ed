/*
 * Loads a rig's JSON and paints one posed moment of it onto a Skia canvas. Draw builds a fresh
 * pose, applies the animation, computes the world transforms and then walks the rig's draw order,
 * sending each visible sprite through a chain of matrices from atlas pixels to the canvas. Nothing
 * is kept between calls, so one loaded rig can be drawn repeatedly at different times and places.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Render;
using SkiaSharp;

namespace Quaylark.ArtTool.Preview;

/// Draws a rig's pose the way the game's rig renderer does: each bone's sprite at the bone's origin
/// with the sprite's pivot, in draw order.
public static class RigPainter
{
    public static RigData Load(string assetsRoot, string path)
    {
        // The path is relative to the assets root and carries no extension; a parse failure
        // surfaces as an exception with the loader's message.
        string json = File.ReadAllText(Path.Combine(assetsRoot, path + ".json"));
        if (!RigLoader.TryParse(json, path, out RigData? rig, out string? error)) throw new InvalidOperationException(error);
        return rig!;
    }

    /// Poses <paramref name="rig"/> at <paramref name="time"/> of an animation (looped when asked) and draws it
    /// with its root at (x, y) canvas pixels, <paramref name="pixelsPerUnit"/> to a unit.
    public static void Draw(SKCanvas c, AtlasImage atlas, RigData rig, string? animation, float time, float x, float y, float pixelsPerUnit, bool flipX = false, string? skin = null, bool loop = true, float scale = 1f)
    {
        var pose = new RigPose(rig);
        RigAnimation? anim = rig.FindAnimation(animation);
        if (animation is not null && anim is null) throw new InvalidOperationException($"{rig.path} has no animation {animation}");
        if (anim is not null)
        {
            // Looping wraps the time, so 2.5 s in a 2 s animation becomes 0.5 s and exactly 2 s
            // becomes 0. Without looping the last moment is held. The duration test keeps a zero
            // length away from the remainder, which would give NaN.
            float t = loop && anim.duration > 0f ? time % anim.duration : Math.Min(time, anim.duration);
            anim.Apply(pose, t);
        }
        // World transforms are built from the pose, so this has to follow Apply and come before
        // World(b) is read.
        pose.UpdateWorld();
        RigSkin? rs = rig.FindSkin(skin);
        if (skin is not null && rs is null) throw new InvalidOperationException($"{rig.path} has no skin {skin}");
        using var img = SKImage.FromBitmap(atlas.image);
        foreach (int b in rig.drawOrder)
        {
            // The skin is asked about the sprite name as posed, not the setup one; a null result
            // draws nothing for this bone.
            string? name = rs is null ? pose.sprite[b] : rs.Resolve(pose.sprite[b]);
            if (name is null) continue;
            Engine.Render.Color tint = pose.color[b];
            if (tint.a <= 0f) continue;
            AtlasSprite s = atlas.Sprite(name);
            Matrix3x2 m = pose.World(b);
            float ppu = atlas.atlas.pixelsPerUnit;
            // Sprite pixel (i, j), j down, to rig units, y up.
            SKMatrix local;
            // The pivot is a fraction of the sprite, its Y counted from the bottom edge. With 100
            // pixels per unit, a sprite 200 high and pivot Y 0.25 gets an offset of 1.5, so pixel
            // row 150 lands on the bone's origin.
            local = new SKMatrix(1f / ppu, 0, -s.pivot.X * s.width / ppu, 0, -1f / ppu, s.height * (1f - s.pivot.Y) / ppu, 0, 0, 1);
            // Matrix3x2 multiplies row vectors while SKMatrix takes its values row by row for
            // column vectors, hence M21 sits in the second place and M12 in the fourth.
            var bone = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            float fx = flipX ? -1f : 1f;
            // Y is negated because the canvas grows downward; a flip mirrors the rig about its
            // root's x.
            var screen = new SKMatrix(pixelsPerUnit * scale * fx, 0, x, 0, -pixelsPerUnit * scale, y, 0, 0, 1);
            // PreConcat applies its argument first, so a pixel passes through local, then bone,
            // then screen.
            SKMatrix total = screen.PreConcat(bone).PreConcat(local);
            c.Save();
            // Joining onto the current matrix keeps any transform the caller set, and Save and
            // Restore stop this bone's matrix from reaching the next.
            c.SetMatrix(c.TotalMatrix.PreConcat(total));
            var src = new SKRect(s.x, s.y, s.x + s.width, s.y + s.height);
            var dst = new SKRect(0, 0, s.width, s.height);
            using var paint = new SKPaint { IsAntialias = true };
            paint.ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.Dst);
            // A tint with all four channels at 0.999 or more counts as plain white and needs no
            // matrix; otherwise each channel is multiplied, so r = 0.5 halves the red.
            if (tint.r < 0.999f || tint.g < 0.999f || tint.b < 0.999f || tint.a < 0.999f)
            {
                float[] mat =
                [
                    tint.r, 0, 0, 0, 0,
                    0, tint.g, 0, 0, 0,
                    0, 0, tint.b, 0, 0,
                    0, 0, 0, tint.a, 0,
                ];
                paint.ColorFilter = SKColorFilter.CreateColorMatrix(mat);
            }
            c.DrawImage(img, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            c.Restore();
        }
    }
}
