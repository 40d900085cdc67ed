namespace Quaylark.Engine.Core;

/// The game's one source of randomness, owned by the runtime (`Runtime.rng`) and seeded, so a run
/// can be repeated; there is no process-wide instance.
/// A float range includes both ends; an integer range excludes its upper end.
public sealed class Rng
{
    Random _random;

    public Rng(int seed) => _random = new Random(seed);

    public Rng() : this(Environment.TickCount) { }

    public void Reseed(int seed) => _random = new Random(seed);

    /// A float in [min, max], both ends included.
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1, so the upper end is reached by rounding the last step up.
        double t = _random.Next(0, 16_777_217) / 16_777_216.0;
        return (float)(min + ((max - min) * t));
    }

    /// An int in [min, max); min itself when the range is empty.
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// A float in [0, 1].
    public float Value => Range(0f, 1f);
}
