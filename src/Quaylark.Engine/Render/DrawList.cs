using System.Numerics;

namespace Quaylark.Engine.Render;

/// What one frame shows: commands added by renderers in any order, sorted by the backend by
/// camera, sorting layer, sorting order, depth and then the order they were added in.
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[1024];
    DrawCommand[] _sorted = new DrawCommand[1024];
    DrawSortKey[] _keys = new DrawSortKey[1024];
    int _count;

    public int count => _count;

    /// Renderers leave out what the world camera cannot see; a list that measures what objects draw
    /// (wherever the camera is) turns this off.
    public bool cullToView { get; init; } = true;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> commands => _items.AsSpan(0, _count);

    public void Clear() => _count = 0;

    /// Adds a command; its sequence number keeps ties in the order of addition.
    public ref DrawCommand Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref DrawCommand c = ref _items[_count];
        c = default;
        c.sequence = _count;
        _count++;
        return ref c;
    }

    /// Drops the world commands that lie wholly outside <paramref name="bounds"/> (minX, minY, maxX,
    /// maxY in world units, the camera's view), keeping the others in the order they were added, so
    /// sorting and drawing see only what can be seen. Texts (their width is known only to the font)
    /// and clipped commands are kept.
    public void CullWorld(Vector4 bounds)
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref DrawCommand c = ref _items[i];
            if (IsOutside(in c, bounds)) continue;
            if (w != i) _items[w] = c;
            w++;
        }
        _count = w;
    }

    static bool IsOutside(in DrawCommand c, Vector4 bounds)
    {
        if (c.space != DrawSpace.World || c.kind == DrawKind.Text || c.clipped) return false;
        // Any pivot and rotation keeps the rectangle within this distance of the position.
        float r = MathF.Abs(c.size.X) + MathF.Abs(c.size.Y);
        Vector2 p = c.position;
        return p.X + r < bounds.X || p.X - r > bounds.Z || p.Y + r < bounds.Y || p.Y - r > bounds.W;
    }

    /// Sorts in place into drawing order (back to front), the order of <see cref="DrawCommand.Compare"/>.
    /// Small keys are sorted and the commands moved once, since commands are large to swap.
    public void Sort()
    {
        int n = _count;
        if (n < 2) return;
        if (_keys.Length < n) _keys = new DrawSortKey[_items.Length];
        if (_sorted.Length < _items.Length) _sorted = new DrawCommand[_items.Length];
        for (int i = 0; i < n; i++) _keys[i] = new DrawSortKey(in _items[i], i);
        _keys.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++) _sorted[i] = _items[_keys[i].index];
        (_items, _sorted) = (_sorted, _items);
    }
}
