using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// An amount that rises from a world position, stays over that spot while the market camera moves,
/// and fades out over 1.5 s once its rise has ended.
public sealed class GetPointEffect : Component
{
    public const string PrefabPath = "Prefabs/UI/Base/GetPointEffect";
    public const float totalBlendingTime = 1.5f;

    public TweenPosition? TweenPos;
    public Transform? RootTrans;
    public UIWidget? WidgetAlpha;
    public UILabel? LabelCount;
    public UISprite? IconSprite;
    public float blendingTime;
    public Vector2 startPosition;
    public PTween.EaseType easeType = PTween.EaseType.Linear;
    public Action<GetPointEffect>? OnEventEndEffect;
    public bool isBlendingStart;
    Vector3 _startWorldPos;

    public void Show(string amount, string colorCode, Vector3 startPos, OrthoCamera gameCamera, OrthoCamera uiCamera)
    {
        if (RootTrans is not null) RootTrans.localPosition = Vector3.Zero;
        isBlendingStart = false;
        if (WidgetAlpha is not null) WidgetAlpha.alpha = 1f;
        blendingTime = totalBlendingTime;
        if (LabelCount is not null) LabelCount.text = string.IsNullOrEmpty(colorCode) ? amount : colorCode + amount;
        if (TweenPos is not null)
        {
            TweenPos.enabled = true;
            TweenPos.ResetToBeginning();
            TweenPos.PlayForward();
        }
        _startWorldPos = startPos;
        UpdatePositions(gameCamera, uiCamera);
        transform.position = new Vector3(startPosition, 0f);
        gameObject.SetActive(true);
    }

    /// Keeps the start over its world spot: the UI point of the world point's screen point.
    public void UpdatePositions(OrthoCamera gameCamera, OrthoCamera uiCamera)
    {
        Vector3 screen = gameCamera.WorldToScreenPoint(_startWorldPos);
        Vector3 ui = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        startPosition = new Vector2(ui.X, ui.Y);
    }

    public void UpdateMoving(float dt)
    {
        transform.position = new Vector3(startPosition, 0f);
        if (RootTrans is not null) RootTrans.localPosition += new Vector3(0f, dt, 0f);
        if (!isBlendingStart) return;
        blendingTime -= dt;
        if (blendingTime <= 0f)
        {
            OnEventEndEffect?.Invoke(this);
            gameObject.SetActive(false);
            return;
        }
        if (WidgetAlpha is not null) WidgetAlpha.alpha = PTween.Lerp(0f, 1f, Math.Clamp(blendingTime / totalBlendingTime, 0f, 1f), easeType);
    }

    /// The rise ended (bound to the end of the position tween): the fade begins.
    public void StartBlending() => isBlendingStart = true;
}
