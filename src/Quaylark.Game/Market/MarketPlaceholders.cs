using Quaylark.Engine.Render;

namespace Quaylark.Game.Market;

/// Colours of the placeholder shapes that stand in for the market's art until the sprites exist.
public static class MarketPlaceholders
{
    static readonly Color[] Water =
    [
        new(0.16f, 0.45f, 0.70f),
        new(0.13f, 0.50f, 0.72f),
        new(0.10f, 0.55f, 0.74f),
        new(0.08f, 0.60f, 0.72f),
        new(0.06f, 0.66f, 0.70f),
    ];

    static readonly Color[] Road =
    [
        new(0.78f, 0.70f, 0.52f),
        new(0.72f, 0.64f, 0.48f),
        new(0.55f, 0.52f, 0.50f),
    ];

    /// Water of a slot by its picture number (1 .. 5): deeper levels show a brighter sea.
    public static void TintWater(ShapeRenderer? shape, int number)
    {
        if (shape is null) return;
        shape.color = Water[Math.Clamp(number, 1, Water.Length) - 1];
    }

    /// Road of a slot: 0 normal, 1 before the last, 2 the locked end.
    public static void TintRoad(ShapeRenderer? shape, int kind)
    {
        if (shape is null) return;
        shape.color = Road[Math.Clamp(kind, 0, Road.Length - 1)];
    }
}
