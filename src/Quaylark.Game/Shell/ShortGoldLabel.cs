using System.Numerics;

namespace Quaylark.Game.Shell;

/// The short form of an amount of gold ("1.00A"), rebuilt only when the amount changes (or the
/// notation or language did), so a label shown every frame or a catch that repeats trip after trip
/// builds no new string.
public sealed class ShortGoldLabel
{
    BigInteger _value;
    string? _text;
    int _version;

    public string Get(BigInteger value)
    {
        if (_text is null || value != _value || _version != Util.textVersion)
        {
            _value = value;
            _version = Util.textVersion;
            _text = Util.ConvertNumberToShort(value);
        }
        return _text;
    }
}
