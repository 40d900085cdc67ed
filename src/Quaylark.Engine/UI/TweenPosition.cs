/*
 * Moves an object along a straight line by writing the blend of from and to through value, which
 * worldSpace directs to the world or the local position.
 */
using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Tweens the local (or world) position.
public sealed class TweenPosition : UITweener
{
    public Vector3 from { get; set; }

    public Vector3 to { get; set; }

    public bool worldSpace { get; set; }

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace) transform.position = value;
            else transform.localPosition = value;
        }
    }

    protected override void OnUpdate(float t) => value = Vector3.Lerp(from, to, t);

    public static TweenPosition Begin(Entity e, float duration, Vector3 position, bool worldSpace = false)
    {
        TweenPosition tw = Begin<TweenPosition>(e, duration);
        // Must be set before value is read: the getter picks the space by this flag, and from has
        // to be in the same space as to.
        tw.worldSpace = worldSpace;
        tw.from = tw.value;
        tw.to = position;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
