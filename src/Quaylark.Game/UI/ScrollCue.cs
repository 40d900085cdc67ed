using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A thin bar beside a scrolling list that says there is more than fits: its thumb is as long as
/// the share of the list in view and stands where the view is. Hidden while everything fits.
public sealed class ScrollCue : Component
{
    public UIScrollView? scrollView;
    public UISprite? track;
    public UISprite? thumb;

    /// The shortest the thumb gets (UI units), so it stays easy to see on a long list.
    public float minThumb = 48f;

    protected override void LateUpdate()
    {
        if (scrollView is null || track is null || thumb is null) return;
        UIBounds content = scrollView.bounds;
        System.Numerics.Vector4 view = scrollView.panel.localClipRect;
        float viewHeight = view.W - view.Y;
        bool more = !content.isEmpty && content.size.Y > viewHeight + 1f;
        if (track.entity.activeSelf != more) track.entity.SetActive(more);
        if (thumb.entity.activeSelf != more) thumb.entity.SetActive(more);
        if (!more) return;
        float trackHeight = track.height;
        int thumbHeight = (int)Math.Max(minThumb, trackHeight * (viewHeight / content.size.Y));
        float scrolled = Math.Clamp((content.max.Y - view.W) / (content.size.Y - viewHeight), 0f, 1f);
        if (thumb.height != thumbHeight) thumb.height = thumbHeight;
        float top = track.transform.localPosition.Y + (trackHeight * 0.5f) - (thumbHeight * 0.5f);
        var p = thumb.transform.localPosition;
        float y = top - (scrolled * (trackHeight - thumbHeight));
        if (MathF.Abs(p.Y - y) > 0.01f) thumb.transform.localPosition = new System.Numerics.Vector3(track.transform.localPosition.X, y, p.Z);
    }
}
