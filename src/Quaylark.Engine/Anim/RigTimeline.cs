using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

public enum RigTimelineKind
{
    /// Degrees added to the setup rotation.
    Rotate,
    /// Units added to the setup position.
    Translate,
    /// Factors applied to the setup scale.
    Scale,
    /// The sprite shown from each key on (null hides the bone's sprite).
    Sprite,
    /// The bone's tint and alpha.
    Color,
}

/// The keys of one property of one bone, in time order. Between keys values are interpolated
/// linearly, or held until the next key when the key is stepped.
public sealed class RigTimeline
{
    public RigTimeline(int bone, RigTimelineKind kind, float[] times, float[] values, bool[] stepped, string?[]? sprites = null)
    {
        if (times.Length == 0) throw new ArgumentException("a timeline needs at least one key", nameof(times));
        if (stepped.Length != times.Length) throw new ArgumentException("one stepped flag per key", nameof(stepped));
        int width = Width(kind);
        if (values.Length != times.Length * width) throw new ArgumentException($"{kind} keys need {width} values each", nameof(values));
        if (kind == RigTimelineKind.Sprite && (sprites is null || sprites.Length != times.Length))
            throw new ArgumentException("sprite keys need one sprite name per key", nameof(sprites));
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must not go backwards", nameof(times));
        }
        this.bone = bone;
        this.kind = kind;
        _times = times;
        _values = values;
        _stepped = stepped;
        _sprites = sprites ?? [];
    }

    readonly float[] _times;
    readonly float[] _values;
    readonly bool[] _stepped;
    readonly string?[] _sprites;

    public int bone { get; }

    public RigTimelineKind kind { get; }

    public IReadOnlyList<float> times => _times;

    /// Key values, <see cref="Width"/> per key (Color: r, g, b, a).
    public IReadOnlyList<float> values => _values;

    public IReadOnlyList<bool> stepped => _stepped;

    public IReadOnlyList<string?> sprites => _sprites;

    public float lastTime => _times[^1];

    public static int Width(RigTimelineKind kind) => kind switch
    {
        RigTimelineKind.Rotate => 1,
        RigTimelineKind.Translate or RigTimelineKind.Scale => 2,
        RigTimelineKind.Color => 4,
        _ => 0,
    };

    /// Index of the last key at or before <paramref name="time"/>, or -1 before the first key.
    public int KeyAt(float time)
    {
        int lo = 0, hi = _times.Length - 1;
        if (time < _times[0]) return -1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// The value of component <paramref name="component"/> at a time (held before the first key and after the last).
    public float Sample(float time, int component)
    {
        int w = Width(kind);
        int k = KeyAt(time);
        if (k < 0) return _values[component];
        if (k == _times.Length - 1 || _stepped[k]) return _values[(k * w) + component];
        float t0 = _times[k], t1 = _times[k + 1];
        float a = _values[(k * w) + component];
        float b = _values[((k + 1) * w) + component];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return a + ((b - a) * f);
    }

    public Color SampleColor(float time) => new(Sample(time, 0), Sample(time, 1), Sample(time, 2), Sample(time, 3));

    /// The sprite shown at a time (the first key's before it).
    public string? SampleSprite(float time)
    {
        int k = KeyAt(time);
        return _sprites[k < 0 ? 0 : k];
    }
}
