/*
 * Packs a command's sort fields into two unsigned integers, the more significant field in the
 * upper 32 bits, so one comparison settles two fields. DrawList.Sort builds a key per command,
 * sorts the keys, then uses index to fetch each command from its old slot.
 */
namespace Quaylark.Engine.Render;

/// A draw command's place in drawing order packed into integers: the same order as
/// <see cref="DrawCommand.Compare"/>, cheap to compare and to swap.
internal readonly struct DrawSortKey : IComparable<DrawSortKey>, IEquatable<DrawSortKey>
{
    readonly ulong _spaceLayer;
    readonly ulong _orderDepth;
    readonly int _sequence;

    public DrawSortKey(in DrawCommand c, int index)
    {
        _spaceLayer = ((ulong)(uint)c.space << 32) | Biased(c.sortingLayer);
        _orderDepth = ((ulong)Biased(c.sortingOrder) << 32) | DepthKey(c.depth);
        _sequence = c.sequence;
        this.index = index;
    }

    public int index { get; }

    public int CompareTo(DrawSortKey other)
    {
        int c = _spaceLayer.CompareTo(other._spaceLayer);
        if (c != 0) return c;
        c = _orderDepth.CompareTo(other._orderDepth);
        if (c != 0) return c;
        c = _sequence.CompareTo(other._sequence);
        // Span sorting is not stable, so remaining ties are settled by index.
        return c != 0 ? c : index.CompareTo(other.index);
    }

    public bool Equals(DrawSortKey other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is DrawSortKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(_spaceLayer, _orderDepth, _sequence, index);

    public static bool operator ==(DrawSortKey x, DrawSortKey y) => x.Equals(y);

    public static bool operator !=(DrawSortKey x, DrawSortKey y) => !x.Equals(y);

    public static bool operator <(DrawSortKey x, DrawSortKey y) => x.CompareTo(y) < 0;

    public static bool operator >(DrawSortKey x, DrawSortKey y) => x.CompareTo(y) > 0;

    public static bool operator <=(DrawSortKey x, DrawSortKey y) => x.CompareTo(y) <= 0;

    public static bool operator >=(DrawSortKey x, DrawSortKey y) => x.CompareTo(y) >= 0;

    /// <summary>
    /// Flipping the sign bit makes unsigned order match signed order: -1 becomes 0x7FFFFFFF, just
    /// below 0 at 0x80000000.
    /// </summary>
    static uint Biased(int v) => (uint)(v ^ int.MinValue);

    /// Orders floats as float.CompareTo does: NaN below everything, -0 equal to +0.
    static uint DepthKey(float d)
    {
        if (float.IsNaN(d)) return 0u;
        // Turns -0 into +0, whose bits differ although the two compare equal.
        if (d == 0f) d = 0f;
        uint bits = BitConverter.SingleToUInt32Bits(d);
        // Negative floats have larger bits the further they are from zero, so inverting reverses
        // them: -1 gives 0x407FFFFF, and 1 gives 0xBF800000.
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}
