using System.Numerics;

namespace Quaylark.Engine.Render;

/// A solid rectangle or ellipse: placeholders and simple shapes.
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind shape { get; set; } = ShapeKind.Rect;

    /// Size in the space's units, before the transform's scale.
    public Vector2 size { get; set; } = Vector2.One;

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public override void Emit(DrawList list)
    {
        if (color.a <= 0f) return;
        Vector2 scale = ScaleAndFlip(out _, out _);
        if (scale.X == 0f || scale.Y == 0f) return;
        ref DrawCommand c = ref AddPlaced(list, shape == ShapeKind.Circle ? DrawKind.Circle : DrawKind.Rect);
        c.size = size * scale;
        c.pivot = pivot;
    }
}

public enum ShapeKind
{
    Rect,
    Circle,
}
