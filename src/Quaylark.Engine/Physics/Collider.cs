using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Physics;

/// A shape on the XY plane at its entity's Z, hit by rays along Z and overlapped by other colliders.
public abstract class Collider : Component
{
    /// Triggers report overlaps (enter and exit) and are still hit by rays.
    public bool isTrigger { get; set; }

    /// Offset of the shape's centre from the entity, in local units.
    public Vector2 center { get; set; }

    internal int physicsIndex = -1;

    /// The bounds as the physics world last worked them out, and for which pass of its trigger test.
    internal Vector4 passBounds;
    internal int boundsPass = -1;

    /// The shape's bounds in world units: (minX, minY, maxX, maxY).
    public abstract Vector4 WorldBounds();

    /// True when the world point (X, Y) lies inside the shape.
    public abstract bool ContainsPoint(Vector2 world);

    protected Vector2 WorldCenter()
    {
        Vector3 p = transform.TransformPoint(new Vector3(center, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected override void OnEnable() => runtime.physics.Add(this);

    protected override void OnDisable() => runtime.physics.Remove(this);
}
