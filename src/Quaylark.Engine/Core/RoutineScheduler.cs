using System.Collections;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Core;

/// Resumes routines in two fixed places of the frame: after Update (everything but end-of-frame
/// waits) and after LateUpdate (WaitForEndOfFrame). A routine stops when it ends, when it is stopped,
/// or when its owner is disabled or destroyed.
public sealed class RoutineScheduler(GameClock clock)
{
    readonly List<Routine> _routines = [];
    readonly GameClock _clock = clock;
    bool _anyDone;

    public int count => _routines.Count;

    /// Raised with a description when a routine throws (it is stopped; the frame goes on).
    public event Action<string>? Failed;

    /// Starts a routine that belongs to no component (the host's own work).
    public Routine StartDetached(IEnumerator body) => Start(null, body);

    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner is not null && !owner.isActiveAndEnabled)
        {
            Log.Warn($"routine not started: {owner.GetType().Name} on '{owner.name}' is inactive");
            routine.isDone = true;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || routine.isDone) return;
        routine.isDone = true;
        _anyDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.owner == owner && !r.isDone)
            {
                r.isDone = true;
                _anyDone = true;
            }
        }
    }

    /// Resumes every routine whose wait is over, except end-of-frame waits.
    internal void TickMain() => Tick(endOfFrame: false);

    /// Resumes the routines waiting for the end of the frame.
    internal void TickEndOfFrame()
    {
        Tick(endOfFrame: true);
        if (_anyDone) Compact();
    }

    void Tick(bool endOfFrame)
    {
        int n = _routines.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (r.isDone) continue;
            if (r.owner is not null && (r.owner.isDestroyed || !r.owner.isActiveAndEnabled))
            {
                r.isDone = true;
                _anyDone = true;
                continue;
            }
            if (Ready(r, endOfFrame)) Step(r);
        }
    }

    bool Ready(Routine r, bool endOfFrame)
    {
        if (endOfFrame) return r.wait == Routine.WaitKind.EndOfFrame;
        switch (r.wait)
        {
            case Routine.WaitKind.NextFrame:
                return r.lastStepFrame != _clock.frameCount;
            case Routine.WaitKind.EndOfFrame:
                return false;
            case Routine.WaitKind.ScaledTime:
                return _clock.time >= r.waitUntilTime - 1e-7;
            case Routine.WaitKind.RealTime:
                return _clock.unscaledTime >= r.waitUntilTime - 1e-7;
            case Routine.WaitKind.Until:
                return r.waitCondition!();
            case Routine.WaitKind.While:
                return !r.waitCondition!();
            case Routine.WaitKind.Routine:
                return r.waitRoutine!.isDone;
            default:
                return true;
        }
    }

    /// Advances the innermost enumerator until it yields something to wait for.
    void Step(Routine r)
    {
        r.lastStepFrame = _clock.frameCount;
        r.waitCondition = null;
        r.waitRoutine = null;
        while (!r.isDone)
        {
            IEnumerator top = r.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                string owner = r.owner is null ? "host" : $"{r.owner.GetType().Name} on '{r.owner.name}'";
                Log.Error($"routine of {owner} failed: {e}");
                Failed?.Invoke($"routine of {owner} failed: {e.Message}");
                r.isDone = true;
                _anyDone = true;
                return;
            }
            if (!more)
            {
                r.stack.RemoveAt(r.stack.Count - 1);
                if (r.stack.Count == 0)
                {
                    r.isDone = true;
                    _anyDone = true;
                    return;
                }
                continue; // the outer routine goes on at once, as a nested call returns
            }
            if (Wait(r, top.Current)) return;
        }
    }

    /// Records what a yielded value waits for; false when the routine goes on at once.
    bool Wait(Routine r, object? yielded)
    {
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.ScaledTime;
                r.waitUntilTime = _clock.time + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealTime;
                r.waitUntilTime = _clock.unscaledTime + w.seconds;
                return true;
            case WaitUntil w:
                if (w.condition()) return false;
                r.wait = Routine.WaitKind.Until;
                r.waitCondition = w.condition;
                return true;
            case WaitWhile w:
                if (!w.condition()) return false;
                r.wait = Routine.WaitKind.While;
                r.waitCondition = w.condition;
                return true;
            case Routine other:
                if (other.isDone) return false;
                r.wait = Routine.WaitKind.Routine;
                r.waitRoutine = other;
                return true;
            case IEnumerator nested:
                r.stack.Add(nested);
                return false;
            default:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    void Compact()
    {
        _routines.RemoveAll(static r => r.isDone);
        _anyDone = false;
    }
}
