using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// An on/off control. Toggles with the same non-zero <see cref="group"/> are exclusive: turning one
/// on turns the others off, and a tap on the one that is on leaves it on unless
/// <see cref="optionCanBeNone"/>. <see cref="onChange"/> runs for every toggle whose value changed,
/// after the whole group is settled, so a handler reading the group sees the new choice.
public sealed class UIToggle : Component, IUIPointerHandler
{
    bool _value;
    bool _initialised;
    int _group;
    int _registeredGroup;

    public Action<UIToggle>? onChange;

    /// Shown (alpha 1) while the toggle is on, hidden (alpha 0) while off.
    public UIWidget? activeSprite { get; set; }

    public bool startsActive { get; set; }

    public bool optionCanBeNone { get; set; }

    public int group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (_registeredGroup != 0) UIToggleGroups.For(runtime).Remove(this, _registeredGroup);
            _group = value;
            _registeredGroup = 0;
            if (isActiveAndEnabled) Register();
        }
    }

    public bool value
    {
        get => _initialised ? _value : startsActive;
        set => Set(value);
    }

    /// The toggle that is on in a group of the current runtime, or null.
    public static UIToggle? GetActiveToggle(int group) => GetActiveToggle(Runtime.Current, group);

    public static UIToggle? GetActiveToggle(Runtime runtime, int group)
    {
        List<UIToggle>? members = UIToggleGroups.For(runtime).Members(group);
        if (members is null) return null;
        foreach (UIToggle t in members)
        {
            if (t.value) return t;
        }
        return null;
    }

    protected override void Awake()
    {
        if (!_initialised)
        {
            _initialised = true;
            _value = startsActive;
        }
        ApplyVisual();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        if (_registeredGroup != 0) UIToggleGroups.For(runtime).Remove(this, _registeredGroup);
        _registeredGroup = 0;
    }

    void Register()
    {
        if (_group == 0) return;
        UIToggleGroups.For(runtime).Add(this);
        _registeredGroup = _group;
    }

    /// Sets the value; with <paramref name="notify"/> off no callback runs.
    public void Set(bool state, bool notify = true)
    {
        if (!_initialised)
        {
            _initialised = true;
            _value = startsActive;
        }
        if (_value == state) return;
        _value = state;
        ApplyVisual();
        UIToggle? single = null;
        List<UIToggle>? many = null;
        if (state && _group != 0)
        {
            List<UIToggle>? members = UIToggleGroups.For(runtime).Members(_group);
            if (members is not null)
            {
                foreach (UIToggle other in members)
                {
                    if (other == this || !other._value) continue;
                    other._value = false;
                    other.ApplyVisual();
                    if (single is null) single = other;
                    else (many ??= []).Add(other);
                }
            }
        }
        if (!notify) return;
        single?.onChange?.Invoke(single);
        if (many is not null)
        {
            foreach (UIToggle other in many) other.onChange?.Invoke(other);
        }
        onChange?.Invoke(this);
    }

    void ApplyVisual()
    {
        if (activeSprite is not null) activeSprite.alpha = _value ? 1f : 0f;
    }

    void IUIPointerHandler.OnPointerDown(in UIPointer pointer) { }

    void IUIPointerHandler.OnPointerHeld(in UIPointer pointer) { }

    void IUIPointerHandler.OnPointerUp(in UIPointer pointer) { }

    void IUIPointerHandler.OnPointerTap(in UIPointer pointer)
    {
        if (_group != 0)
        {
            if (value && !optionCanBeNone) return;
            Set(!value);
        }
        else
        {
            Set(!value);
        }
    }
}
