using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Render;

/// An orthographic camera looking along +Z. Its transform's position is the centre of the view;
/// <see cref="orthographicSize"/> is half the visible height in world units, and the visible width
/// follows the screen's aspect. Screen points are pixels with the origin at the bottom-left;
/// viewport points run from 0 to 1.
public sealed class OrthoCamera : Component
{
    public float orthographicSize { get; set; } = 5f;

    /// Where the camera sits in Z; rays start here.
    public float nearZ { get; set; } = -1000f;

    /// Draws with a higher depth go on top of lower ones.
    public float depth { get; set; }

    /// Which objects it sees (by entity layer bit); all by default.
    public int cullingMask { get; set; } = -1;

    /// Overrides the screen's aspect when set (a camera drawn into a texture).
    public float? aspectOverride { get; set; }

    public Screen screen => runtime.screen;

    public float aspect => aspectOverride ?? screen.aspect;

    public float halfHeight => orthographicSize;

    public float halfWidth => orthographicSize * aspect;

    public Vector2 center => new(transform.position.X, transform.position.Y);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector2 c = center;
        return new Vector3(
            0.5f + ((world.X - c.X) / (2f * halfWidth)),
            0.5f + ((world.Y - c.Y) / (2f * halfHeight)),
            world.Z - nearZ);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector2 c = center;
        return new Vector3(
            c.X + ((viewport.X - 0.5f) * 2f * halfWidth),
            c.Y + ((viewport.Y - 0.5f) * 2f * halfHeight),
            nearZ + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * screen.width, v.Y * screen.height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / screen.width, screenPoint.Y / screen.height, screenPoint.Z));

    /// A ray from the camera's near plane through a screen point, along +Z.
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 world = ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Ray(new Vector3(world.X, world.Y, nearZ), Vector3.UnitZ);
    }

    /// The visible rectangle in world units: (left, bottom, right, top).
    public Vector4 visibleBounds
    {
        get
        {
            Vector2 c = center;
            return new Vector4(c.X - halfWidth, c.Y - halfHeight, c.X + halfWidth, c.Y + halfHeight);
        }
    }
}
