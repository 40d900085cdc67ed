using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.UI;

/// The common base of a scene's UI layer: its UI camera and its own object, cached.
public class BaseGameUI : Component
{
    /// The scene's UI camera (also handed to the market camera controller).
    public OrthoCamera? UICamera;

    Transform? _cachedTransform;
    Entity? _cachedObject;

    public Transform cachedTransform => _cachedTransform ??= transform;

    public Entity cachedGameObject => _cachedObject ??= gameObject;
}
