/*
 * Names the curve shapes a tween can follow; In, Out and InOut say whether the curve's character
 * shows at the start, the end or both.
 */
namespace Quaylark.Engine.Tween;

/// The standard easing curves of the engine's tweens.
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
