using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Shell;

/// The short form of an amount of gold ("1.00A"), rebuilt only when the amount changes (or the
/// notation or language did), so a label shown every frame or a catch that repeats trip after trip
/// builds no new string.
public sealed class ShortGoldLabel
{
    BigInteger _value;
    long _small;
    bool _isSmall; // the amount is _small (kept as a long, no big number made)
    string? _text;
    int _generation;

    public string Get(BigInteger value)
    {
        int generation = Util.NumberTextGeneration;
        if (_text is null || (_isSmall ? value != _small : value != _value) || generation != _generation)
        {
            _value = value;
            _isSmall = false;
            _generation = generation;
            _text = Util.ConvertNumberToShort(value);
        }
        return _text;
    }

    public string Get(GoldAmount value) => value.TryGetLong(out long small) ? Get(small) : Get(value.ToBigInteger());

    public string Get(long value)
    {
        int generation = Util.NumberTextGeneration;
        if (_text is null || (_isSmall ? value != _small : value != _value) || generation != _generation)
        {
            _small = value;
            _isSmall = true;
            _generation = generation;
            _text = Util.ConvertNumberToShort(value);
        }
        return _text;
    }
}
