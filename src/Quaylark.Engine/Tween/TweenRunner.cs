/*
 * Advances all running tweens from one list, reading frame time from the shared clock, so the
 * clock's frame must have begun before Tick. Begin takes a handle from the pool and appends it;
 * Tick advances it, and Apply writes the value to the entity's transform. Finish only marks a
 * handle as inactive, and Tick's closing pass removes it from the list and returns it to the pool.
 * That delay keeps list indexes valid while callbacks start or kill other tweens.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Tween;

/// Moves, scales and shakes entities over time with an easing curve, then calls back once.
/// Handles are pooled, so a steady stream of tweens allocates nothing.
public sealed class TweenRunner(GameClock clock)
{
    readonly List<TweenHandle> _active = [];
    readonly Stack<TweenHandle> _pool = new();
    readonly GameClock _clock = clock;
    uint _shakeSeed = 12345;

    /// <summary>
    /// Includes handles already killed or finished until the next Tick drops them.
    /// </summary>
    public int activeCount => _active.Count;

    /// World position to <paramref name="to"/>.
    public TweenHandle Move(Entity target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        Begin(target, TweenKind.Move, target.transform.position, to, duration, ease);

    public TweenHandle MoveLocal(Entity target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        Begin(target, TweenKind.LocalMove, target.transform.localPosition, to, duration, ease);

    public TweenHandle Scale(Entity target, Vector3 to, float duration, Ease ease = Ease.Linear) =>
        Begin(target, TweenKind.Scale, target.transform.localScale, to, duration, ease);

    /// Shakes the local position around where it is now, dying down over the duration, and puts it back.
    public TweenHandle Shake(Entity target, float duration, float strength, int vibrato = 10)
    {
        TweenHandle h = Begin(target, TweenKind.Shake, target.transform.localPosition, target.transform.localPosition, duration, Ease.Linear);
        h.strength = strength;
        h.vibrato = Math.Max(1, vibrato);
        h.origin = target.transform.localPosition;
        return h;
    }

    /// Stops every tween of an entity; with <paramref name="complete"/> they jump to their end first.
    public void Kill(Entity target, bool complete = false)
    {
        int n = _active.Count; // callbacks may start new tweens
        // Finish removes nothing from the list, so the indexes hold. A tween that a callback
        // starts on this entity lies past n and survives the kill.
        for (int i = 0; i < n; i++)
        {
            TweenHandle h = _active[i];
            if (h.active && h.target == target) Finish(h, complete);
        }
    }

    /// <summary>
    /// Does nothing once the tween has ended. Drop the reference by then: after recycling, the same
    /// object may be active again for an unrelated tween.
    /// </summary>
    public void Kill(TweenHandle handle, bool complete = false)
    {
        if (handle.active) Finish(handle, complete);
    }

    TweenHandle Begin(Entity target, TweenKind kind, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        // A pooled handle still carries its last tween's settings, so the optional ones are reset
        // here; Shake writes its own fields afterwards.
        TweenHandle h = _pool.Count > 0 ? _pool.Pop() : new TweenHandle();
        h.target = target;
        h.kind = kind;
        h.from = from;
        h.to = to;
        h.duration = Math.Max(0f, duration);
        h.delay = 0f;
        h.elapsed = 0f;
        h.ease = ease;
        h.unscaled = false;
        h.onComplete = null;
        h.active = true;
        h.generation++;
        _active.Add(h);
        return h;
    }

    internal void Tick()
    {
        // Tweens started by callbacks in this loop are appended past n, so they first advance on
        // the next Tick.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            TweenHandle h = _active[i];
            if (!h.active) continue;
            if (h.target is null || h.target.isDestroyed)
            {
                // A destroyed target ends the tween without running its callback.
                h.active = false;
                continue;
            }
            float dt = h.unscaled ? _clock.unscaledDeltaTime : _clock.deltaTime;
            if (h.delay > 0f)
            {
                h.delay -= dt;
                if (h.delay > 0f) continue;
                // The part of the frame left after the delay counts towards the tween: with 0.01 s
                // of delay left and a 0.03 s frame, it starts 0.02 s in.
                dt = -h.delay;
                h.delay = 0f;
                // The entity may have moved during the delay, so the move starts from where it is
                // now rather than jumping back.
                if (h.kind is TweenKind.Move) h.from = h.target.transform.position;
            }
            h.elapsed += dt;
            // A zero duration always finishes here, so the division below never sees zero.
            if (h.elapsed >= h.duration) Finish(h, complete: true);
            else Apply(h, h.elapsed / h.duration);
        }
        // Drop finished handles back into the pool.
        int w = 0;
        // Compacts in place and keeps the order, which matters when two tweens write the same
        // property: the later one in the list wins.
        for (int i = 0; i < _active.Count; i++)
        {
            TweenHandle h = _active[i];
            if (h.active) _active[w++] = h;
            else Recycle(h);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    void Finish(TweenHandle h, bool complete)
    {
        // Without completion the entity stays where the last tick left it.
        if (complete && h.target is { isDestroyed: false }) Apply(h, 1f);
        // Marked inactive and stripped of its callback before the call, so a callback that kills
        // the same entity or handle cannot finish this tween twice.
        h.active = false;
        Action? done = h.onComplete;
        h.onComplete = null;
        if (complete) done?.Invoke();
    }

    void Recycle(TweenHandle h)
    {
        // Cleared so that the pool does not keep the entity or the callback's captured objects
        // alive.
        h.target = null;
        h.onComplete = null;
        _pool.Push(h);
    }

    void Apply(TweenHandle h, float t)
    {
        Transform tr = h.target!.transform;
        switch (h.kind)
        {
            case TweenKind.Move:
                // Lerp does not clamp, so Back and Elastic curves really do carry the entity past
                // its end points.
                tr.position = Vector3.Lerp(h.from, h.to, Easing.Evaluate(h.ease, t));
                break;
            case TweenKind.LocalMove:
                tr.localPosition = Vector3.Lerp(h.from, h.to, Easing.Evaluate(h.ease, t));
                break;
            case TweenKind.Scale:
                tr.localScale = Vector3.Lerp(h.from, h.to, Easing.Evaluate(h.ease, t));
                break;
            case TweenKind.Shake:
                if (t >= 1f)
                {
                    tr.localPosition = h.origin;
                    break;
                }
                // The swing shrinks linearly: strength 0.4 at t = 0.75 allows up to 0.1 either way
                // in X and Y.
                float amount = h.strength * (1f - t);
                tr.localPosition = h.origin + new Vector3(NextSigned() * amount, NextSigned() * amount, 0f);
                break;
        }
    }

    // A tiny deterministic generator so shakes never touch the game's seeded random.
    float NextSigned()
    {
        // The xorshift state must never be zero, or it would stay zero; a non-zero seed never
        // reaches it.
        _shakeSeed ^= _shakeSeed << 13;
        _shakeSeed ^= _shakeSeed >> 17;
        _shakeSeed ^= _shakeSeed << 5;
        // The low 16 bits map 0 to -1 and 65535 to 1.
        return ((_shakeSeed & 0xFFFF) / 32767.5f) - 1f;
    }
}
