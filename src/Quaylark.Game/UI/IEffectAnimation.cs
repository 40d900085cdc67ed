using Quaylark.Engine.Core;

namespace Quaylark.Game.UI;

/// A named one-shot effect (level-up, gem, manager skill ...), pooled by the root UI
/// ("Prefabs/UI/CommonAnimation/EffectAnimation") and placed in popups and widgets.
public interface IEffectAnimation
{
    /// Plays the effect of a type (the effect types of the effect player) with a description text.
    void PlayAnimation(int type, int amount, string desc);

    /// Hears every completion of the effect.
    void SetCallbackAnimationCompleted(Action callback);

    Entity gameObject { get; }
}
