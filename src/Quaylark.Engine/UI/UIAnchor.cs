using System.Numerics;

namespace Quaylark.Engine.UI;

/// Pins its object to an edge or corner of the screen (plus an offset in UI units), again after
/// every resize: the height of UI space never changes, but its width follows the window.
public sealed class UIAnchor : Core.Component
{
    UIRoot? _root;
    Action<UIRoot>? _onResized;

    UIPivot _side = UIPivot.Center;
    Vector2 _offset;

    public UIPivot side
    {
        get => _side;
        set
        {
            _side = value;
            if (isActiveAndEnabled) Apply();
        }
    }

    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            if (isActiveAndEnabled) Apply();
        }
    }

    protected override void Awake() => _onResized = _ => Apply();

    protected override void OnEnable()
    {
        _root = UIRoot.For(runtime);
        if (_root is not null) _root.Resized += _onResized;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_root is not null) _root.Resized -= _onResized;
        _root = null;
    }

    /// Moves the object to its place on the current screen.
    public void Apply()
    {
        UIRoot? root = _root ?? UIRoot.For(runtime);
        if (root is null) return;
        Vector2 p = _side.ToOffset();
        var ui = new Vector2(((p.X - 0.5f) * root.width) + _offset.X, ((p.Y - 0.5f) * root.height) + _offset.Y);
        transform.position = new Vector3(ui, transform.position.Z);
    }
}
