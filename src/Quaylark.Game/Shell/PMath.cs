using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

/// Interpolation helpers for flying effects.
public static class PMath
{
    /// Component-wise interpolation with the ratio clamped to [0, 1].
    public static Vector3 Lerp(Vector3 from, Vector3 to, float ratio)
    {
        ratio = Math.Clamp(ratio, 0f, 1f);
        return from + ((to - from) * ratio);
    }

    /// The quadratic Bezier curve through p1 and p3 pulled towards p2; mu is not clamped.
    public static Vector2 Bezier2(Vector2 p1, Vector2 p2, Vector2 p3, float mu)
    {
        float inv = 1f - mu;
        return (inv * inv * p1) + (2f * inv * mu * p2) + (mu * mu * p3);
    }

    /// A uniformly random point on the segment, reduced to x and y.
    public static Vector2 GetRandomPosAtLine(Vector3 start, Vector3 end, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        float r = rng.Range(0f, 1f);
        Vector3 p = start + ((end - start) * r);
        return new Vector2(p.X, p.Y);
    }
}
