using System.Collections;

namespace Quaylark.Engine.Core;

/// A running routine: a stack of nested enumerators and what the innermost one waits for.
public sealed class Routine
{
    internal readonly List<IEnumerator> stack = new(2);

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Add(body);
    }

    public Component? owner { get; }

    public bool isDone { get; internal set; }

    internal WaitKind wait;
    internal double waitUntilTime;
    internal Func<bool>? waitCondition;
    internal Routine? waitRoutine;
    internal int lastStepFrame = -1;

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        ScaledTime,
        RealTime,
        Until,
        While,
        Routine,
    }
}
