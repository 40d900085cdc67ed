using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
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

    /// Slack around the drawn figure, in world units, so a tap on its outline still counts.
    const float TapMargin = 0.05f;

    public const string TapAreaName = "TapArea";

    BoxCollider? _tapArea;

    protected override void Start() => FitTapArea();

    protected override void OnEnable() => FitTapArea();

    /// Fits the tap area over the whole figure as it is drawn, the same whichever way the actor
    /// faces, so a tap anywhere on what the player sees reaches it. The tap area is a collider of
    /// its own under the actor: the actor's collider keeps its size, so its trigger contacts (the
    /// truck reaching the storage) happen where they always did.
    public void FitTapArea()
    {
        if (entity.GetComponent<BoxCollider>() is not { } box || !DrawnBounds.TryMeasure(entity, out Vector4 drawn, arrow)) return;
        Vector3 p = transform.position;
        Vector3 s = transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        float half = Math.Max(box.size.X * 0.5f, (Math.Max(MathF.Abs(drawn.X - p.X), MathF.Abs(drawn.Z - p.X)) / sx) + TapMargin);
        float low = Math.Min(box.center.Y - (box.size.Y * 0.5f), ((drawn.Y - p.Y) / sy) - TapMargin);
        float high = Math.Max(box.center.Y + (box.size.Y * 0.5f), ((drawn.W - p.Y) / sy) + TapMargin);
        if (_tapArea is null or { isDestroyed: true })
        {
            var area = new Entity(TapAreaName, transform) { tag = entity.tag, layer = entity.layer };
            _tapArea = area.AddComponent(new BoxCollider { isTrigger = false });
        }
        _tapArea.size = new Vector2(half * 2f, high - low);
        _tapArea.center = new Vector2(0f, (low + high) * 0.5f);
    }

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
