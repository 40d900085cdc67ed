using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Fx;

/// The one way game code plays a skeletal figure: animations on track 0, completion and event
/// handlers, the tap flash ("_FillAlpha"), the flash colour ("_FillColor"), tint, speed, draw order
/// and skin. Every track index given is played on track 0.
public sealed class AnimationPlayer : Component
{
    public static readonly int fillAlpha = MaterialPropertyBlock.PropertyToID(SkeletalAnimator.FillAlphaProperty);
    public static readonly int fillColor = MaterialPropertyBlock.PropertyToID(SkeletalAnimator.FillColorProperty);

    SkeletalAnimator? _animation;
    readonly MaterialPropertyBlock _block = new();
    Transform? _cachedTransform;
    Entity? _cachedObject;

    /// The figure played; the one on this object unless a template set it.
    public SkeletalAnimator? animation
    {
        get => _animation ??= TryFindAnimator();
        set
        {
            _animation = value;
            value?.SetPropertyBlock(_block);
        }
    }

    public Transform cachedTransform => _cachedTransform ??= transform;

    public Entity cachedGameObject => _cachedObject ??= gameObject;

    protected override void Awake()
    {
        _animation ??= TryFindAnimator();
        _animation?.SetPropertyBlock(_block);
    }

    SkeletalAnimator? TryFindAnimator() => GetComponent<SkeletalAnimator>();

    /// Replaces whatever plays with this animation, at normal speed.
    public void SetAnimation(int trackIndex, string animationName, bool loop)
    {
        SkeletalAnimator? a = animation;
        if (a is null) return;
        a.state.ClearTrack(0);
        a.timeScale = 1f;
        a.state.SetAnimation(0, animationName, loop);
    }

    /// Queues an animation after the current one (a delay of 0 counts from its end).
    public void AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        animation?.state.AddAnimation(0, animationName, loop, delay);

    /// Clears the animation and freezes time.
    public void StopAnimation(int trackIndex)
    {
        SkeletalAnimator? a = animation;
        if (a is null) return;
        a.state.ClearTrack(0);
        a.timeScale = 0f;
    }

    /// Adds a handler for every completion (handlers accumulate).
    public void SetAnimationCompleteCallback(Action<TrackEntry> callback)
    {
        if (animation is { } a) a.state.Complete += callback;
    }

    /// Adds a handler for the animations' events.
    public void SetAnimationHandleEventCallback(Action<TrackEntry, RigEvent> handler)
    {
        if (animation is { } a) a.state.Event += handler;
    }

    /// The tap flash: how strongly the figure is drawn in its flash colour (0 = not at all).
    public void SetOpaque(float value) => _block.SetFloat(fillAlpha, value);

    public void SetFlashColor(Color color) => _block.SetColor(fillColor, color);

    public void SetColor(Color color)
    {
        if (animation is { } a) a.color = color;
    }

    public void SetTimeScale(float ratio)
    {
        if (animation is { } a) a.timeScale = ratio;
    }

    public void SetSortingOrder(int order)
    {
        if (animation is { } a) a.sortingOrder = order;
    }

    /// Changes the skin; an empty name is ignored.
    public void SetSkin(string? name)
    {
        if (string.IsNullOrEmpty(name) || animation is not { } a) return;
        a.skin = name;
    }

    /// Seconds the figure's animation of this name lasts; a missing one lasts as long as the stand-in
    /// the figure plays for it.
    public float GetAnimationDuration(string animationName)
    {
        if (animation is not { } a) return AnimationState.DefaultMissingDuration;
        return a.state.rig?.FindAnimation(animationName)?.duration ?? a.state.missingAnimationDuration;
    }

    /// The animation on track 0, or empty.
    public string GetCurrentAnimationName() => animation?.state.GetCurrent(0)?.animationName ?? "";

    /// A bone's local position (x, y, 0); zero when the bone is missing.
    public Vector3 GetPosition(string boneName) => animation?.GetBoneLocalPosition(boneName) ?? Vector3.Zero;

    /// The flash strength last set.
    public float opaque => _block.GetFloat(fillAlpha);
}
