using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Market;

/// A walking actor the player starts with a tap (diver, truck, seller): its animated figure, which
/// flashes while it waits for the tap, and the tutorial arrow pointing at it.
public abstract class TapActor : BaseActor
{
    public AnimationPlayer? animationPlayer;
    public Entity? arrow;

    /// The market the actor works for, given by its building at Init.
    protected IMarketPartOwner? partOwner;

    /// How far above the figure the tutorial arrow stands, in world units.
    protected virtual float arrowLift => 0f;

    /// A tap on an idle actor starts its trip through its building.
    public override void OnClickActor()
    {
        if (isActive) return;
        RemoveArrow();
        OnTapped();
        animationPlayer?.SetOpaque(0f);
    }

    /// Tells the building of the tap.
    protected abstract void OnTapped();

    /// The idle actor's invitation to tap.
    public virtual void UpdateFlash() => animationPlayer?.SetOpaque(PingPong(gameTime, 0.5f));

    public void CreateTutorialArrow()
    {
        if (MarketTutorial.Exists(arrow)) return;
        arrow = MarketTutorial.CreateArrow(partOwner?.rootUI, entity, isDirUp: true, isUI: false, order: 9);
        if (arrow is not null && arrowLift != 0f) arrow.transform.localPosition += new Vector3(0f, arrowLift, 0f);
    }

    public void RemoveArrow() => MarketTutorial.Remove(ref arrow);
}
