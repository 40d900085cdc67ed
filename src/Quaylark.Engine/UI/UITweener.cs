using Quaylark.Engine.Core;
using Quaylark.Engine.Tween;

namespace Quaylark.Engine.UI;

/// Animates one value of its object from <c>from</c> to <c>to</c> over <see cref="duration"/>
/// seconds after <see cref="delay"/>, shaped by an easing curve. The component plays while it is
/// enabled; <see cref="PlayForward"/> and <see cref="PlayReverse"/> run it toward either end (a
/// finished tween played again toward the end it stands at starts over), and a tween played once
/// calls <see cref="onFinished"/> once when it reaches its end, then disables itself. Time is unscaled by default, so UI keeps moving while the game is paused.
public abstract class UITweener : Component
{
    float _factor;
    float _direction = 1f;
    float _delayLeft;
    bool _delayStarted;

    public Ease ease { get; set; } = Ease.Linear;

    public UITweenStyle style { get; set; } = UITweenStyle.Once;

    public float duration { get; set; } = 1f;

    public float delay { get; set; }

    public bool ignoreTimeScale { get; set; } = true;

    /// Runs once each time a tween played once reaches its end; kept for later plays. The static
    /// Begin helpers clear it, so set it after calling them.
    public Action<UITweener>? onFinished;

    /// Progress from 0 (from) to 1 (to); setting it shows that point at once.
    public float tweenFactor
    {
        get => _factor;
        set
        {
            _factor = Math.Clamp(value, 0f, 1f);
            Sample(_factor);
        }
    }

    /// True while playing toward <c>to</c>.
    public bool isForward => _direction > 0f;

    protected override void OnEnable() => _delayStarted = false;

    /// Plays from where it is toward <c>to</c>.
    public void PlayForward() => Play(true);

    /// Plays from where it is back toward <c>from</c>.
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        // A tween played once that has finished at the end it is played toward plays again from the
        // other end: each show of what it animates animates.
        if (style == UITweenStyle.Once && !enabled && (forward ? _factor >= 1f : _factor <= 0f))
        {
            _factor = forward ? 0f : 1f;
            Sample(_factor);
        }
        _delayStarted = false;
        enabled = true;
    }

    /// Reverses the direction and plays.
    public void Toggle() => Play(!isForward);

    /// Goes back to the start of the current direction (from when forward, to when reversed).
    public void ResetToBeginning()
    {
        _factor = isForward ? 0f : 1f;
        _delayStarted = false;
        Sample(_factor);
    }

    /// Jumps to the end of the current direction, calling back as a normal end does.
    public void Finish()
    {
        _factor = isForward ? 1f : 0f;
        Sample(_factor);
        if (style != UITweenStyle.Once) return;
        enabled = false;
        onFinished?.Invoke(this);
    }

    protected internal override void Update()
    {
        float dt = ignoreTimeScale ? runtime.clock.unscaledDeltaTime : runtime.clock.deltaTime;
        if (!_delayStarted)
        {
            _delayStarted = true;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Advance(dt);
    }

    void Advance(float dt)
    {
        float step = duration > 0f ? dt / duration : float.PositiveInfinity;
        _factor += step * _direction;
        switch (style)
        {
            case UITweenStyle.Loop:
                if (float.IsInfinity(_factor)) _factor = isForward ? 1f : 0f;
                else if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case UITweenStyle.PingPong:
                if (float.IsInfinity(_factor)) _factor = isForward ? 1f : 0f;
                if (_factor > 1f)
                {
                    _factor = Math.Max(0f, 2f - _factor);
                    _direction = -_direction;
                }
                else if (_factor < 0f)
                {
                    _factor = Math.Min(1f, -_factor);
                    _direction = -_direction;
                }
                break;
            default:
                if (_factor >= 1f || _factor <= 0f)
                {
                    _factor = _factor >= 1f ? 1f : 0f;
                    Sample(_factor);
                    enabled = false;
                    onFinished?.Invoke(this);
                    return;
                }
                break;
        }
        Sample(_factor);
    }

    void Sample(float factor) => OnUpdate(Easing.Evaluate(ease, factor));

    /// Applies the eased progress (0 at from, 1 at to; curves like back may overshoot).
    protected abstract void OnUpdate(float t);

    /// The tweener of this type on an object (added when missing), set to play from its current
    /// value to a new one over <paramref name="duration"/>; a zero duration jumps there at once.
    protected static T Begin<T>(Entity e, float duration) where T : UITweener, new()
    {
        T tw = e.GetComponent<T>() ?? e.AddComponent<T>();
        tw.duration = duration;
        tw.delay = 0f;
        tw.style = UITweenStyle.Once;
        tw.onFinished = null;
        tw._direction = 1f;
        tw._factor = 0f;
        tw._delayStarted = false;
        tw.enabled = duration > 0f;
        return tw;
    }

    /// After a Begin with zero duration: shows the end value.
    protected void JumpToEndIfInstant()
    {
        if (duration > 0f) return;
        _factor = 1f;
        Sample(1f);
    }
}
