using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.UI;

/// The short ripple under a touch. It plays its animation once (the figure's, when the template has
/// one; otherwise a drawn ring that grows and fades) and reports its end so the root UI can pool it.
public sealed class TouchEffect : Component, ITouchEffect
{
    /// Seconds of the drawn ripple at normal speed.
    public const float RippleSeconds = 0.35f;

    public AnimationPlayer? animationPlayer;
    public UIWidget? Ripple;
    public bool isInit;

    float _elapsed;
    float _ratio = 1f;
    bool _playing;

    public Action<ITouchEffect>? OnEventEndAni { get; set; }

    public void Show(string aniStr, float ratio)
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotationZ = 0f;
        entity.SetActive(true);
        _ratio = ratio > 0f ? ratio : 1f;
        _elapsed = 0f;
        _playing = true;
        if (animationPlayer is not null)
        {
            animationPlayer.SetAnimation(0, aniStr, false);
            animationPlayer.SetTimeScale(_ratio);
        }
        Init();
    }

    /// Registers the end of the figure's animation once.
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        animationPlayer?.SetAnimationCompleteCallback(_ => End());
    }

    public void SetUI() => entity.layer = TutorialArrow.UILayer;

    public void SetWater() => entity.layer = TutorialArrow.GameLayer;

    protected override void Update()
    {
        if (!_playing || animationPlayer is not null) return;
        _elapsed += runtime.clock.unscaledDeltaTime * _ratio;
        float t = Math.Clamp(_elapsed / RippleSeconds, 0f, 1f);
        if (Ripple is not null)
        {
            Ripple.transform.localScale = new Vector3(0.4f + (0.8f * t), 0.4f + (0.8f * t), 1f);
            Ripple.alpha = 1f - t;
        }
        if (t >= 1f) End();
    }

    void End()
    {
        if (!_playing) return;
        _playing = false;
        OnEventEndAni?.Invoke(this);
        entity.SetActive(false);
    }
}
