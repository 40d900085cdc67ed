/*
 * Derives a box's world bounds from its centre, size and scale, then tests points against those
 * same bounds.
 */
using System.Numerics;

namespace Quaylark.Engine.Physics;

/// An axis-aligned box (the entity's Z rotation is not applied to colliders).
public sealed class BoxCollider : Collider
{
    public Vector2 size { get; set; } = Vector2.One;

    public override Vector4 WorldBounds()
    {
        Vector2 c = WorldCenter();
        Vector3 s = transform.lossyScale;
        // Abs stops a mirrored scale swapping min and max: size 2 at scale -3 gives half-width 3.
        float hx = MathF.Abs(size.X * s.X) * 0.5f, hy = MathF.Abs(size.Y * s.Y) * 0.5f;
        return new Vector4(c.X - hx, c.Y - hy, c.X + hx, c.Y + hy);
    }

    public override bool ContainsPoint(Vector2 world)
    {
        Vector4 b = WorldBounds();
        return world.X >= b.X && world.X <= b.Z && world.Y >= b.Y && world.Y <= b.W;
    }
}
