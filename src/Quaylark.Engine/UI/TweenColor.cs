/*
 * Fades a widget's colour by writing a per-channel blend of from and to through value, which looks
 * the widget up again on each access.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// Tweens the colour of the widget on the same object.
public sealed class TweenColor : UITweener
{
    public Color from { get; set; } = Color.white;

    public Color to { get; set; } = Color.white;

    public Color value
    {
        get => GetComponent<UIWidget>()?.color ?? Color.white;
        set
        {
            if (GetComponent<UIWidget>() is { } w) w.color = value;
        }
    }

    protected override void OnUpdate(float t) => value = new Color(
        from.r + ((to.r - from.r) * t), from.g + ((to.g - from.g) * t), from.b + ((to.b - from.b) * t), from.a + ((to.a - from.a) * t));

    public static TweenColor Begin(Entity e, float duration, Color color)
    {
        TweenColor tw = Begin<TweenColor>(e, duration);
        // Starts from the colour on show, so a tween begun midway through another does not jump;
        // without a widget this reads white.
        tw.from = tw.value;
        tw.to = color;
        tw.JumpToEndIfInstant();
        return tw;
    }
}
