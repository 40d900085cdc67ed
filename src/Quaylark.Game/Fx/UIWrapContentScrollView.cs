using System.Numerics;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// A scroll view over a recycled list whose bounds are the panel's view from the top down to the
/// last row: (maxIndex − minIndex + 1) rows of the item size, computed once until recalculated.
public sealed class UIWrapContentScrollView : UIScrollView
{
    UIBounds _bounds;
    bool _computed;

    public void Recalculate() => _computed = false;

    public override UIBounds bounds
    {
        get
        {
            if (_computed) return _bounds;
            Vector4 view = panel.localClipRect;
            var b = new UIBounds(new Vector2(view.X, view.Y), new Vector2(view.Z, view.W));
            if (wrapContent is { } wrap && wrap.maxIndex >= wrap.minIndex)
            {
                float height = (wrap.maxIndex - wrap.minIndex + 1) * wrap.itemSize;
                b = new UIBounds(new Vector2(b.min.X, b.max.Y - height), b.max);
            }
            _bounds = b;
            _computed = true;
            return _bounds;
        }
    }
}
