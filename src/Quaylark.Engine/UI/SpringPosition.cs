using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Moves its object toward a target with a spring that slows as it arrives, then snaps to the target,
/// turns itself off and calls back once.
public sealed class SpringPosition : Component
{
    /// Closer than this (UI units) the move ends.
    public const float ArriveDistance = 0.1f;

    public Vector3 target { get; set; }

    /// Higher is faster: each second closes all but e^-strength of the distance.
    public float strength { get; set; } = 10f;

    public bool worldSpace { get; set; }

    public bool ignoreTimeScale { get; set; } = true;

    public Action<SpringPosition>? onFinished;

    /// Starts (or retargets) the spring of an object; the finished callback is cleared.
    public static SpringPosition Begin(Entity e, Vector3 position, float strength)
    {
        SpringPosition sp = e.GetComponent<SpringPosition>() ?? e.AddComponent<SpringPosition>();
        sp.target = position;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }

    protected internal override void Update()
    {
        float dt = ignoreTimeScale ? runtime.clock.unscaledDeltaTime : runtime.clock.deltaTime;
        Vector3 current = worldSpace ? transform.position : transform.localPosition;
        Vector3 next = Vector3.Lerp(current, target, 1f - MathF.Exp(-strength * dt));
        bool done = Vector3.DistanceSquared(next, target) < ArriveDistance * ArriveDistance;
        if (done) next = target;
        if (worldSpace) transform.position = next;
        else transform.localPosition = next;
        if (!done) return;
        enabled = false;
        onFinished?.Invoke(this);
    }
}
