using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Shell;

/// Small helpers the whole game shares: the short form of gold, composite formatting of localised
/// templates, resource templates and list shuffling.
public static partial class Util
{
    static readonly BigInteger Thousand = 1000;

    /// The short display form of an amount: below 1000 a grouped whole number, otherwise three
    /// significant digits (cut, never rounded) and a letter suffix: A thousands, B millions, ... Z,
    /// then AA, AB and so on. Callers cache the text and rebuild it only when the amount changes.
    public static string ConvertNumberToShort(BigInteger value)
    {
        BigInteger q = value / Thousand;
        if (q < BigInteger.One) return value.ToString("n0", CultureInfo.CurrentCulture);

        int i = 0;
        while (q >= Thousand)
        {
            q /= Thousand;
            i++;
        }

        string digits = value.ToString(CultureInfo.InvariantCulture);
        int r = digits.Length - 3;
        while (r > 3) r -= 3;

        // Mantissa (at most 4 chars with the point) plus the suffix letters.
        Span<char> text = stackalloc char[16];
        int n = 0;
        if (r <= 2)
        {
            for (int k = 0; k < 3; k++)
            {
                if (k == r) text[n++] = '.';
                text[n++] = digits[k];
            }
        }
        else
        {
            text[n++] = digits[0];
            text[n++] = digits[1];
            text[n++] = digits[2];
        }

        Span<char> suffix = stackalloc char[8];
        int s = suffix.Length;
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
