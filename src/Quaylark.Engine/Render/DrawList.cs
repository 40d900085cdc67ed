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
