using System.Globalization;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Data;

/// Copies define values into whole-number tuning fields, as the static tuning classes do when the
/// tables load.
static class DefineReader
{
    /// The value truncated toward zero (saturating at the int range).
    public static int Int(string key) => Truncate(Metadata.Define.GetValue(key));

    public static float Float(string key) => Metadata.Define.GetValue(key);

    /// A value that some code divides by: below 1 it is logged and read as 1.
    public static int Divisor(string key) => AtLeast(key, 1);

    public static int AtLeast(string key, int minimum)
    {
        float raw = Metadata.Define.GetValue(key);
        int value = Truncate(raw);
        if (value >= minimum) return value;
        Log.Error($"define {key} is {raw.ToString(CultureInfo.InvariantCulture)}; it must be at least {minimum}, so {minimum} is used");
        return minimum;
    }

    static int Truncate(float value)
    {
        if (float.IsNaN(value)) return 0;
        double t = Math.Truncate((double)value);
        return t >= int.MaxValue ? int.MaxValue : t <= int.MinValue ? int.MinValue : (int)t;
    }
}
