using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// What a widget needs from its panel and parents to fill draw commands this frame.
public readonly struct UIDrawContext
{
    public readonly int sortingLayer;
    public readonly int sortingOrder;
    public readonly float depth;
    public readonly float alpha;
    public readonly bool clipped;
    public readonly Vector4 clip;

    public UIDrawContext(UIPanel? panel, int widgetDepth, float alpha)
    {
        this.alpha = alpha;
        if (panel is null)
        {
            sortingLayer = 0;
            sortingOrder = 0;
            depth = UIPanel.PackDepth(0, widgetDepth);
            clipped = false;
            clip = default;
            return;
        }
        sortingLayer = panel.sortingLayer;
        sortingOrder = panel.sortingOrder;
        depth = panel.DrawDepth(widgetDepth);
        clipped = panel.TryGetWorldClipRect(out clip);
    }

    /// Adds a UI command with the sorting, depth and clip of this context filled in.
    public ref DrawCommand Add(DrawList list, DrawKind kind)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = kind;
        c.space = DrawSpace.UI;
        c.sortingLayer = sortingLayer;
        c.sortingOrder = sortingOrder;
        c.depth = depth;
        c.clipped = clipped;
        c.clip = clip;
        return ref c;
    }
}
