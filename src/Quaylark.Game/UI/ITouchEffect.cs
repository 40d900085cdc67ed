using Quaylark.Engine.Core;

namespace Quaylark.Game.UI;

/// The ripple under a touch, pooled by the root UI ("Prefabs/UI/Base/ui_effect").
public interface ITouchEffect
{
    /// Plays an animation once at a speed.
    void Show(string aniStr, float ratio);

    /// Moves the ripple to the UI layer.
    void SetUI();

    /// Reports the end of the animation (the pool takes the ripple back).
    Action<ITouchEffect>? OnEventEndAni { get; set; }

    Transform transform { get; }
}
