using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A pressable control on an object with a <see cref="UICollider"/>. It reports press, release, tap
/// (released over the button) and hold (first after <see cref="holdDelay"/>, then every
/// <see cref="holdInterval"/> until the finger comes up anywhere), and shows its state by tinting a
/// widget or swapping its sprite. A disabled button turns its collider off, so it neither reacts nor
/// blocks what lies under it.
public sealed class UIButton : Component, IUIPointerHandler
{
    bool _enabled = true;
    bool _pressed;
    float _nextHold;
    bool _captured;
    Color _defaultColor = Color.white;
    string? _normalSprite;

    public Action? onClick;
    public Action? onPress;
    public Action? onRelease;
    public Action? onHold;

    public float holdDelay { get; set; } = 0.3f;

    public float holdInterval { get; set; } = 0.1f;

    /// The object whose widget shows the state; the button's own object when null.
    public Entity? tweenTarget { get; set; }

    /// Tint the target widget by state (its own colour is the normal one).
    public bool useColorStates { get; set; } = true;

    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color disabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// The sprite shown in the normal state; taken from the target sprite when not set.
    public string? normalSprite
    {
        get => _normalSprite;
        set
        {
            _normalSprite = value;
            ApplyState();
        }
    }

    public string? pressedSprite { get; set; }

    public string? disabledSprite { get; set; }

    /// The normal colour of the target widget (read from it when the button starts).
    public Color defaultColor
    {
        get => _defaultColor;
        set
        {
            _defaultColor = value;
            ApplyState();
        }
    }

    public UIButtonState state => !_enabled ? UIButtonState.Disabled : _pressed ? UIButtonState.Pressed : UIButtonState.Normal;

    public bool isPressed => _pressed;

    public bool isEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UICollider? c = GetComponent<UICollider>();
            if (c is not null) c.enabled = value;
            if (!value && _pressed)
            {
                _pressed = false;
                onRelease?.Invoke();
            }
            ApplyState();
        }
    }

    protected override void Awake() => Capture();

    void Capture()
    {
        if (_captured) return;
        _captured = true;
        UIWidget? w = TargetWidget();
        if (w is not null) _defaultColor = w.color;
        if (_normalSprite is null && w is UISprite s) _normalSprite = s.spriteName;
    }

    UIWidget? TargetWidget() => (tweenTarget ?? entity).GetComponent<UIWidget>();

    void ApplyState()
    {
        if (!_captured) return;
        UIWidget? w = TargetWidget();
        if (w is null) return;
        UIButtonState s = state;
        if (useColorStates)
        {
            w.color = s switch
            {
                UIButtonState.Pressed => _defaultColor * pressedColor,
                UIButtonState.Disabled => _defaultColor * disabledColor,
                _ => _defaultColor,
            };
        }
        if (w is UISprite sprite)
        {
            string? shown = s switch
            {
                UIButtonState.Pressed => pressedSprite ?? _normalSprite,
                UIButtonState.Disabled => disabledSprite ?? _normalSprite,
                _ => _normalSprite,
            };
            if (shown is not null) sprite.spriteName = shown;
        }
    }

    void IUIPointerHandler.OnPointerDown(in UIPointer pointer)
    {
        if (!_enabled) return;
        Capture();
        _pressed = true;
        _nextHold = holdDelay;
        ApplyState();
        onPress?.Invoke();
    }

    void IUIPointerHandler.OnPointerHeld(in UIPointer pointer)
    {
        if (!_pressed || onHold is null) return;
        // A small tolerance, so 9 frames of 1/30 s count as the 0.3 s they are.
        const float tolerance = 1e-4f;
        while (_pressed && pointer.heldTime + tolerance >= _nextHold)
        {
            onHold?.Invoke();
            if (holdInterval <= 0f)
            {
                _nextHold = float.PositiveInfinity;
                break;
            }
            _nextHold += holdInterval;
        }
    }

    void IUIPointerHandler.OnPointerUp(in UIPointer pointer)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyState();
        onRelease?.Invoke();
    }

    void IUIPointerHandler.OnPointerTap(in UIPointer pointer)
    {
        if (_enabled) onClick?.Invoke();
    }
}
