using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Tweens the height of the widget on the same object.
public sealed class TweenHeight : UITweener
{
    public int from { get; set; } = 100;

    public int to { get; set; } = 100;

    /// Lay the nearest table above out again as the height changes.
    public bool updateTable { get; set; }

    public int value
    {
        get => GetComponent<UIWidget>()?.height ?? 0;
        set
        {
            if (GetComponent<UIWidget>() is not { } w) return;
            w.height = value;
            if (updateTable) GetComponentInParent<UITable>()?.Reposition();
        }
    }

    protected override void OnUpdate(float t) => value = (int)MathF.Round(from + ((to - from) * t));

    public static TweenHeight Begin(Entity e, float duration, int height)
    {
        TweenHeight tw = Begin<TweenHeight>(e, duration);
        tw.from = tw.value;
        tw.to = height;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
