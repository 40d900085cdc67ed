using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// Skeletal figures shown among UI widgets (title, touch ripple, effects).
internal static class UIRigArt
{
    /// A figure of <paramref name="rigPath"/> at <paramref name="scale"/> times its drawn size, or null
    /// while the art has no such rig (the caller keeps its drawn stand-in then).
    public static AnimationPlayer? Figure(Transform parent, string name, string rigPath, int depth, float scale = 1f)
    {
        RigData? rig = RigLibrary.Get(rigPath);
        if (rig is null) return null;
        float pixelsPerUnit = Atlases.Get(rig.atlas)?.pixelsPerUnit ?? 100f;
        var e = new Entity(parent.entity.runtime, name, parent);
        e.transform.localScale = new Vector3(pixelsPerUnit * scale, pixelsPerUnit * scale, 1f);
        RigRenderer pose = e.AddComponent(new RigRenderer { rig = rig, enabled = false });
        e.AddComponent(new UIRigRenderer { source = pose, widgetDepth = depth });
        e.AddComponent<SkeletalAnimator>();
        return e.AddComponent<AnimationPlayer>();
    }

    /// A builder of manager figures among UI widgets, for a manager figure's own builder; a manager
    /// without a rig shows nothing there (its widget keeps its icon).
    public static Func<string, Transform, Entity?> ManagerFigure(int depth, float scale) =>
        (name, parent) => Figure(parent, name, ArtNames.Rigs.Manager(name), depth, scale)?.entity;
}
