using System.Numerics;

namespace Quaylark.Engine.Render;

/// A ray from a point along a direction (screen rays point along +Z, into the scene).
public readonly record struct Ray(Vector3 origin, Vector3 direction);
