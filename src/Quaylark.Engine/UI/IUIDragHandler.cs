using System.Numerics;

namespace Quaylark.Engine.UI;

/// Takes over a press that moved past the drag threshold: the nearest handler on the pressed object
/// or above it is asked first. A drag that begins ends the press without a tap.
public interface IUIDragHandler
{
    /// True to take the drag.
    bool OnDragBegin(in UIPointer pointer);

    /// The finger moved by <paramref name="uiDelta"/> UI units this frame.
    void OnDrag(in UIPointer pointer, Vector2 uiDelta);

    void OnDragEnd(in UIPointer pointer);
}
