using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Render;

/// Where an object and its children draw in the world: the box around every shape and sprite their
/// active world-space renderers emit now, in view of the camera or not. Texts are left out (a label over a figure is not the
/// figure). Used to fit tap areas to what the player sees.
public static class DrawnBounds
{
    [ThreadStatic] static DrawList? _scratch;

    /// The box (minX, minY, maxX, maxY) in world units; false when nothing under the root draws.
    /// <paramref name="except"/> (and what is under it) is left out: a marker over the object.
    public static bool TryMeasure(Entity root, out Vector4 bounds, Entity? except = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        DrawList list = _scratch ??= new DrawList { cullToView = false };
        list.Clear();
        // What is out of the camera's view counts too (the list does not cull): the measure is of the object, not the view.
        Collect(root.transform, list, except);
        bounds = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        bool any = false;
        foreach (ref readonly DrawCommand c in list.commands)
        {
            if (c.kind == DrawKind.Text || c.space != DrawSpace.World || c.size.X == 0f || c.size.Y == 0f) continue;
            Grow(ref bounds, c);
            any = true;
        }
        list.Clear();
        return any;
    }

    static void Collect(Transform t, DrawList list, Entity? except)
    {
        if (!t.entity.activeInHierarchy || ReferenceEquals(t.entity, except)) return;
        IReadOnlyList<Component> components = t.entity.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { enabled: true } r) r.Emit(list);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), list, except);
    }

    static void Grow(ref Vector4 b, in DrawCommand c)
    {
        // The command's rectangle has its pivot on the position and turns about it.
        Vector2 size = new(MathF.Abs(c.size.X), MathF.Abs(c.size.Y));
        Vector2 low = -c.pivot * size;
        float rad = c.rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(low.X + ((i & 1) == 0 ? 0f : size.X), low.Y + ((i & 2) == 0 ? 0f : size.Y));
            var p = new Vector2(c.position.X + (corner.X * cos) - (corner.Y * sin), c.position.Y + (corner.X * sin) + (corner.Y * cos));
            b = new Vector4(MathF.Min(b.X, p.X), MathF.Min(b.Y, p.Y), MathF.Max(b.Z, p.X), MathF.Max(b.W, p.Y));
        }
    }
}
