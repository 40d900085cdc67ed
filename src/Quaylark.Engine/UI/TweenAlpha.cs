using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Tweens the alpha of the panel or widget on the same object (or of <see cref="target"/>).
public sealed class TweenAlpha : UITweener
{
    public float from { get; set; } = 1f;

    public float to { get; set; } = 1f;

    /// The rect faded; the panel or widget on this object when null.
    public UIRect? target { get; set; }

    UIRect? Rect => target ??= GetComponent<UIRect>();

    public float value
    {
        get => Rect?.alpha ?? 1f;
        set
        {
            if (Rect is { } r) r.alpha = value;
        }
    }

    protected override void OnUpdate(float t) => value = from + ((to - from) * t);

    public static TweenAlpha Begin(Entity e, float duration, float alpha)
    {
        TweenAlpha tw = Begin<TweenAlpha>(e, duration);
        tw.from = tw.value;
        tw.to = alpha;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
