using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A short message across the screen that hides itself after <see cref="removeTotalTime"/> seconds
/// and reports that, so the root UI can pool it. Shown again before then, it starts its time over.
public sealed class NoticeToastMessage : Component
{
    /// The last part of the time-out, in which the toast fades out.
    const float FadeOutSeconds = 0.25f;

    /// The plate's room around the text, and the text's width limits (UI units).
    const float PaddingX = 30f, PaddingY = 18f, PlateMargin = 40f, MinTextWidth = 200f, MaxTextWidth = 660f;

    public UISprite? SpriteBackground;
    public UILabel? LabelText;
    public TweenAlpha? Tweener;

    /// The widget whose alpha fades the whole toast out at the end.
    public UIWidget? Root;

    public Action<NoticeToastMessage>? onEventHideComplete;
    public float elapsedTime;
    public float removeTotalTime = 1.5f;

    public bool isShown => entity.activeSelf;

    public void Show(int width, string text, int depth)
    {
        entity.SetActive(true);
        elapsedTime = 0f;
        if (LabelText is not null)
        {
            // The text wraps within the window (never wider than its own room) at its own size.
            LabelText.width = (int)Math.Clamp(width - (2 * PlateMargin), MinTextWidth, MaxTextWidth);
            LabelText.text = text;
            LabelText.depth = depth + 1;
        }
        if (SpriteBackground is not null)
        {
            // An opaque plate just around the text, so nothing beneath reads through it.
            Vector2 printed = LabelText?.printedSize ?? new Vector2(MinTextWidth, 40f);
            SpriteBackground.width = (int)MathF.Ceiling(printed.X + (2 * PaddingX));
            SpriteBackground.height = (int)MathF.Ceiling(Math.Max(printed.Y, 40f) + (2 * PaddingY));
            SpriteBackground.depth = depth;
        }
        if (Root is not null) Root.alpha = 1f;
        if (Tweener is not null)
        {
            Tweener.ResetToBeginning();
            Tweener.PlayForward();
        }
    }

    protected override void Update()
    {
        elapsedTime += runtime.clock.unscaledDeltaTime;
        if (elapsedTime > removeTotalTime)
        {
            Hide();
            return;
        }
        float left = removeTotalTime - elapsedTime;
        if (Root is not null && left < FadeOutSeconds && Tweener is not { enabled: true }) Root.alpha = left / FadeOutSeconds;
    }

    public void Hide()
    {
        if (!entity.activeSelf) return;
        onEventHideComplete?.Invoke(this);
        entity.SetActive(false);
    }
}
