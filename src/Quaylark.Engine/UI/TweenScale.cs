/*
 * Scales an object by blending from and to on each axis and writing the result to its local scale.
 */
using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Tweens the local scale.
public sealed class TweenScale : UITweener
{
    public Vector3 from { get; set; } = Vector3.One;

    public Vector3 to { get; set; } = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float t) => value = Vector3.Lerp(from, to, t);

    public static TweenScale Begin(Entity e, float duration, Vector3 scale)
    {
        TweenScale tw = Begin<TweenScale>(e, duration);
        // Begins at the present scale, so a tween that takes over midway continues without a jump.
        tw.from = tw.value;
        tw.to = scale;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
