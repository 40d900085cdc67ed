using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Shell;

/// Small helpers the whole game shares: the short form of gold, composite formatting of localised
/// templates, resource templates and list shuffling.
public static partial class Util
{
    /// Texts of the short form already made: under 1000 by amount, above by leading digits and
    /// length. The purse, piles and floating catches repeat the same few texts all game long.
    static readonly string?[] SmallTexts = new string?[1000];
    static readonly ShortText?[] ShortTexts = new ShortText?[4096];
    static readonly ShortText?[] ScientificTexts = new ShortText?[4096];
    static readonly List<BigInteger> PowersOfTen = [BigInteger.One];
    static readonly Lock PowersLock = new();

    /// How large amounts are written: the game's letters (1.23B) or scientific (1.23e9).
    public static NumberNotation notation { get; private set; }

    /// Counts the changes of notation and language: a text cached under an older count is stale.
    public static int textVersion { get; private set; }

    /// Sets the notation; every cached text of an amount is stale from now on.
    public static void SetNotation(NumberNotation value)
    {
        notation = value;
        InvalidateTexts();
    }

    /// Marks every cached display text stale (a change of notation or language).
    public static void InvalidateTexts() => textVersion++;

    /// A new game writes amounts in letters until its settings say otherwise.
    internal static void ResetStatics()
    {
        notation = NumberNotation.Letters;
        textVersion = 0;
    }

    /// The short display form of an amount: below 1000 a grouped whole number, otherwise three
    /// significant digits (cut, never rounded) and a letter suffix: A thousands, B millions, ... Z,
    /// then AA, AB and so on. The text comes from the amount's length and its three leading digits,
    /// found with one division, and a text made once is handed out again.
    public static string ConvertNumberToShort(BigInteger value)
    {
        if (value.Sign < 0) return value.ToString("n0", CultureInfo.CurrentCulture);
        if (value < 1000)
        {
            int small = (int)value;
            return SmallTexts[small] ??= small.ToString(CultureInfo.InvariantCulture);
        }
        int digits = DigitCount(value);
        int lead = (int)(value / PowerOfTen(digits - 3));
        int slot = ((lead * 397) ^ digits) & (ShortTexts.Length - 1);
        bool scientific = notation == NumberNotation.Scientific;
        ShortText?[] texts = scientific ? ScientificTexts : ShortTexts;
        ShortText? cached = texts[slot];
        if (cached is not null && cached.lead == lead && cached.digits == digits) return cached.text;
        var made = new ShortText(lead, digits, scientific ? MakeScientific(lead, digits) : MakeShort(lead, digits));
        texts[slot] = made;
        return made.text;
    }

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

    sealed record ShortText(int lead, int digits, string text);

    public static string ConvertNumberToShort(int number) => ConvertNumberToShort(new BigInteger(number));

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
    public static void RandomShuffle<T>(List<T>? list, Rng? rng = null)
    {
        if (list is null) return;
        rng ??= Rng.Shared;
        int count = list.Count;
        for (int index = 0; index < count; index++)
        {
            int j = rng.Range(index, count);
            (list[index], list[j]) = (list[j], list[index]);
        }
    }
}
