using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Tweens the width of the widget on the same object.
public sealed class TweenWidth : UITweener
{
    public int from { get; set; } = 100;

    public int to { get; set; } = 100;

    /// Lay the nearest table above out again as the width changes.
    public bool updateTable { get; set; }

    public int value
    {
        get => GetComponent<UIWidget>()?.width ?? 0;
        set
        {
            if (GetComponent<UIWidget>() is not { } w) return;
            w.width = value;
            if (updateTable) GetComponentInParent<UITable>()?.Reposition();
        }
    }

    protected override void OnUpdate(float t) => value = (int)MathF.Round(from + ((to - from) * t));

    public static TweenWidth Begin(Entity e, float duration, int width)
    {
        TweenWidth tw = Begin<TweenWidth>(e, duration);
        tw.from = tw.value;
        tw.to = width;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
