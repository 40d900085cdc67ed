using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// How far from its origin a figure can draw, in its own units, in any pose its animations reach:
/// each bone's farthest offset (setup plus its largest translation) scaled by its ancestors' largest
/// scales, plus the largest sprite of the rig's atlas. Rotations keep distances, so the bound holds
/// for every pose; it is loose, which only means a figure is posed a little before it comes into view.
public static class RigReach
{
    public static float Of(RigData rig)
    {
        var bones = rig.bones;
        int n = bones.Count;
        var offset = new float[n];
        var scale = new float[n];
        for (int b = 0; b < n; b++)
        {
            offset[b] = MathF.Sqrt((bones[b].x * bones[b].x) + (bones[b].y * bones[b].y));
            scale[b] = Math.Max(MathF.Abs(bones[b].scaleX), MathF.Abs(bones[b].scaleY));
        }
        foreach (RigAnimation animation in rig.animations.Values)
        {
            foreach (RigTimeline tl in animation.timelines)
            {
                if (tl.kind is not (RigTimelineKind.Translate or RigTimelineKind.Scale)) continue;
                RigBone setup = bones[tl.bone];
                var values = tl.values;
                for (int k = 0; k + 1 < values.Count; k += 2)
                {
                    if (tl.kind == RigTimelineKind.Translate)
                    {
                        float far = MathF.Sqrt((setup.x * setup.x) + (setup.y * setup.y)) + MathF.Sqrt((values[k] * values[k]) + (values[k + 1] * values[k + 1]));
                        offset[tl.bone] = Math.Max(offset[tl.bone], far);
                    }
                    else
                    {
                        float big = Math.Max(MathF.Abs(setup.scaleX * values[k]), MathF.Abs(setup.scaleY * values[k + 1]));
                        scale[tl.bone] = Math.Max(scale[tl.bone], big);
                    }
                }
            }
        }
        // A bone without its sprite draws a unit placeholder.
        float sprite = 2f;
        if (Atlases.Get(rig.atlas) is { } atlas)
        {
            foreach (AtlasSprite s in atlas.sprites) sprite = Math.Max(sprite, s.worldSize.X + s.worldSize.Y);
        }
        var reach = new float[n];
        var chainScale = new float[n];
        float most = 0f;
        for (int b = 0; b < n; b++)
        {
            int p = bones[b].parent;
            float parentScale = p < 0 ? 1f : chainScale[p];
            reach[b] = (p < 0 ? 0f : reach[p]) + (parentScale * offset[b]);
            chainScale[b] = parentScale * scale[b];
            most = Math.Max(most, reach[b] + (sprite * chainScale[b]));
        }
        return most;
    }
}
