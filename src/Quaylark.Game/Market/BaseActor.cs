using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Market;

/// The base of every walking actor: a state (wait or move) and one timed straight-line move at a
/// time. Its building feeds it speeds and amounts and calls <see cref="OnUpdateActor"/> each frame.
public class BaseActor : SceneObject
{
    /// Shown while a manager skill speeds this actor's building up.
    public Entity? ObjectEffectRoot;

    public BASEACTORSTATE state;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float moveTimer;
    public float moveTime = 1f;
    public PTween.EaseType easeType = PTween.EaseType.Linear;
    public Action? onEventEndMove;

    /// The actor is on a trip.
    public bool isActive { get; protected set; }

    /// Automatic mode: the actor starts each next trip by itself.
    public bool isAuto { get; protected set; }

    public virtual void Active(bool isActive) => this.isActive = isActive;

    public virtual void SetAuto(bool isEnable)
    {
        isAuto = isEnable;
        if (!isEnable) return;
        OnClickActor();
        isActive = true;
    }

    public virtual void OnClickActor()
    {
    }

    public virtual void EnableEffect(bool isEnable) => ObjectEffectRoot?.SetActive(isEnable);

    public virtual void Init(Action onEventEndMove)
    {
        Wait();
        this.onEventEndMove = onEventEndMove;
    }

    /// The part of this frame's time not yet used by a step: all of it, or what was left over when
    /// a move ended during the frame. A wait that follows counts only that much, and a step that
    /// follows a finished wait starts with that wait's overtime, so trips take their computed time
    /// whatever the frame rate.
    protected float frameTimeLeft;

    public virtual void OnUpdateActor(float dt)
    {
        frameTimeLeft = dt;
        if ((!isActive && !isAuto) || state != BASEACTORSTATE.MOVE) return;
        moveTimer += dt;
        // The move runs in the parent's space, worked out once when it began, so a frame writes the
        // local position alone instead of mapping a world point down the whole chain of parents.
        float ratio = MoveRatio(moveTimer, moveTime);
        transform.localPosition = PTween.Lerp(_startLocal, _targetLocal, ratio, easeType);
        if (ratio < 1f) return;
        float over = moveTime > 0f ? Math.Max(0f, moveTimer - moveTime) : moveTimer;
        frameTimeLeft = Math.Min(over, dt);
        onEventEndMove?.Invoke();
        // A move that starts at once (the next slot of the truck) goes on with the leftover time.
        CarryInto(frameTimeLeft);
    }

    /// Gives a move that has just started the time left over from the step before it.
    protected void CarryInto(float left)
    {
        if (state == BASEACTORSTATE.MOVE && moveTimer == 0f && left > 0f) moveTimer = left;
    }

    public virtual void Wait() => state = BASEACTORSTATE.WAIT;

    public virtual void Move() => state = BASEACTORSTATE.MOVE;

    public void Move(Vector3 targetPosition, float moveTotalTime, PTween.EaseType easeType)
    {
        Move();
        moveTime = moveTotalTime;
        moveTimer = 0f;
        startPosition = pos;
        this.targetPosition = targetPosition;
        this.easeType = easeType;
        Transform? parent = transform.parent;
        _startLocal = transform.localPosition;
        _targetLocal = parent is null ? targetPosition : parent.InverseTransformPoint(targetPosition);
    }

    Vector3 _startLocal;
    Vector3 _targetLocal;

    static float MoveRatio(float cur_time, float total_time)
    {
        float ratio = total_time > 0f ? Math.Clamp(cur_time / total_time, 0f, 1f) : 1f;
        return float.IsNaN(ratio) ? 1f : ratio;
    }

    /// The point of the current move at a time; the move never passes its target, however long
    /// the frame (a move of no length is complete at once).
    public Vector3 GetMovePos(float cur_time, float total_time, PTween.EaseType easeType, out bool is_complete)
    {
        float ratio = MoveRatio(cur_time, total_time);
        is_complete = ratio >= 1f;
        return PTween.Lerp(startPosition, targetPosition, ratio, easeType);
    }

    /// The value of the tap flash at a moment: 0 to 0.5 and back, once a second.
    public static float PingPong(float time, float length)
    {
        if (length <= 0f) return 0f;
        float t = time % (length * 2f);
        if (t < 0f) t += length * 2f;
        return length - Math.Abs(t - length);
    }
}
