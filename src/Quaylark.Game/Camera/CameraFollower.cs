using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Camera;

/// Keeps its entity in the camera's view while the market scrolls under it (the sky's sun, moon and
/// clouds): <see cref="fromLeft"/> units right of the view's left edge and <see cref="belowTop"/> units
/// under its top edge, at any window shape. Runs after the camera has moved, so it never lags behind.
public sealed class CameraFollower : Component
{
    /// The camera followed; the world camera when none is set.
    public OrthoCamera? target;

    /// From the view's left edge to the entity's position.
    public float fromLeft;

    /// From the view's top edge down to the entity's position.
    public float belowTop;

    protected override void LateUpdate()
    {
        OrthoCamera? cam = target ?? runtime.worldCamera;
        if (cam is null) return;
        Vector3 c = cam.transform.position;
        Vector3 p = transform.position;
        transform.position = new Vector3(c.X - cam.halfWidth + fromLeft, c.Y + cam.halfHeight - belowTop, p.Z);
    }
}
