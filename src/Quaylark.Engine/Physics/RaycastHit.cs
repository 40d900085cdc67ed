/*
 * Carries one ray hit, with transform looked up through the collider.
 */
using System.Numerics;

namespace Quaylark.Engine.Physics;

public readonly record struct RaycastHit(Collider collider, Vector3 point, float distance)
{
    public Core.Transform transform => collider.transform;
}
