using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Game.Market;

namespace Quaylark.Game.Shell;

/// The base of every object of the market scene: its stage, position and the stage's clock.
public class SceneObject : Component
{
    [ThreadStatic] static List<Collider>? ColliderBuffer;

    BaseGameMgr? _scene;
    Collider? _triggerCollider;

    /// The current stage; read afresh every time, so an object never holds a stage that was left.
    public BaseGameMgr? scene
    {
        get
        {
            _scene = ZandorFacade.current_stage;
            return _scene;
        }
    }

    /// World position, or zero while the object is not attached.
    public virtual Vector3 pos => IsAttached ? transform.position : Vector3.Zero;

    /// The stage's clock, or the engine's when there is no stage.
    public virtual float gameTime
    {
        get
        {
            BaseGameMgr? s = scene;
            return s is not null ? s.time : (float)(Runtime.CurrentOrNull?.clock.time ?? 0.0);
        }
    }

    /// The stage's frame time (or the engine's) times this object's own ratio.
    public virtual float deltaTime
    {
        get
        {
            BaseGameMgr? s = scene;
            float dt = s is not null ? s.deltaTime : Runtime.CurrentOrNull?.clock.deltaTime ?? 0f;
            return dt * timeRatio;
        }
    }

    /// The stage's fixed step (or the engine's) times this object's own ratio.
    public virtual float fixedDeltaTime
    {
        get
        {
            BaseGameMgr? s = scene;
            float dt = s is not null ? s.fixedDeltaTime : Runtime.CurrentOrNull?.clock.fixedDeltaTime ?? 0f;
            return dt * timeRatio;
        }
    }

    /// The stage's speed factor; 1 when there is no stage, so objects outside a market still move.
    public virtual float timeRatio => scene?.timeRatio ?? 1f;

    /// The first enabled trigger collider on this object, cached once found.
    public Collider? trigger_collider
    {
        get
        {
            if (_triggerCollider is { isDestroyed: false }) return _triggerCollider;
            _triggerCollider = null;
            List<Collider> list = ColliderBuffer ??= [];
            list.Clear();
            entity.GetComponents(list);
            foreach (Collider c in list)
            {
                if (c.enabled && c.isTrigger)
                {
                    _triggerCollider = c;
                    break;
                }
            }
            list.Clear();
            return _triggerCollider;
        }
    }

    /// False in a run that never draws: widgets follow the world only to be seen there, so where
    /// they would go need not be worked out (the placing itself skips such a run too).
    protected bool widgetsFollow => !IsAttached || runtime.buildDrawList;

    bool IsAttached
    {
        get
        {
            try
            {
                _ = entity;
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }
}
