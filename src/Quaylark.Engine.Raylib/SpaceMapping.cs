using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Raylib;

/// Maps a space's units to window pixels (origin top-left, Y down). The world is seen through the
/// world camera (half height = its orthographic size); the UI is 1280 units tall with its origin at
/// the window's centre, so a wider window shows more UI width and nothing is stretched.
public readonly struct SpaceMapping(float scale, Vector2 center, Vector2 screenCenter)
{
    public const float UiHeight = 1280f;
    public const float DefaultCameraSize = 5f;

    /// Pixels per unit.
    public float scale { get; } = scale;

    /// The point of the space at the window's centre.
    public Vector2 center { get; } = center;

    public Vector2 screenCenter { get; } = screenCenter;

    public static SpaceMapping World(OrthoCamera? camera, int width, int height)
    {
        float size = camera?.orthographicSize ?? DefaultCameraSize;
        if (!(size > 0f)) size = DefaultCameraSize;
        return new SpaceMapping(height / (2f * size), camera?.center ?? Vector2.Zero, new Vector2(width * 0.5f, height * 0.5f));
    }

    public static SpaceMapping Ui(int width, int height) =>
        new(height / UiHeight, Vector2.Zero, new Vector2(width * 0.5f, height * 0.5f));

    public static SpaceMapping For(DrawSpace space, OrthoCamera? camera, int width, int height) =>
        space == DrawSpace.UI ? Ui(width, height) : World(camera, width, height);

    public Vector2 ToScreen(Vector2 p) => new(screenCenter.X + ((p.X - center.X) * scale), screenCenter.Y - ((p.Y - center.Y) * scale));

    /// A window pixel (top-left origin) back to the space's units.
    public Vector2 FromScreen(Vector2 pixel) => new(center.X + ((pixel.X - screenCenter.X) / scale), center.Y - ((pixel.Y - screenCenter.Y) / scale));
}

/// A command's own pixel frame: X right and Y down from the top-left of its rectangle, placed so the
/// pivot sits on the command's position and turned by its rotation (counter-clockwise on screen).
public readonly struct LocalFrame
{
    readonly float _cos;
    readonly float _sin;

    public LocalFrame(Vector2 anchor, Vector2 origin, float rotationDegrees)
    {
        this.anchor = anchor;
        this.origin = origin;
        rotation = rotationDegrees;
        float r = rotationDegrees * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
    }

    /// Where the pivot lands in the window.
    public Vector2 anchor { get; }

    /// The pivot within the rectangle, in pixels from its top-left.
    public Vector2 origin { get; }

    public float rotation { get; }

    public bool rotated => rotation != 0f;

    public Vector2 ToScreen(float x, float y)
    {
        float dx = x - origin.X, dy = y - origin.Y;
        return new Vector2(anchor.X + (dx * _cos) + (dy * _sin), anchor.Y - (dx * _sin) + (dy * _cos));
    }
}
