/*
 * Drives one seller's round trip as a small state machine of walks and waits. A tap leads the
 * store to call Active(true), which starts the walk to the storage. Each walk ends in EndMove,
 * which sets how long to wait there, and OnUpdateActor counts that wait down, then picks the next
 * target and walk. The target STORE is reached twice: with gold the seller goes on to the counter,
 * and without it the trip ends. Init and SetStatus must run before the first trip, since they
 * supply the anchors, travel times and rates.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// A store seller: walks to the storage, loads what the pile holds (up to its capacity), walks back,
/// carries the box to the seagulls at the counter and hands it over, which is the sale.
public sealed class StoreActor : TapActor
{
    /// <summary>
    /// Where the seller is heading or, once there, waiting. It is changed as a walk starts, so
    /// EndMove and OnUpdateActor both read it as the current stop.
    /// </summary>
    public enum TARGET
    {
        STORAGE = 0,
        STORE = 1,
        CONSUMER = 2,
    }

    public const string IdleAni = "Mart_A_001_Idle";
    public const string MoveToStorageAni = "Mart_A_001_move2";
    public const string MoveFromStorageAni = "Mart_A_001_move";
    public const float randomOffsetX = 0.0f;
    public const float randomOffsetY = 0.2f;

    IStoreOwner? _owner;
    /// <summary>
    /// Written through restoreValue, whose setter keeps the label and the box in step with it.
    /// </summary>
    GoldAmount _restoreValue;

    public string UIPrefab = MarketWidgets.Paths.StoreActorUI;
    public Entity? ObjectBoxFish;
    public SpriteRenderer? SpriteFish;
    public Transform? transToStoreIn;
    public Transform? transToStoreOut;
    public Transform? transToStorageIn;
    public Transform? transToStorageOut;
    public Transform? transToConsumerIn;
    public Transform? transToConsumerOut;
    public TARGET target = TARGET.STORE;
    public float waitTimer;
    public float waitTime = 1f;
    public GoldAmount sellGoldPerSec = 1;
    public GoldAmount sellTotalGold = 1;
    public float calcMoveTime = 2f;
    public float calcMoveTime2 = 0.5f;
    public float adjustX;
    public float adjustY;
    public ICarrierActorUI? storeActorUI;
    public Action<StoreActor>? onEventClickActor;
    public Action<GoldAmount>? onEventSendGold;
    public Action<float>? onEventUpdatePB;

    /// The gold carried.
    public GoldAmount restoreValue
    {
        get => _restoreValue;
        set
        {
            _restoreValue = value;
            storeActorUI?.SetAmount(value);
            ObjectBoxFish?.SetActive(value > 0);
        }
    }

    Vector3 Adjust => new(adjustX, adjustY, 0f);

    public void Init(IStoreOwner? owner, string coinImage, Transform? transToStoreIn, Transform? transToStoreOut, Transform? transToStorageIn,
        Transform? transToStorageOut, Transform? transToConsumerIn, Transform? transToConsumerOut,
        Action<GoldAmount>? onEventSendGold, Action<float>? onEventUpdatePB, Action<StoreActor>? onEventClickActor)
    {
        waitTimer = waitTime;
        // Registers EndMove as the base actor's end-of-move callback; without it a finished walk
        // would never set its waiting time.
        Init(EndMove);
        partOwner = _owner = owner;
        storeActorUI = MarketWidgets.Create<ICarrierActorUI>(UIPrefab, owner?.widgetParent);
        storeActorUI?.Reset(coinImage);
        this.transToStoreIn = transToStoreIn;
        this.transToStoreOut = transToStoreOut;
        this.transToStorageIn = transToStorageIn;
        this.transToStorageOut = transToStorageOut;
        this.transToConsumerIn = transToConsumerIn;
        this.transToConsumerOut = transToConsumerOut;
        this.onEventSendGold = onEventSendGold;
        this.onEventUpdatePB = onEventUpdatePB;
        this.onEventClickActor = onEventClickActor;
        target = TARGET.STORE;
        adjustX = runtime.rng.Range(-randomOffsetX, randomOffsetX);
        // Sellers differ in height by up to 0.2 either way, so several at the store don't cover
        // each other. The X offset has a range of 0.
        adjustY = runtime.rng.Range(-randomOffsetY, randomOffsetY);
        if (transToStoreIn is not null) transform.position = transToStoreIn.position + Adjust;
        if (owner is not null) sprite_container_base.Apply(SpriteFish, ZandorFacade.fishSpriteContainer?.Get(owner.boxFishSpriteName, logging: false));
        // Set through the property, after the widget exists, so the label reads zero and the box
        // is hidden from the start.
        restoreValue = GoldAmount.Zero;
    }

    public void SetStatus(float move_speed, GoldAmount carry_buy_speed, GoldAmount carry_cnt)
    {
        sellGoldPerSec = carry_buy_speed;
        sellTotalGold = carry_cnt;
        // The amounts above are taken even so, but the old travel times stay, as dividing by a
        // speed of zero would give no usable time.
        if (move_speed <= 0f) return;
        // A distance of 6 at speed 3 gives 2 seconds. The same time serves the way out and the way
        // back.
        if (transToStoreIn is not null && transToStorageIn is not null)
            calcMoveTime = Vector3.Distance(transToStoreIn.position + Adjust, transToStorageIn.position) / move_speed;
        if (transToConsumerIn is not null && transToConsumerOut is not null)
            calcMoveTime2 = Vector3.Distance(transToConsumerIn.position, transToConsumerOut.position) / move_speed;
    }

    public override void Wait()
    {
        base.Wait();
        animationPlayer?.SetAnimation(0, IdleAni, true);
    }

    public override void Active(bool isActive)
    {
        bool was = this.isActive;
        base.Active(isActive);
        // Only a change from idle to active starts a trip; a repeated call would otherwise send a
        // seller back to the storage in the middle of its round.
        if (was || !isActive || transToStorageIn is null) return;
        target = TARGET.STORAGE;
        animationPlayer?.SetAnimation(0, MoveToStorageAni, true);
        Vector3 s = transToStorageIn.position;
        Move(new Vector3(s.X + adjustX, s.Y, s.Z), calcMoveTime, PTween.EaseType.Linear);
    }

    void EndMove()
    {
        waitTimer = 0f;
        switch (target)
        {
            case TARGET.STORAGE:
                Storage? storage = _owner?.storage;
                GoldAmount stored = storage?.restoreValue ?? GoldAmount.Zero;
                // The loading time is fixed on arrival from the smaller of capacity and pile: with
                // room for 100 and 40 stored, it is the time for 40.
                waitTime = MarketMath.Hundredths(GoldAmount.Min(sellTotalGold, stored), sellGoldPerSec);
                storage?.AddStealActorCount(1);
                break;
            case TARGET.STORE:
                // No wait at the store: the next waiting step passes straight through and chooses
                // between the counter and the end of the trip.
                waitTime = 0f;
                break;
            case TARGET.CONSUMER:
                waitTime = MarketMath.Hundredths(restoreValue, sellGoldPerSec);
                break;
        }
        Wait();
    }

    public override void OnUpdateActor(float dt)
    {
        base.OnUpdateActor(dt);
        if (state != BASEACTORSTATE.WAIT) return;
        waitTimer += frameTimeLeft;
        // A stop without waiting time reports 0, which avoids dividing by zero.
        float progress = waitTime > 0f ? waitTimer / waitTime : 0f;
        // The hand-over shows on the store's shared bar, the other stops on the seller's own.
        if (target == TARGET.CONSUMER) onEventUpdatePB?.Invoke(progress);
        else storeActorUI?.SetPBValue(progress);
        if (waitTimer < waitTime) return;
        // The time by which the wait was overshot, at most this frame's share. A timer at 0.48
        // that gains 0.05 on a wait of 0.5 leaves 0.03 for the next walk.
        float left = Math.Min(waitTimer - waitTime, frameTimeLeft);
        switch (target)
        {
            case TARGET.STORAGE:
                // Loaded: back to the store with what the pile holds now.
                target = TARGET.STORE;
                animationPlayer?.SetAnimation(0, MoveFromStorageAni, true);
                if (transToStorageOut is not null)
                {
                    Vector3 o = transToStorageOut.position;
                    transform.position = new Vector3(o.X + adjustX, o.Y, o.Z);
                }
                Move((transToStoreOut?.position ?? pos) + Adjust, calcMoveTime, PTween.EaseType.Linear);
                if (_owner?.storage is { } storage)
                {
                    // Asks for the free capacity at the end of the wait, so the load can differ
                    // from the amount the wait was based on if the pile changed meanwhile. Only
                    // what was really taken is added.
                    storage.StealGold(sellTotalGold - restoreValue, out GoldAmount taken);
                    restoreValue += taken;
                }
                break;
            case TARGET.STORE:
                // Nothing carried means either that the pile gave nothing or that the sale is
                // done; both end the trip.
                if (restoreValue.Sign <= 0)
                {
                    Active(false);
                    if (transToStoreOut is not null) transform.position = transToStoreOut.position + Adjust;
                    // Has to follow Active(false), because OnClickActor ignores an active seller.
                    // In auto mode this goes through the store's click handler like a real tap, so
                    // the rates are refreshed before the next trip.
                    if (isAuto) OnClickActor();
                }
                else
                {
                    target = TARGET.CONSUMER;
                    if (transToConsumerIn is not null) transform.position = transToConsumerIn.position;
                    Move(transToConsumerOut?.position ?? pos, calcMoveTime2, PTween.EaseType.Linear);
                }
                break;
            case TARGET.CONSUMER:
                target = TARGET.STORE;
                // Empties the seller, so its next arrival at the store ends the trip instead of
                // starting a second hand-over.
                SendGold();
                animationPlayer?.SetAnimation(0, MoveToStorageAni, true);
                if (transToConsumerOut is not null) transform.position = transToConsumerOut.position;
                Move(transToConsumerIn?.position ?? pos, calcMoveTime2, PTween.EaseType.Linear);
                break;
        }
        // Spends the overshoot on the move just begun, so that a low frame rate doesn't lengthen
        // the round trip.
        CarryInto(left);
    }

    /// The hand-over: the sale.
    void SendGold()
    {
        GoldAmount sold = restoreValue;
        // Cleared before the callback runs, so code reached from the sale already sees an empty
        // seller and can't count the load twice.
        restoreValue = GoldAmount.Zero;
        onEventSendGold?.Invoke(sold);
    }

    protected override void OnTapped() => onEventClickActor?.Invoke(this);

    public void UpdateUI(float dt) => storeActorUI?.UpdateUIPosition(pos);

    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        storeActorUI?.SetActive(isActive);
    }
}
