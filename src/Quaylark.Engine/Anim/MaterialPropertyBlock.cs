using System.Collections.Concurrent;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// Per-object values a figure's drawing reads by property id ("_FillAlpha", "_FillColor"), set
/// without touching the shared look of other figures.
public sealed class MaterialPropertyBlock
{
    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static int _nextId;

    readonly Dictionary<int, float> _floats = [];
    readonly Dictionary<int, Color> _colors = [];

    /// The id of a property name; the same name always gives the same id.
    public static int PropertyToID(string name) => Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId));

    /// Raised when a value changes, so the renderer it is attached to can reapply it.
    public int version { get; private set; }

    public void SetFloat(int id, float value)
    {
        if (_floats.TryGetValue(id, out float old) && old.Equals(value)) return;
        _floats[id] = value;
        version++;
    }

    public void SetColor(int id, Color value)
    {
        if (_colors.TryGetValue(id, out Color old) && old == value) return;
        _colors[id] = value;
        version++;
    }

    public float GetFloat(int id, float fallback = 0f) => _floats.TryGetValue(id, out float v) ? v : fallback;

    public Color GetColor(int id, Color fallback) => _colors.TryGetValue(id, out Color c) ? c : fallback;

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        version++;
    }
}
