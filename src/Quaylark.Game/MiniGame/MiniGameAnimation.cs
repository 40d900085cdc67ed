/*
 * Starts one clip at a time and routes its end to the callback registered for that clip's name.
 * With a rig, the animation player runs the clip and its completion handler reports the name.
 * Without one, PlayAnimation starts a countdown that Update runs down. Both paths meet in
 * Completed, so callers register and react the same way whichever path ran.
 */
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;

namespace Quaylark.Game.MiniGame;

/// Plays one of the ship's or the dust's animations and tells when one completes. Without its rig a
/// one-shot "completes" after a short fixed time, so the game's flow never waits for art.
public sealed class MiniGameAnimation : Component
{
    public enum AnimationType
    {
        NONE = -1,
        Dust = 0,
        Ship_StretchingLine = 1,
        Ship_WindingLine = 2,
        Ship_Appearance = 3,
        Ship_Left = 4,
        Ship_Idle = 5,
        MAX = 6,
    }

    /// Seconds a one-shot takes when there is no rig to play it.
    public const float PlainSeconds = 0.8f;

    public AnimationPlayer? _animationPlayer;
    public AnimationType _animationType = AnimationType.NONE;

    /// <summary>
    /// Keyed by clip name because a completion reports only that; registering a type again replaces
    /// its earlier callback.
    /// </summary>
    readonly Dictionary<string, Action> _completed = new(StringComparer.Ordinal);
    Action<TrackEntry>? _onComplete;
    string? _plainPlaying;
    float _plainLeft;

    public static string AnimationName(AnimationType type) => type switch
    {
        AnimationType.Dust => "Dust",
        AnimationType.Ship_StretchingLine => "Ship_Hit",
        AnimationType.Ship_WindingLine => "Ship_Hit2",
        AnimationType.Ship_Appearance => "Ship_Move",
        AnimationType.Ship_Left => "Ship_Move2",
        AnimationType.Ship_Idle => "Ship_idle",
        _ => "",
    };

    bool hasRig => _animationPlayer?.animation?.rig is not null;

    protected override void Awake() => StopAnimation();

    public void PlayAnimation() => PlayAnimation(_animationType);

    public void PlayAnimation(AnimationType type)
    {
        if (type is AnimationType.NONE or AnimationType.MAX)
        {
            StopAnimation();
            return;
        }
        string clip = AnimationName(type);
        bool loop = type == AnimationType.Ship_Idle;
        if (hasRig)
        {
            WireOnce();
            // StopAnimation, which Awake also runs, leaves the time scale at 0, so without this
            // the clip would stand still.
            _animationPlayer!.SetTimeScale(1f);
            _animationPlayer.SetAnimation(0, clip, loop);
            return;
        }
        // The looping idle gets no countdown: it never completes here, and starting it drops a
        // one-shot still pending.
        _plainPlaying = loop ? null : clip;
        _plainLeft = PlainSeconds;
    }

    public void StopAnimation()
    {
        _plainPlaying = null;
        if (_animationPlayer is null) return;
        _animationPlayer.StopAnimation(0);
        _animationPlayer.SetTimeScale(0f);
    }

    /// Calls back on every completion of the type's animation.
    public void SetCallbackAnimationCompleted(AnimationType type, Action callback) => _completed[AnimationName(type)] = callback;

    void WireOnce()
    {
        if (_onComplete is not null || _animationPlayer is null) return;
        _onComplete = entry => Completed(entry.animationName);
        _animationPlayer.SetAnimationCompleteCallback(_onComplete);
    }

    void Completed(string clip)
    {
        if (_completed.TryGetValue(clip, out Action? callback)) callback();
    }

    protected override void Update()
    {
        if (_plainPlaying is null) return;
        _plainLeft -= runtime.clock.deltaTime;
        // With frames of 0.3 s, the 0.8 s go to 0.5, 0.2, then -0.1, so the third frame completes
        // the clip.
        if (_plainLeft > 0f) return;
        string done = _plainPlaying;
        // Cleared before the callback, which may start the next clip at once; clearing afterwards
        // would wipe that new countdown.
        _plainPlaying = null;
        Completed(done);
    }
}
