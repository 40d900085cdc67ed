using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A short message across the screen that hides itself after <see cref="removeTotalTime"/> seconds
/// and reports that, so the root UI can pool it. Shown again before then, it starts its time over.
public sealed class NoticeToastMessage : Component
{
    /// The last part of the time-out, in which the toast fades out.
    const float FadeOutSeconds = 0.25f;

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
        if (SpriteBackground is not null)
        {
            SpriteBackground.width = width;
            SpriteBackground.depth = depth;
        }
        if (LabelText is not null)
        {
            LabelText.text = text;
            LabelText.depth = depth + 1;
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
