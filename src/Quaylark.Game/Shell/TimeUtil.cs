using System.Globalization;
using System.Text;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Shell;

/// The text of every timer ("1d 2h", "5m", "12s") built from four localised unit texts.
public static class TimeUtil
{
    static Func<string, string?>? _localize;
    static string? _day, _hour, _min, _sec, _perSec;
    [ThreadStatic] static StringBuilder? _builder;

    /// Wires the localisation lookup. The unit texts are fetched on first use and kept for the life
    /// of the process, so a later change of language does not refresh them.
    public static void SetLocalization(Func<string, string?>? lookup)
    {
        _localize = lookup;
        ResetCache();
    }

    internal static void ResetCache() => _day = _hour = _min = _sec = _perSec = null;

    internal static void ResetStatics()
    {
        _localize = null;
        ResetCache();
        Array.Clear(_recent);
        _recentNext = 0;
    }

    public static string timestring_day => _day ??= Fetch("timestring_day", "{0}d");
    public static string timestring_hour => _hour ??= Fetch("timestring_hour", "{0}h");
    public static string timestring_min => _min ??= Fetch("timestring_min", "{0}m");
    public static string timestring_sec => _sec ??= Fetch("timestring_sec", "{0}s");
    public static string timestring_per_sec => _perSec ??= Fetch("timestring_per_sec", "{0}/s");

    public static string GetTimeStringFromIntSec(int timeSec) => GetTimeStringFromIntSec(timeSec, false, false);

    /// Days, hours, minutes and seconds parts separated by spaces. Minutes and seconds appear only
    /// under a day, seconds only under an hour. A negative time shows as 0: a timer never counts below it.
    public static string GetTimeStringFromIntSec(int timeSec, bool bigTimeOnly, bool skipSec)
    {
        long t = Math.Max(0, timeSec);
        if (skipSec && t % 60 > 0) t += 60 - (t % 60);

        StringBuilder text = _builder ??= new StringBuilder(32);
        text.Clear();
        if (t >= 86400)
        {
            Append(text, timestring_day, t / 86400);
            if (bigTimeOnly) return Finish(text);
        }
        long rest = t % 86400;
        bool hours = rest >= 3600;
        if (hours)
        {
            Append(text, timestring_hour, rest / 3600);
            if (bigTimeOnly) return Finish(text);
        }
        if (t < 86400)
        {
            long m = rest % 3600;
            bool minutes = m >= 60;
            if (minutes)
            {
                Append(text, timestring_min, m / 60);
                if (bigTimeOnly) return Finish(text);
            }
            if (!hours && (!minutes || m % 60 != 0)) Append(text, timestring_sec, m % 60);
        }
        return Finish(text);
    }

    static void Append(StringBuilder text, string format, long value)
    {
        // A unit text is a plain "{0}" with words around it; that form is built without boxing the number.
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at >= 0 && format.AsSpan(0, at).IndexOfAny('{', '}') < 0 && format.AsSpan(at + 3).IndexOfAny('{', '}') < 0)
        {
            text.Append(format, 0, at);
            text.Append(value);
            text.Append(format, at + 3, format.Length - at - 3);
        }
        else
        {
            text.AppendFormat(CultureInfo.CurrentCulture, format, value);
        }
        text.Append(' ');
    }

    const int RecentCount = 8;
    static readonly string?[] _recent = new string?[RecentCount];
    static int _recentNext;

    /// The text trimmed; a timer reads the same text for a minute or an hour at a time, so one of the
    /// last few texts handed out is handed out again instead of a new string.
    static string Finish(StringBuilder text)
    {
        int end = text.Length;
        while (end > 0 && char.IsWhiteSpace(text[end - 1])) end--;
        int start = 0;
        while (start < end && char.IsWhiteSpace(text[start])) start++;
        text.Length = end;
        if (start > 0) text.Remove(0, start);
        foreach (string? known in _recent)
        {
            if (known is not null && text.Equals(known.AsSpan())) return known;
        }
        string made = text.ToString();
        _recent[_recentNext] = made;
        _recentNext = (_recentNext + 1) % RecentCount;
        return made;
    }

    static string Fetch(string key, string fallback)
    {
        string? value = _localize?.Invoke(key);
        if (string.IsNullOrEmpty(value) || string.Equals(value, key, StringComparison.Ordinal)) return fallback;
        if (!value.Contains("{0}", StringComparison.Ordinal) || !IsValidFormat(value))
        {
            Log.WarnOnce("timeutil:" + key, $"localised text \"{key}\" = \"{value}\" lacks a {{0}} placeholder; using \"{fallback}\"");
            return fallback;
        }
        return value;
    }

    static bool IsValidFormat(string format)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, 0);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
