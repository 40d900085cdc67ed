/*
 * Runs one diver's round trip as a small state cycle driven by OnUpdateActor. Active(true) starts
 * the walk out, and each finished move calls EndMove, which flips isTargetSlot and begins a wait.
 * When that wait runs out, OnUpdateActor either sends the diver back with the catch or, at the
 * slot, passes the catch to onEventRestore and deactivates the diver. Init must come first, since
 * it registers EndMove and supplies the path points and callbacks. SetStatus then supplies the
 * times and catch size that the cycle reads.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// A diver of a workplace slot: walks out to the water, fishes for the time its catch takes at its
/// fishing speed, walks back and hands the catch to its slot's pile. A tap starts an idle diver; in
/// automatic mode it goes out again at once.
public sealed class SlotActor : TapActor
{
    public const string IdleAni = "Diver_A_001_Idle";
    public const string HitAni = "Diver_A_001_Hit";
    public const string MoveAni = "Diver_A_001_Move";
    public const string Move2Ani = "Diver_A_001_Move2";
    /// <summary>
    /// Zero width here leaves adjustX at 0, so divers are scattered only in height, by up to 0.25
    /// either way.
    /// </summary>
    public const float randomOffsetX = 0.0f;
    public const float randomOffsetY = 0.25f;

    GoldAmount _restoreValue;

    /// The widget template (the diver's wait bar).
    public string UIPrefab = MarketWidgets.Paths.SlotActorUI;
    public Entity? ObjectFish;
    public SpriteRenderer? SpriteFish;
    public Transform? transToStartField;
    public Transform? transToEndField;
    public Transform? transToStartWater;
    public Transform? transToEndWater;
    /// <summary>
    /// True from arrival at the water until arrival back at the slot; it tells OnUpdateActor which
    /// of the two waits has ended.
    /// </summary>
    public bool isTargetSlot;
    public float waitTimer;
    /// <summary>
    /// Length of the current wait: workTime at the water, 0 back at the slot.
    /// </summary>
    public float waitTime;
    public GoldAmount fishingGoldPerSec = 1;
    public GoldAmount fishingTotalGold = 1;
    /// <summary>
    /// Duration of one leg in either direction; SetStatus derives it from the water path alone.
    /// </summary>
    public float calcMoveTime = 0.5f;
    public float workTime = 1f;
    bool _workTimeKnown;
    float _rateWorkTime;
    public float adjustX;
    public float adjustY;
    public ISlotActorUI? slotActorUI;
    public Action<GoldAmount>? onEventRestore;
    public Action<SlotActor>? onEventClickActor;

    /// The catch being carried back.
    public GoldAmount restoreValue
    {
        get => _restoreValue;
        set
        {
            _restoreValue = value;
            ObjectFish?.SetActive(value > 0);
        }
    }

    public void Init(ISlotOwner? owner, Transform? TransToStartField, Transform? TransToEndField, Transform? TransToStartWater, Transform? TransToEndWater,
        Action<GoldAmount>? onEventRestore, Action<SlotActor>? onEventClickActor)
    {
        Init(EndMove);
        partOwner = owner;
        slotActorUI = MarketWidgets.Create<ISlotActorUI>(UIPrefab, owner?.widgetParent);
        slotActorUI?.SetPBValue(0f);
        if (owner is not null) sprite_container_base.Apply(SpriteFish, ZandorFacade.fishSpriteContainer?.Get(owner.fishSpriteName, logging: false));
        transToStartField = TransToStartField;
        transToEndField = TransToEndField;
        transToStartWater = TransToStartWater;
        transToEndWater = TransToEndWater;
        this.onEventRestore = onEventRestore;
        this.onEventClickActor = onEventClickActor;
        // The first EndMove must find false here, or it would take the arrival at the water for a
        // return.
        isTargetSlot = false;
        adjustX = runtime.rng.Range(-randomOffsetX, randomOffsetX);
        adjustY = runtime.rng.Range(-randomOffsetY, randomOffsetY);
        if (transToStartField is not null) transform.position = transToStartField.position;
        restoreValue = GoldAmount.Zero;
        animationPlayer?.SetAnimation(0, IdleAni, true);
    }

    /// Takes the slot's current speed, fishing rate and catch. A diver who is fishing finishes at once.
    public void SetStatus(float worker_speed, GoldAmount fishing_speed, GoldAmount fishing_cnt)
    {
        // The same rates give the same time: it is worked out again only when they change.
        if (!_workTimeKnown || fishing_speed != fishingGoldPerSec || fishing_cnt != fishingTotalGold)
        {
            _workTimeKnown = true;
            _rateWorkTime = MarketMath.Hundredths(fishing_cnt, fishing_speed, capSeconds: 21474836f);
        }
        // Stored only after the comparison above, which needs the previous rates to notice a
        // change.
        fishingGoldPerSec = fishing_speed;
        fishingTotalGold = fishing_cnt;
        workTime = _rateWorkTime;
        // With timer and limit equal, a wait in progress passes its check on the next update. A
        // diver still walking is unaffected, because EndMove resets both.
        waitTimer = workTime;
        waitTime = workTime;
        if (transToStartWater is null || transToEndWater is null) return;
        Vector3 from = transToStartWater.position + new Vector3(0f, adjustY, 0f);
        float distance = Vector3.Distance(from, transToEndWater.position);
        // A distance of 3 at speed 1.5 gives 2 seconds per leg; a speed of zero or less gives 0
        // instead of dividing by it.
        calcMoveTime = worker_speed > 0f ? distance / worker_speed : 0f;
    }

    protected override float arrowLift => 0.5f;

    protected override void OnTapped() => onEventClickActor?.Invoke(this);

    public override void Active(bool isActive)
    {
        // Only a change from inactive to active starts a walk, so activating a busy diver does not
        // throw it back to the start.
        bool was = this.isActive;
        base.Active(isActive);
        if (!was && isActive) StartMove();
        else if (was && !isActive) animationPlayer?.SetAnimation(0, IdleAni, true);
    }

    void StartMove()
    {
        if (transToStartField is null || transToEndField is null) return;
        transform.position = transToStartField.position;
        Move(transToEndField.position + new Vector3(adjustX, adjustY, 0f), calcMoveTime, PTween.EaseType.Linear);
        animationPlayer?.SetAnimation(0, MoveAni, true);
    }

    void EndMove()
    {
        waitTimer = 0f;
        bool arrivedAtWater = !isTargetSlot;
        isTargetSlot = !isTargetSlot;
        if (arrivedAtWater)
        {
            waitTime = workTime;
            animationPlayer?.SetAnimation(0, HitAni, true);
        }
        else
        {
            // A zero wait lets the hand-over happen at the next wait check.
            waitTime = 0f;
        }
        Wait();
    }

    public override void OnUpdateActor(float dt)
    {
        base.OnUpdateActor(dt);
        if (state != BASEACTORSTATE.WAIT) return;
        waitTimer += frameTimeLeft;
        slotActorUI?.SetPBValue(waitTime > 0f ? waitTimer / waitTime : 0f);
        if (waitTimer < waitTime) return;
        // Time left over after the wait, never more than this frame's share. A timer at 0.98 of 1
        // with 0.05 to spend reaches 1.03 and passes on 0.03, so long frames don't slow the cycle.
        float left = Math.Min(waitTimer - waitTime, frameTimeLeft);
        if (isTargetSlot)
        {
            // Fishing done: back from the water with the catch.
            if (transToStartWater is not null && transToEndWater is not null)
            {
                transform.position = transToStartWater.position + new Vector3(adjustX, adjustY, 0f);
                Move(transToEndWater.position, calcMoveTime, PTween.EaseType.Linear);
            }
            else
            {
                Move();
            }
            animationPlayer?.SetAnimation(0, Move2Ani, true);
            // Read when fishing ends, so a catch size changed by SetStatus during the dive already
            // counts.
            restoreValue = fishingTotalGold;
            CarryInto(left);
            return;
        }
        if (isActive)
        {
            onEventRestore?.Invoke(restoreValue);
            restoreValue = GoldAmount.Zero;
        }
        // Must precede the automatic restart, since Active starts a walk only from the inactive
        // state.
        Active(false);
        if (!isAuto) return;
        OnClickActor();
        CarryInto(left);
    }

    public void UpdateUI(float dt)
    {
        if (widgetsFollow) slotActorUI?.UpdateUIPosition(pos);
    }
}
