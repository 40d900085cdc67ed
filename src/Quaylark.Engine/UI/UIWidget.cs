using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A rectangle of UI: size, pivot, depth and colour. A plain widget draws nothing (a container, or the
/// area of a collider); sprites, textures and labels derive from it and fill draw commands.
public class UIWidget : UIRect, IRenderable
{
    Color _color = Color.white;
    int _width = 100;
    int _height = 100;
    Vector2 _pivotOffset = new(0.5f, 0.5f);
    UIPivot _pivot = UIPivot.Center;

    /// Order within the panel: higher depth is drawn on top and hit first.
    public int depth { get; set; }

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnColorChanged();
        }
    }

    public override float alpha
    {
        get => _color.a;
        set => color = _color with { a = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f) };
    }

    public int width
    {
        get => _width;
        set
        {
            value = Math.Max(0, value);
            if (_width == value) return;
            _width = value;
            OnSizeChanged();
        }
    }

    public int height
    {
        get => _height;
        set
        {
            value = Math.Max(0, value);
            if (_height == value) return;
            _height = value;
            OnSizeChanged();
        }
    }

    public UIPivot pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            pivotOffset = value.ToOffset();
        }
    }

    /// The pivot as a point of the rectangle, 0..1 from the bottom-left.
    public Vector2 pivotOffset
    {
        get => _pivotOffset;
        set
        {
            if (_pivotOffset == value) return;
            _pivotOffset = value;
            OnSizeChanged();
        }
    }

    public Vector2 localSize => new(_width, _height);

    /// The rectangle in local units (minX, minY, maxX, maxY) around the transform's origin.
    public Vector4 localRect
    {
        get
        {
            float x0 = -_pivotOffset.X * _width;
            float y0 = -_pivotOffset.Y * _height;
            return new Vector4(x0, y0, x0 + _width, y0 + _height);
        }
    }

    public Vector2 localCenter
    {
        get
        {
            Vector4 r = localRect;
            return new Vector2((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f);
        }
    }

    /// The panel that draws this widget, or null.
    public UIPanel? panel => UIPanel.Find(transform);

    /// Shown: active, enabled, inside an enabled panel (if any) and not faded out.
    public bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            UIPanel? p = panel;
            if (p is not null && !p.enabled) return false;
            return finalAlpha > VisibleAlpha;
        }
    }

    public void SetDimensions(int w, int h)
    {
        width = w;
        height = h;
    }

    /// True when a point in UI units lies in the rectangle (the transform may be scaled or rotated).
    public bool ContainsPoint(Vector2 uiPoint)
    {
        Vector3 local = transform.InverseTransformPoint(new Vector3(uiPoint, 0f));
        Vector4 r = localRect;
        return local.X >= r.X && local.X <= r.Z && local.Y >= r.Y && local.Y <= r.W;
    }

    /// Brings derived geometry up to date (a label lays its text out) before bounds are read.
    protected internal virtual void UpdateGeometry() { }

    protected virtual void OnColorChanged() { }

    protected virtual void OnSizeChanged() { }

    /// Whether this widget fills draw commands at all; plain widgets do not, so they cost nothing.
    protected virtual bool drawsContent => false;

    void IRenderable.Emit(DrawList list)
    {
        if (!drawsContent) return;
        UIPanel? p = panel;
        if (p is not null && !p.enabled) return;
        float a = finalAlpha;
        if (a <= VisibleAlpha) return;
        var ctx = new UIDrawContext(p, depth, a);
        OnFill(list, in ctx);
    }

    /// Adds this widget's commands: positions in UI units, colour alpha already multiplied.
    protected virtual void OnFill(DrawList list, in UIDrawContext ctx) { }

    /// Fills the placement of a command covering the whole widget.
    protected void PlaceRect(ref DrawCommand c, in UIDrawContext ctx)
    {
        Transform t = transform;
        Vector3 pos = t.position;
        Vector3 scale = t.lossyScale;
        c.position = new Vector2(pos.X, pos.Y);
        c.size = new Vector2(_width * MathF.Abs(scale.X), _height * MathF.Abs(scale.Y));
        c.pivot = _pivotOffset;
        c.rotation = t.rotationZ;
        c.color = _color with { a = ctx.alpha };
        c.flipX = scale.X < 0f;
        c.flipY = scale.Y < 0f;
    }
}
