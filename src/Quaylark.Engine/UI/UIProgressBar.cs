using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A bar showing a value from 0 to 1: a filled sprite shows it by its fill amount, any other widget
/// by its width (or height). A value outside 0..1 is clamped and not-a-number reads as 0, so a ratio
/// of a full stack over nothing shows a full bar, never a broken one.
public class UIProgressBar : Component
{
    float _value;
    bool _fullSizeKnown;
    Vector2 _fullSize;

    public UIWidget? foregroundWidget { get; set; }

    public UIWidget? backgroundWidget { get; set; }

    /// Moved along the bar to the value's point, when set.
    public Transform? thumb { get; set; }

    public UIProgressBarDirection direction { get; set; } = UIProgressBarDirection.Horizontal;

    /// Fill from the right (or the top) instead.
    public bool invert { get; set; }

    /// Snaps the value to this many steps (0 or 1 for none).
    public int numberOfSteps { get; set; }

    public Action<UIProgressBar>? onChange;

    public float value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            if (_value == v)
            {
                ForceUpdate();
                return;
            }
            _value = v;
            ForceUpdate();
            onChange?.Invoke(this);
        }
    }

    /// The alpha of the bar's widgets.
    public float alpha
    {
        get => foregroundWidget?.alpha ?? backgroundWidget?.alpha ?? 1f;
        set
        {
            if (foregroundWidget is not null) foregroundWidget.alpha = value;
            if (backgroundWidget is not null) backgroundWidget.alpha = value;
        }
    }

    protected override void Start() => ForceUpdate();

    /// Puts the widgets in line with the value.
    public void ForceUpdate()
    {
        UIWidget? fg = foregroundWidget;
        if (fg is UISprite { type: SpriteMode.Filled } sprite)
        {
            sprite.fillAmount = _value;
            sprite.fillDirection = direction == UIProgressBarDirection.Horizontal ? FillDirection.Horizontal : FillDirection.Vertical;
            sprite.invert = invert;
        }
        else if (fg is not null)
        {
            if (!_fullSizeKnown)
            {
                _fullSizeKnown = true;
                _fullSize = backgroundWidget?.localSize ?? fg.localSize;
            }
            if (direction == UIProgressBarDirection.Horizontal) fg.width = (int)MathF.Round(_fullSize.X * _value);
            else fg.height = (int)MathF.Round(_fullSize.Y * _value);
        }
        if (thumb is not null && (backgroundWidget ?? fg) is { } track)
        {
            Vector4 r = track.localRect;
            float v = invert ? 1f - _value : _value;
            Vector3 local = direction == UIProgressBarDirection.Horizontal
                ? new Vector3(r.X + ((r.Z - r.X) * v), (r.Y + r.W) * 0.5f, 0f)
                : new Vector3((r.X + r.Z) * 0.5f, r.Y + ((r.W - r.Y) * v), 0f);
            thumb.position = track.transform.TransformPoint(local);
        }
    }

    /// The value at a UI point along the bar's track: the background, else the foreground at full size.
    public float ValueAt(Vector2 uiPoint)
    {
        UIWidget? track = backgroundWidget ?? foregroundWidget;
        if (track is null) return _value;
        Vector3 local = track.transform.InverseTransformPoint(new Vector3(uiPoint, 0f));
        Vector4 r = track.localRect;
        if (backgroundWidget is null && _fullSizeKnown) r = new Vector4(r.X, r.Y, r.X + _fullSize.X, r.Y + _fullSize.Y);
        float v = direction == UIProgressBarDirection.Horizontal
            ? (r.Z > r.X ? (local.X - r.X) / (r.Z - r.X) : 0f)
            : (r.W > r.Y ? (local.Y - r.Y) / (r.W - r.Y) : 0f);
        return invert ? 1f - v : v;
    }
}
