using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.State;

namespace Quaylark.Game.Shell;

/// Small helpers the whole game shares: the short form of gold, composite formatting of localised
/// templates, resource templates and list shuffling.
public static partial class Util
{
    /// Texts of the short form already made: under 1000 by amount, above by length and leading
    /// digits (one row of 900 per length, made whole: every length up to 30 digits at the first
    /// amount shown). The purse, piles and floating catches repeat the same texts all game long.
    static readonly string?[] SmallTexts = new string?[1000];
    static readonly string[]?[] ShortTexts = new string[]?[GoldText.MaxDigits + 1];
    static readonly List<BigInteger> PowersOfTen = [BigInteger.One];
    static readonly Lock PowersLock = new();
    static int _textGeneration;

    /// Changes whenever <see cref="ClearNumberTexts"/> drops the made texts, so a holder of one
    /// (<see cref="ShortGoldLabel"/>) knows to ask again.
    public static int NumberTextGeneration => Volatile.Read(ref _textGeneration);

    /// Drops every short-form amount text made so far (after a change of how numbers are written);
    /// each is made again when next shown.
    public static void ClearNumberTexts()
    {
        DropNumberTexts();
        Interlocked.Increment(ref _textGeneration);
    }

    static void DropNumberTexts()
    {
        Array.Clear(SmallTexts);
        Array.Clear(ShortTexts);
    }

    /// A new game writes amounts in letters until its settings say otherwise.
    internal static void ResetStatics()
    {
        DropNumberTexts();
        _textGeneration = 0;
        notation = NumberNotation.Letters;
    }

    /// How large amounts are written: the game's letters (1.23B, A being thousands and B millions)
    /// or scientific (1.23e6, the same amount).
    public static NumberNotation notation { get; private set; }

    /// Sets the notation; every text of an amount made so far is dropped and made again when shown.
    public static void SetNotation(NumberNotation value)
    {
        notation = value;
        ClearNumberTexts();
    }

    /// The short display form of an amount: below 1000 a grouped whole number, otherwise three
    /// significant digits (cut, never rounded) and a letter suffix: A thousands, B millions, ... Z,
    /// then AA, AB and so on. The text comes from the amount's length and its three leading digits,
    /// found with one division, and a text made once is handed out again.
    public static string ConvertNumberToShort(BigInteger value)
    {
        if (value.Sign >= 0 && value.GetBitLength() < 64) return ConvertNumberToShort((long)value);
        if (value.Sign < 0) return value.ToString("n0", CultureInfo.CurrentCulture);
        int digits = DigitCount(value);
        return ShortOf((int)(value / PowerOfTen(digits - 3)), digits);
    }

    public static string ConvertNumberToShort(GoldAmount value) =>
        value.TryGetLong(out long small) ? ConvertNumberToShort(small) : ConvertNumberToShort(value.ToBigInteger());

    /// The same form for an amount that fits a long, with no big number made.
    public static string ConvertNumberToShort(long value)
    {
        if (value < 0) return value.ToString("n0", CultureInfo.CurrentCulture);
        if (value < 1000)
        {
            int small = (int)value;
            return SmallTexts[small] ??= small.ToString(CultureInfo.InvariantCulture);
        }
        int digits = 4;
        while (digits < LongPowersOfTen.Length && value >= LongPowersOfTen[digits]) digits++;
        return ShortOf((int)(value / LongPowersOfTen[digits - 3]), digits);
    }

    /// 10^0 .. 10^18, every power of ten a long holds.
    static readonly long[] LongPowersOfTen = MakeLongPowersOfTen();

    static long[] MakeLongPowersOfTen()
    {
        var powers = new long[19];
        powers[0] = 1;
        for (int i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * 10;
        return powers;
    }

    /// The kept text of an amount of <paramref name="digits"/> digits that starts with <paramref name="lead"/>.
    static string ShortOf(int lead, int digits)
    {
        // Past the longest amount a save keeps there is nothing to repeat: made each time.
        if (digits >= ShortTexts.Length) return Make(lead, digits);
        string[]? row = ShortTexts[digits];
        if (row is null)
        {
            // The texts of every amount up to 30 digits are made together at the first one: piles,
            // loads and the purse wander over all their leads and lengths as the market grows, and
            // texts made one at a time would trickle garbage all game long (about 24,000 texts).
            if (digits <= CommonDigits) MakeCommonRows();
            row = ShortTexts[digits] ??= MakeRow(digits);
        }
        return row[lead - 100];
    }

    const int CommonDigits = 30;

    static void MakeCommonRows()
    {
        for (int d = 4; d <= CommonDigits; d++) ShortTexts[d] ??= MakeRow(d);
    }

    static string[] MakeRow(int digits)
    {
        var row = new string[900];
        for (int i = 0; i < row.Length; i++) row[i] = Make(i + 100, digits);
        return row;
    }

    /// The text in the notation in use (a change of notation drops the kept texts).
    static string Make(int lead, int digits) => notation == NumberNotation.Scientific ? MakeScientific(lead, digits) : MakeShort(lead, digits);

    /// The scientific form: three significant digits, cut, never rounded, and the power of ten ("1.23e15").
    static string MakeScientific(int lead, int digits)
    {
        Span<char> text = stackalloc char[16];
        text[0] = (char)('0' + (lead / 100));
        text[1] = '.';
        text[2] = (char)('0' + (lead / 10 % 10));
        text[3] = (char)('0' + (lead % 10));
        text[4] = 'e';
        (digits - 1).TryFormat(text[5..], out int written, default, CultureInfo.InvariantCulture);
        return new string(text[..(5 + written)]);
    }

    /// The short form of an amount of <paramref name="digits"/> digits (at least 4) that starts with
    /// the three digits of <paramref name="lead"/>.
    static string MakeShort(int lead, int digits)
    {
        int groups = (digits - 4) / 3;     // thousands groups past the first: 0 is A
        int whole = ((digits - 4) % 3) + 1; // digits before the point
        Span<char> text = stackalloc char[16];
        int n = 0;
        char d0 = (char)('0' + (lead / 100)), d1 = (char)('0' + (lead / 10 % 10)), d2 = (char)('0' + (lead % 10));
        text[n++] = d0;
        if (whole == 1) text[n++] = '.';
        text[n++] = d1;
        if (whole == 2) text[n++] = '.';
        text[n++] = d2;

        Span<char> suffix = stackalloc char[8];
        int s = suffix.Length;
        int i = groups;
        suffix[--s] = (char)('A' + (i % 26));
        while (i > 25)
        {
            i /= 26;
            int letter = i % 26;
            suffix[--s] = letter == 0 ? '0' : (char)('A' + letter - 1);
        }
        suffix[s..].CopyTo(text[n..]);
        n += suffix.Length - s;
        return new string(text[..n]);
    }

    /// Decimal digits of a positive amount, from its bit length and at most one comparison.
    static int DigitCount(BigInteger value)
    {
        long bits = value.GetBitLength();
        int estimate = (int)((bits - 1) * 0.30102999566398120) + 1;
        return value >= PowerOfTen(estimate) ? estimate + 1 : estimate;
    }

    static BigInteger PowerOfTen(int exponent)
    {
        lock (PowersLock)
        {
            while (PowersOfTen.Count <= exponent) PowersOfTen.Add(PowersOfTen[^1] * 10);
            return PowersOfTen[exponent];
        }
    }

    public static string ConvertNumberToShort(int number) => ConvertNumberToShort((long)number);

    /// Composite formatting ({0}, {1}, ...) of a localised template. A template that does not fit its
    /// arguments is shown as it stands (and logged once) rather than breaking the screen.
    public static string Format(string fmt, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, fmt, args);
        }
        catch (FormatException)
        {
            Log.WarnOnce("format:" + fmt, $"text template \"{fmt}\" does not fit {args.Length} argument(s); shown unformatted");
            return fmt;
        }
    }

    /// The resource template at a path ("Prefabs/Manager/SFXManager"), or null when none is registered
    /// there (or no game is running).
    public static ResourceTemplate? GetResourceTemplate(string path)
    {
        Templates? templates = Runtime.CurrentOrNull?.templates;
        if (templates is null || string.IsNullOrEmpty(path)) return null;
        if (!templates.Contains(path))
        {
            // A popup or widget the game asks for and cannot build is a fault worth one line.
            Log.WarnOnce("template:" + path, $"no template is registered under \"{path}\"; nothing is shown for it");
            return null;
        }
        return new ResourceTemplate(path, templates);
    }

    /// Builds the template at the parent's world position with no rotation, then makes it a child of
    /// the parent keeping that placement, on the parent's render layer.
    public static Entity? AddChild(Entity? parent, ResourceTemplate? template)
    {
        if (template is null) return null;
        Entity? child = template.Instantiate(null);
        if (child is null) return null;
        if (parent is null) return child;
        child.transform.position = parent.transform.position;
        child.transform.rotationZ = 0f;
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        child.layer = parent.layer;
        return child;
    }

    /// Forward Fisher-Yates shuffle: element i swaps with one drawn from [i, count).
    public static void RandomShuffle<T>(List<T>? list, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (list is null) return;
        int count = list.Count;
        for (int index = 0; index < count; index++)
        {
            int j = rng.Range(index, count);
            (list[index], list[j]) = (list[j], list[index]);
        }
    }
}
