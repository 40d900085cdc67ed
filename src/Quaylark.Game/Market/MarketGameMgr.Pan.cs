using Quaylark.Engine.Render;

namespace Quaylark.Game.Market;

/// Where the pan buttons take the camera: frames that show whole buildings.
public sealed partial class MarketGameMgr
{
    /// Room left between a framed building and the edge of the view, in world units.
    const float PanFrameMargin = 0.25f;

    /// The camera X that shows the storage and the store whole, their left edges just inside the view.
    public float LeftPanFrameX()
    {
        if (mainCamera is not { } cam) return 0f;
        float left = float.PositiveInfinity;
        if (Storage is { } storage && DrawnBounds.TryMeasure(storage.entity, out var sb)) left = Math.Min(left, sb.X);
        if (Store is { } store && DrawnBounds.TryMeasure(store.entity, out var tb)) left = Math.Min(left, tb.X);
        return float.IsPositiveInfinity(left) ? 0f : left - PanFrameMargin + cam.halfWidth;
    }

    /// The camera X that shows the last slot (the one being built or for sale) whole at the view's
    /// right edge; a view narrower than a slot centres on it.
    public float RightPanFrameX()
    {
        if (mainCamera is not { } cam || slots.Count == 0) return 0f;
        float last = slots[^1].pos.X;
        float half = slotOffsetX * 0.5f;
        if (cam.halfWidth <= half + PanFrameMargin) return last;
        return last + half + PanFrameMargin - cam.halfWidth;
    }
}
