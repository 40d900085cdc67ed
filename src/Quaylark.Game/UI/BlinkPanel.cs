using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A spotlight: four dark boxes around a lit window.
public sealed class BlinkPanel : Component
{
    public UIWidget? LeftBox;
    public UIWidget? RightBox;
    public UIWidget? TopBox;
    public UIWidget? BottomBox;

    public Vector2 Center { get; private set; }

    public Vector2 Size { get; private set; }

    /// Each box is pivoted on its edge that faces the window, so placing it at the window's edge
    /// darkens everything beyond it.
    public void SetBlink(Vector2 localCenter, Vector2 size)
    {
        Center = localCenter;
        Size = size;
        float cx = localCenter.X, cy = localCenter.Y, w = size.X, h = size.Y;
        Place(LeftBox, cx - (w * 0.5f), cy);
        Place(RightBox, cx + (w * 0.5f), cy);
        Place(TopBox, cx, cy + (h * 0.5f));
        Place(BottomBox, cx, cy - (h * 0.5f));
        // The top and bottom boxes span only the window's width; the side boxes span everything.
        if (TopBox is not null) TopBox.width = (int)MathF.Ceiling(w);
        if (BottomBox is not null) BottomBox.width = (int)MathF.Ceiling(w);
    }

    static void Place(UIWidget? box, float x, float y)
    {
        if (box is null) return;
        box.transform.localPosition = new Vector3(x, y, box.transform.localPosition.Z);
    }
}
