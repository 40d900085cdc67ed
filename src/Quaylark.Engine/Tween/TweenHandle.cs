/*
 * Holds the state of one tween, which the runner fills in when the tween begins and advances on
 * each tick. The setters return the handle itself so that options can be chained onto the call
 * that started it.
 */
using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Tween;

public enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    Shake,
}

/// A running tween of one entity. Pooled by the runner: keep it only to Kill it before it ends.
public sealed class TweenHandle
{
    internal Entity? target;
    internal TweenKind kind;
    internal Vector3 from;
    internal Vector3 to;
    internal float duration;
    internal float delay;
    /// <summary>
    /// Seconds run since the delay ended, on the scaled or unscaled clock.
    /// </summary>
    internal float elapsed;
    internal Ease ease;
    internal bool unscaled;
    internal Action? onComplete;
    internal int generation;
    internal bool active;
    internal float strength;
    internal int vibrato;
    /// <summary>
    /// The local position a shake swings around and is put back to.
    /// </summary>
    internal Vector3 origin;

    public bool isActive => active;

    public TweenHandle SetEase(Ease value) { ease = value; return this; }

    public TweenHandle SetDelay(float seconds) { delay = seconds; return this; }

    public TweenHandle SetUnscaled(bool value = true) { unscaled = value; return this; }

    /// <summary>
    /// Replaces any earlier callback; it runs on completion, not on a plain Kill.
    /// </summary>
    public TweenHandle OnComplete(Action callback) { onComplete = callback; return this; }
}
