using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// A bone's setup pose relative to its parent (world units and degrees), its sprite and draw order.
public sealed record RigBone
{
    public required int index { get; init; }

    public required string name { get; init; }

    /// The parent's index, or -1 for a root bone.
    public int parent { get; init; } = -1;

    public float x { get; init; }

    public float y { get; init; }

    /// Degrees, counter-clockwise.
    public float rotation { get; init; }

    public float scaleX { get; init; } = 1f;

    public float scaleY { get; init; } = 1f;

    /// The sprite drawn at the bone's origin (with the sprite's own pivot), or null for none.
    public string? sprite { get; init; }

    /// Lower orders are drawn first; ties keep the bone order.
    public int order { get; init; }

    public Color color { get; init; } = Color.white;
}
