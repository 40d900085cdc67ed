using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// A layer of UI: every widget below it (up to the next panel) draws with the panel's sorting layer
/// and order, and with a depth made of the panel's depth and the widget's own. A panel may clip its
/// widgets to a rectangle and fades them with its alpha. <see cref="Changed"/> tells listeners (a
/// skeletal figure drawn inside the panel) when the sorting values change.
public sealed class UIPanel : UIRect
{
    /// Widget depths are kept within ±<see cref="MaxWidgetDepth"/> so that a panel's depth always
    /// outweighs them in the one float depth of a draw command.
    public const int MaxWidgetDepth = 2047;
    public const int MaxPanelDepth = 2047;
    const float DepthStride = 4096f;

    float _alpha = 1f;
    int _depth;
    int _sortingOrder;
    int _sortingLayer;

    public override float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// Order among panels of the same sorting layer and order: higher depth is drawn on top.
    public int depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Changed?.Invoke(this);
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Changed?.Invoke(this);
        }
    }

    public int sortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (_sortingLayer == value) return;
            _sortingLayer = value;
            Changed?.Invoke(this);
        }
    }

    /// Raised when the depth, sorting order or sorting layer changes.
    public event Action<UIPanel>? Changed;

    public UIClipping clipping { get; set; }

    /// Clip rectangle in the panel's local space: (centre x, centre y, width, height).
    public Vector4 baseClipRegion { get; set; }

    /// Shift of the clip rectangle; a scroll view moves the panel and shifts the clip back, so the
    /// window stays where it is on screen while the content moves.
    public Vector2 clipOffset { get; set; }

    /// The clip rectangle with its offset, in local space: (centre x, centre y, width, height).
    public Vector4 finalClipRegion
    {
        get
        {
            Vector4 r = baseClipRegion;
            return new Vector4(r.X + clipOffset.X, r.Y + clipOffset.Y, r.Z, r.W);
        }
    }

    /// The clipped area in this panel's local space (minX, minY, maxX, maxY).
    public Vector4 localClipRect
    {
        get
        {
            Vector4 r = finalClipRegion;
            return new Vector4(r.X - (r.Z * 0.5f), r.Y - (r.W * 0.5f), r.X + (r.Z * 0.5f), r.Y + (r.W * 0.5f));
        }
    }

    /// The panel above this one, or null.
    public UIPanel? parentPanel => transform.parent is { } p ? Find(p) : null;

    /// The rectangle everything in this panel is cut to, in UI units (minX, minY, maxX, maxY):
    /// its own clip intersected with every clipping panel above it. False when nothing clips.
    public bool TryGetWorldClipRect(out Vector4 rect)
    {
        bool any = false;
        rect = new Vector4(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        for (UIPanel? p = this; p is not null; p = p.parentPanel)
        {
            if (p.clipping == UIClipping.None) continue;
            Vector4 local = p.localClipRect;
            Vector3 a = p.transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
            Vector3 b = p.transform.TransformPoint(new Vector3(local.Z, local.W, 0f));
            rect = new Vector4(
                Math.Max(rect.X, Math.Min(a.X, b.X)),
                Math.Max(rect.Y, Math.Min(a.Y, b.Y)),
                Math.Min(rect.Z, Math.Max(a.X, b.X)),
                Math.Min(rect.W, Math.Max(a.Y, b.Y)));
            any = true;
        }
        return any;
    }

    /// True when a UI point is inside every clip rectangle that applies to this panel.
    public bool IsVisible(Vector2 uiPoint)
    {
        if (!TryGetWorldClipRect(out Vector4 r)) return true;
        return uiPoint.X >= r.X && uiPoint.X <= r.Z && uiPoint.Y >= r.Y && uiPoint.Y <= r.W;
    }

    /// The draw-command depth of a widget of this panel.
    public float DrawDepth(int widgetDepth) => PackDepth(_depth, widgetDepth);

    internal static float PackDepth(int panelDepth, int widgetDepth) =>
        (Math.Clamp(panelDepth, -MaxPanelDepth, MaxPanelDepth) * DepthStride) + Math.Clamp(widgetDepth, -MaxWidgetDepth, MaxWidgetDepth);

    /// The panel that draws an object: one on the object itself, else the nearest above it.
    public static UIPanel? Find(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var components = p.entity.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIPanel { isDestroyed: false } panel) return panel;
            }
        }
        return null;
    }
}
