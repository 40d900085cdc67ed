using System.Numerics;

namespace Quaylark.Game.Fx;

/// The easing curves of every self-timed move or fade: the caller keeps the timer, turns it into a
/// ratio and asks for the value there. Written for a duration of 1 with c = end - start and t = value.
public static partial class PTween
{
    public enum EaseType
    {
        Linear,
        InQuad,
        OutQuad,
        InOutQuad,
        InCubic,
        OutCubic,
        InOutCubic,
        InQuart,
        OutQuart,
        InOutQuart,
        InQuint,
        OutQuint,
        InOutQuint,
        InSine,
        OutSine,
        InOutSine,
        InExpo,
        OutExpo,
        InOutExpo,
        InCirc,
        OutCirc,
        InOutCirc,
        Spring,
        InBounce,
        OutBounce,
        InOutBounce,
        InBack,
        OutBack,
        InOutBack,
        InElastic,
        OutElastic,
        InOutElastic,
        Max,
    }

    /// One function per <see cref="EaseType"/>, in its order; built once.
    public static readonly Func<float, float, float, float>[] easeFuncs =
    [
        linear,
        easeInQuad, easeOutQuad, easeInOutQuad,
        easeInCubic, easeOutCubic, easeInOutCubic,
        easeInQuart, easeOutQuart, easeInOutQuart,
        easeInQuint, easeOutQuint, easeInOutQuint,
        easeInSine, easeOutSine, easeInOutSine,
        easeInExpo, easeOutExpo, easeInOutExpo,
        easeInCirc, easeOutCirc, easeInOutCirc,
        spring,
        easeInBounce, easeOutBounce, easeInOutBounce,
        easeInBack, easeOutBack, easeInOutBack,
        easeInElastic, easeOutElastic, easeInOutElastic,
    ];

    /// The curve of the ease type between from and to at ratio; an unknown type eases linearly.
    public static float Lerp(float from, float to, float ratio, EaseType easeType)
    {
        int index = (int)easeType;
        Func<float, float, float, float> f = (uint)index < (uint)easeFuncs.Length ? easeFuncs[index] : easeFuncs[0];
        return f(from, to, ratio);
    }

    /// The same curve on x, y and z separately.
    public static Vector3 Lerp(Vector3 from, Vector3 to, float ratio, EaseType easeType)
    {
        int index = (int)easeType;
        Func<float, float, float, float> f = (uint)index < (uint)easeFuncs.Length ? easeFuncs[index] : easeFuncs[0];
        return new Vector3(f(from.X, to.X, ratio), f(from.Y, to.Y, ratio), f(from.Z, to.Z, ratio));
    }
}
