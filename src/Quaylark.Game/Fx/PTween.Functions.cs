/*
 * Computes the value that an eased move or fade between start and end has reached at a given
 * progress ratio. The functions share one signature so that easeFuncs can hold them as delegates;
 * both Lerp overloads pick one by EaseType and call it, once per axis for a vector. No state is
 * kept, so a result depends on the arguments alone. Ratio 0 gives start and 1 gives end up to
 * rounding, except that the Expo curves can miss a limit by 1/1024 of the range or less. Back,
 * elastic and spring curves also pass outside the range on the way.
 */
namespace Quaylark.Game.Fx;

/// The easing equations themselves (start, end, value); only linear and spring clamp the value.
public static partial class PTween
{
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// With this factor easeInBack and easeOutBack swing about a tenth of the range past start or
    /// end.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// A quarter period puts the sine at -1 when the value it is subtracted from is 0, which makes
    /// the elastic curves meet their limit there.
    /// </summary>
    const float ElasticShift = ElasticPeriod / 4f;

    public static float linear(float start, float end, float value) => start + ((end - start) * Math.Clamp(value, 0f, 1f));

    public static float easeInQuad(float start, float end, float value) => ((end - start) * value * value) + start;

    public static float easeOutQuad(float start, float end, float value) => (-(end - start) * value * (value - 2f)) + start;

    public static float easeInOutQuad(float start, float end, float value)
    {
        float c = end - start;
        // Doubling splits the curve at 0.5: an ease-in covers the first half of the range, its
        // mirror image the second. From 0 to 8, a value of 0.25 gives 1 and 0.75 gives 7.
        value *= 2f;
        if (value < 1f) return (c / 2f * value * value) + start;
        value--;
        return (-c / 2f * ((value * (value - 2f)) - 1f)) + start;
    }

    public static float easeInCubic(float start, float end, float value) => ((end - start) * value * value * value) + start;

    public static float easeOutCubic(float start, float end, float value)
    {
        // Shifting to -1..0 makes the cube climb from -1 to 0, and adding 1 turns that into 0..1,
        // fast at first. At 0.5 the result is 0.875 of the range.
        value--;
        return ((end - start) * ((value * value * value) + 1f)) + start;
    }

    public static float easeInOutCubic(float start, float end, float value)
    {
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (c / 2f * value * value * value) + start;
        value -= 2f;
        return (c / 2f * ((value * value * value) + 2f)) + start;
    }

    public static float easeInQuart(float start, float end, float value) => ((end - start) * value * value * value * value) + start;

    public static float easeOutQuart(float start, float end, float value)
    {
        value--;
        // An even power is positive after the shift and falls from 1 to 0, so the sign is flipped
        // here, unlike in the cubic and quintic versions.
        return (-(end - start) * ((value * value * value * value) - 1f)) + start;
    }

    public static float easeInOutQuart(float start, float end, float value)
    {
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (c / 2f * value * value * value * value) + start;
        value -= 2f;
        return (-c / 2f * ((value * value * value * value) - 2f)) + start;
    }

    public static float easeInQuint(float start, float end, float value) => ((end - start) * value * value * value * value * value) + start;

    public static float easeOutQuint(float start, float end, float value)
    {
        value--;
        return ((end - start) * ((value * value * value * value * value) + 1f)) + start;
    }

    public static float easeInOutQuint(float start, float end, float value)
    {
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (c / 2f * value * value * value * value * value) + start;
        value -= 2f;
        return (c / 2f * ((value * value * value * value * value) + 2f)) + start;
    }

    public static float easeInSine(float start, float end, float value)
    {
        float c = end - start;
        return (-c * MathF.Cos(value * HalfPi)) + c + start;
    }

    public static float easeOutSine(float start, float end, float value) => ((end - start) * MathF.Sin(value * HalfPi)) + start;

    public static float easeInOutSine(float start, float end, float value) => (-(end - start) / 2f * (MathF.Cos(MathF.PI * value) - 1f)) + start;

    /// Not exactly start at 0 (start + c / 1024), as the classic curve has it.
    public static float easeInExpo(float start, float end, float value) => ((end - start) * MathF.Pow(2f, 10f * (value - 1f))) + start;

    public static float easeOutExpo(float start, float end, float value) => ((end - start) * (1f - MathF.Pow(2f, -10f * value))) + start;

    public static float easeInOutExpo(float start, float end, float value)
    {
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (c / 2f * MathF.Pow(2f, 10f * (value - 1f))) + start;
        // Back to 0..1 for the second half. Both branches meet at c / 2, since 2^0 is 1 in each.
        value--;
        return (c / 2f * (2f - MathF.Pow(2f, -10f * value))) + start;
    }

    /// <summary>
    /// A quarter circle: 0.6 gives 0.2 of the range. A value above 1 makes the root's argument
    /// negative and the result NaN, so the caller has to keep the ratio within 0..1.
    /// </summary>
    public static float easeInCirc(float start, float end, float value) => (-(end - start) * (MathF.Sqrt(1f - (value * value)) - 1f)) + start;

    public static float easeOutCirc(float start, float end, float value)
    {
        value--;
        return ((end - start) * MathF.Sqrt(1f - (value * value))) + start;
    }

    public static float easeInOutCirc(float start, float end, float value)
    {
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (-c / 2f * (MathF.Sqrt(1f - (value * value)) - 1f)) + start;
        value -= 2f;
        return (c / 2f * (MathF.Sqrt(1f - (value * value)) + 1f)) + start;
    }

    public static float spring(float start, float end, float value)
    {
        // Without the clamp, a value above 1 would give Pow a negative base and the result would
        // be NaN.
        value = Math.Clamp(value, 0f, 1f);
        float wave = MathF.Sin(value * MathF.PI * (0.2f + (2.5f * value * value * value))) * MathF.Pow(1f - value, 2.2f);
        // The wave dies out as value nears 1, and the last factor shrinks from 2.2 to 1, so the
        // curve overshoots and then settles on end. At 0.5 it is already at about 1.05 of the
        // range.
        return start + ((end - start) * (wave + value) * (1f + (1.2f * (1f - value))));
    }

    public static float easeInBounce(float start, float end, float value)
    {
        float c = end - start;
        // The ease-out bounce played backwards and upside down. It runs from 0 to c so that start
        // is added only once.
        return c - easeOutBounce(0f, c, 1f - value) + start;
    }

    public static float easeOutBounce(float start, float end, float value)
    {
        float c = end - start;
        // Four parabolas, each touching the end value where the next begins. 7.5625 is 2.75
        // squared, so this first one reaches the full range at 1 / 2.75.
        if (value < 1f / 2.75f) return (c * (7.5625f * value * value)) + start;
        if (value < 2f / 2.75f)
        {
            // Centres the parabola on the middle of its interval, where it dips to 0.75 of the
            // range; the later ones dip less, to 0.9375 and 0.984375.
            value -= 1.5f / 2.75f;
            return (c * ((7.5625f * value * value) + 0.75f)) + start;
        }
        if (value < 2.5f / 2.75f)
        {
            value -= 2.25f / 2.75f;
            return (c * ((7.5625f * value * value) + 0.9375f)) + start;
        }
        value -= 2.625f / 2.75f;
        return (c * ((7.5625f * value * value) + 0.984375f)) + start;
    }

    public static float easeInOutBounce(float start, float end, float value)
    {
        float c = end - start;
        if (value < 0.5f) return (easeInBounce(0f, c, value * 2f) * 0.5f) + start;
        // Each half runs a complete bounce over the full range and scales it by 0.5; this one is
        // raised by c / 2 to continue from the midpoint.
        return (easeOutBounce(0f, c, (value * 2f) - 1f) * 0.5f) + (c * 0.5f) + start;
    }

    public static float easeInBack(float start, float end, float value)
    {
        const float s = BackOvershoot;
        // The bracket is negative until value reaches s / (s + 1), about 0.63, so the curve first
        // backs away from start: at 0.5 it is about 0.088 of the range behind it.
        return ((end - start) * value * value * (((s + 1f) * value) - s)) + start;
    }

    public static float easeOutBack(float start, float end, float value)
    {
        const float s = BackOvershoot;
        value--;
        return ((end - start) * ((value * value * (((s + 1f) * value) + s)) + 1f)) + start;
    }

    public static float easeInOutBack(float start, float end, float value)
    {
        // Each half covers only c / 2, so a larger factor is needed to keep the swing at about a
        // tenth of the whole range.
        const float s = BackOvershoot * 1.525f;
        float c = end - start;
        value *= 2f;
        if (value < 1f) return (c / 2f * (value * value * (((s + 1f) * value) - s))) + start;
        value -= 2f;
        return (c / 2f * ((value * value * (((s + 1f) * value) + s)) + 2f)) + start;
    }

    public static float easeInElastic(float start, float end, float value)
    {
        float c = end - start;
        // The formula alone would be off by c / 2048 at 0, so both limits are returned directly.
        if (value == 0f) return start;
        if (value == 1f) return start + c;
        value--;
        return start - (c * MathF.Pow(2f, 10f * value) * MathF.Sin((value - ElasticShift) * TwoPi / ElasticPeriod));
    }

    public static float easeOutElastic(float start, float end, float value)
    {
        float c = end - start;
        if (value == 0f) return start;
        if (value == 1f) return start + c;
        // A decaying sine around end: at 0.15 the value stands at about 1.35 of the range, well
        // past end.
        return start + c + (c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - ElasticShift) * TwoPi / ElasticPeriod));
    }

    public static float easeInOutElastic(float start, float end, float value)
    {
        float c = end - start;
        if (value == 0f) return start;
        value *= 2f;
        // Compared with 2 because value has just been doubled.
        if (value == 2f) return start + c;
        // u runs from -1 to 1, and both branches give the midpoint at u = 0.
        float u = value - 1f;
        if (u < 0f) return start - (c / 2f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticShift) * TwoPi / ElasticPeriod));
        return start + c + (c / 2f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - ElasticShift) * TwoPi / ElasticPeriod));
    }
}
