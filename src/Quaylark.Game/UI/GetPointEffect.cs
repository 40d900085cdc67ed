using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// A gold amount that pops up over a point of the market, rises and fades out, staying over its
/// world point while the camera moves. The root UI pools it and moves it every frame.
public sealed class GetPointEffect : Component, IPointEffect
{
    public const string PrefabPath = "Prefabs/UI/Base/GetPointEffect";
    public const float totalBlendingTime = 1.5f;

    /// How fast the text rises, in UI units a second.
    public const float RiseSpeed = 60f;

    public TweenPosition? TweenPos;
    public Transform? RootTrans;
    public UIWidget? WidgetAlpha;
    public UILabel? LabelCount;
    public UISprite? IconSprite;
    public float blendingTime = totalBlendingTime;
    public Vector2 startPosition;
    public PTween.EaseType easeType = PTween.EaseType.Linear;
    public bool isBlendingStart;

    Vector3 _startWorldPos;
    Action<UITweener>? _startBlending;

    public Action<IPointEffect>? OnEventEndEffect { get; set; }

    protected override void Awake()
    {
        _startBlending = _ => StartBlending();
        if (TweenPos is not null) TweenPos.onFinished = _startBlending;
    }

    public void Show(string amount, string colorCode, Vector3 startPos, OrthoCamera? gameCamera, OrthoCamera? uiCamera)
    {
        if (RootTrans is not null) RootTrans.localPosition = Vector3.Zero;
        isBlendingStart = false;
        if (WidgetAlpha is not null) WidgetAlpha.alpha = 1f;
        blendingTime = totalBlendingTime;
        if (LabelCount is not null)
        {
            // The colour is the label's own, not a tag in its text: the amount stays a kept text,
            // so a floating amount makes no string however many amounts and colours the game shows.
            LabelCount.text = amount;
            LabelCount.color = ColorString.ToColor(colorCode);
        }
        if (TweenPos is not null)
        {
            TweenPos.ResetToBeginning();
            TweenPos.PlayForward();
        }
        _startWorldPos = startPos;
        if (gameCamera is not null && uiCamera is not null) UpdatePositions(gameCamera, uiCamera);
        transform.position = new Vector3(startPosition, 0f);
        entity.SetActive(true);
        if (TweenPos is null) StartBlending();
    }

    public Vector3 startWorld => _startWorldPos;

    public float risen => RootTrans?.localPosition.Y ?? 0f;

    public void UpdatePositions(OrthoCamera gameCamera, OrthoCamera uiCamera)
    {
        Vector3 p = UIFollow.WorldToUI(gameCamera, uiCamera, _startWorldPos);
        startPosition = new Vector2(p.X, p.Y);
    }

    public void UpdateMoving(float dt)
    {
        if (runtime.buildDrawList) transform.position = new Vector3(startPosition, 0f);
        if (RootTrans is not null) RootTrans.localPosition += new Vector3(0f, dt * RiseSpeed, 0f);
        if (!isBlendingStart) return;
        blendingTime -= dt;
        if (blendingTime <= 0f)
        {
            OnEventEndEffect?.Invoke(this);
            entity.SetActive(false);
            return;
        }
        if (WidgetAlpha is not null) WidgetAlpha.alpha = PTween.Lerp(0f, 1f, Math.Clamp(blendingTime / totalBlendingTime, 0f, 1f), easeType);
    }

    /// The end of the pop: the text starts fading.
    public void StartBlending() => isBlendingStart = true;
}
