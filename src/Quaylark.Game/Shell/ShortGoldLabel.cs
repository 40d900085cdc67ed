using System.Numerics;

namespace Quaylark.Game.Shell;

/// The short form of an amount of gold ("1.00A"), rebuilt only when the amount changes, so a label
/// shown every frame or a catch that repeats trip after trip builds no new string.
public sealed class ShortGoldLabel
{
    BigInteger _value;
    string? _text;
    int _generation;

    public string Get(BigInteger value)
    {
        int generation = Util.NumberTextGeneration;
        if (_text is null || value != _value || generation != _generation)
        {
            _value = value;
            _generation = generation;
            _text = Util.ConvertNumberToShort(value);
        }
        return _text;
    }
}
