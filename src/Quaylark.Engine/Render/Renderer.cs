using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Render;

/// The base of components that draw: sorting layer and order, the space they draw in, and the
/// placement every command takes from the transform.
public abstract class Renderer : Component, IRenderable
{
    string? _sortingLayerName;
    int _sortingLayer;

    /// Sorting layer index (see <see cref="SortingLayers"/>); lower layers are drawn first.
    public int sortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            _sortingLayerName = null;
        }
    }

    /// The sorting layer by name; setting it looks the index up.
    public string sortingLayerName
    {
        get => _sortingLayerName ?? SortingLayers.NameOf(_sortingLayer) ?? SortingLayers.DefaultName;
        set
        {
            _sortingLayer = SortingLayers.IndexOf(value);
            _sortingLayerName = value;
        }
    }

    /// Within a layer, lower orders are drawn first.
    public int sortingOrder { get; set; }

    public DrawSpace space { get; set; } = DrawSpace.World;

    /// Added to the depth taken from the position (in the world, nearer objects, with a lower Z, draw on top).
    public float depthOffset { get; set; }

    public Color color { get; set; } = Color.white;

    public abstract void Emit(DrawList list);

    /// True when nothing within <paramref name="reach"/> of the world point can be in the world
    /// camera's view (always false in UI space, without a camera, or for a list that measures rather
    /// than draws): such a renderer adds nothing.
    protected bool IsOutOfView(DrawList list, Vector3 p, float reach)
    {
        if (!list.cullToView || space != DrawSpace.World || runtime.worldCamera is not { isDestroyed: false } camera) return false;
        Vector4 view = camera.visibleBounds;
        return p.X + reach < view.X || p.X - reach > view.Z || p.Y + reach < view.Y || p.Y - reach > view.W;
    }

    /// Starts a command placed at the transform: position, rotation, sorting and depth.
    protected ref DrawCommand AddPlaced(DrawList list, DrawKind kind)
    {
        ref DrawCommand c = ref list.Add();
        Transform t = transform;
        Vector3 p = t.position;
        c.kind = kind;
        c.space = space;
        c.sortingLayer = sortingLayer;
        c.sortingOrder = sortingOrder;
        c.depth = (space == DrawSpace.World ? -p.Z : 0f) + depthOffset;
        c.position = new Vector2(p.X, p.Y);
        c.rotation = t.rotationZ;
        c.color = color;
        return ref c;
    }

    /// The world scale in X and Y, with a mirrored axis reported as a flip.
    protected Vector2 ScaleAndFlip(out bool flipX, out bool flipY)
    {
        Vector3 s = transform.lossyScale;
        flipX = s.X < 0f;
        flipY = s.Y < 0f;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
