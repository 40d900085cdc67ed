using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// What every actor widget has: the bar of the actor's current wait, shown only while it runs.
public abstract class ActorWaitUI : Component
{
    public UIProgressBar? PBWait;

    protected override void Awake() => SetPBValue(0f);

    /// The bar shows only while 0 &lt; value &lt; 1.
    public void SetPBValue(float value)
    {
        // Set by its actor every frame of a wait; a run that never draws leaves the bar alone.
        if (PBWait is null || !runtime.buildDrawList) return;
        bool show = value > 0f && value < 1f;
        PBWait.entity.SetActive(show);
        if (show) PBWait.value = value;
    }

    /// Keeps the widget over its actor's anchor; called by the actor every frame.
    public void UpdateUIPosition(Transform? transUIPos) => UIFollow.Place(transform, transUIPos);

    public void UpdateUIPosition(System.Numerics.Vector3 transUIPos) => UIFollow.Place(transform, transUIPos);

    public void SetActive(bool isActive) => entity.SetActive(isActive);
}
