/*
 * Sizes a circle by its larger axis scale; the bounds, point test and circle overlap all use that
 * world radius.
 */
using System.Numerics;

namespace Quaylark.Engine.Physics;

public sealed class CircleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    float WorldRadius()
    {
        Vector3 s = transform.lossyScale;
        // Uneven scale still gives a circle: radius 0.5 at scale (2, -4) becomes 2.
        return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public override Vector4 WorldBounds()
    {
        Vector2 c = WorldCenter();
        float r = WorldRadius();
        return new Vector4(c.X - r, c.Y - r, c.X + r, c.Y + r);
    }

    public override bool ContainsPoint(Vector2 world)
    {
        float r = WorldRadius();
        return Vector2.DistanceSquared(world, WorldCenter()) <= r * r;
    }

    internal bool Overlaps(CircleCollider other)
    {
        float r = WorldRadius() + other.WorldRadius();
        // Compares squares to skip the root; circles that just touch overlap.
        return Vector2.DistanceSquared(WorldCenter(), other.WorldCenter()) <= r * r;
    }
}
