using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The storage's truck: drives along the bought slots in order, loads their piles up to its capacity,
/// drives home and unloads into the storage pile. It unloads on the frame its body reaches the storage's
/// gate on its way home, or, should it miss the gate, when its homeward move ends, so it never circles
/// with a load. The arrival is the truck's own rule, checked in its update, so it happens the same
/// whether or not anything draws or runs the physics' trigger pass.
public sealed class StorageActor : TapActor
{
    public const string IdleAni = "Truck_A_001_Idle";
    public const string RunAni = "Truck_A_001_Run";
    public const string BodyBone = "00.body";
    public const float offsetX = 0.4f;
    public const string StorageTag = "Storage";

    IStorageOwner? _owner;
    GoldAmount _restoreValue;

    public string UIPrefab = MarketWidgets.Paths.StorageActorUI;
    public Transform? TransBoxRoot;
    public SpriteRenderer? SpriteFish;
    public AnimationPlayer? AnimationFish;
    public AnimationPlayer? FishEffect;
    public Transform? transToSlotIn;
    public Transform? transToSlotOut;
    /// <summary>
    /// The timer pair serves both waits, loading at a slot and unloading at home. CheckEndMove and
    /// BeginUnload set both values before they call Wait.
    /// </summary>
    public float waitTimer;
    public float waitTime = 1f;
    public GoldAmount carryGoldPerSec = 1;
    public GoldAmount carryTotalGold = 1;
    public float moveSpeed = 0.5f;
    public string fishEffectAniName = "Box_Fish_A_001";
    public string sendFishEffectAniName = "Truckbox_Fish_A_001";
    public ICarrierActorUI? storageActorUI;
    /// <summary>
    /// The slot to visit next. It already points past the current slot while that one is being
    /// loaded, and EndMove puts it back to 0 for the following trip.
    /// </summary>
    public int curSlotIndex;
    /// <summary>
    /// True from EndMove until SendGold, so it covers the unloading as well as the drive home.
    /// </summary>
    public bool isTargetStorage;
    /// <summary>
    /// The slot being driven to or loaded from; null while idle, homeward or unloading.
    /// </summary>
    public Slot? colSlot;
    public Action<GoldAmount>? onEventSendGold;
    public Action<StorageActor>? onEventClickActor;

    /// Told of every load taken from a slot (the storage keeps carried gold in its record).
    public Action<GoldAmount>? onEventLoaded;
    public Entity? objectRendererFish;
    public Transform? transRendererFish;

    /// The storage's gate on the return lane (a trigger volume of the storage), given by the storage.
    public Collider? storageGate;

    BoxCollider? _body;
    bool _atGate;

    /// Unloading at the storage: from the arrival there until the gold has been handed over.
    public bool isUnloading { get; private set; }

    /// The gold aboard.
    public GoldAmount restoreValue
    {
        get => _restoreValue;
        set
        {
            _restoreValue = value;
            storageActorUI?.SetAmount(value);
            // Without a capacity there is nothing to divide by, so any load counts as 100 percent
            // and no load as 0.
            GoldAmount fill = carryTotalGold.Sign > 0 ? MarketMath.Percent(value, carryTotalGold) : (value.Sign > 0 ? 100 : 0);
            if (objectRendererFish is null || transRendererFish is null) return;
            if (fill.Sign <= 0)
            {
                objectRendererFish.SetActive(false);
                return;
            }
            objectRendererFish.SetActive(true);
            // A percentage too large for a long is drawn as full. Otherwise 25 percent gives t =
            // 0.25 and a height of 0.45 + 0.45 * 0.25 = 0.5625; above 100 percent the height stays
            // at 0.9.
            float t = !fill.TryGetLong(out long percent) ? 1f : Math.Min(1f, percent * 0.01f);
            Vector3 p = transRendererFish.localPosition;
            transRendererFish.localPosition = new Vector3(p.X, 0.45f + ((0.9f - 0.45f) * t), p.Z);
        }
    }

    public void Init(IStorageOwner? owner, string coinImage, string fishName, Transform? TransToSlotIn, Transform? TransToSlotOut,
        Action<GoldAmount>? onEventSendGold, Action<StorageActor>? onEventClickActor)
    {
        Init(CheckEndMove);
        partOwner = _owner = owner;
        _body = entity.GetComponent<BoxCollider>();
        // The box rides on the truck's body bone when the truck's art has one.
        _boxFollowsBody = animationPlayer?.animation?.rig?.IndexOf(BodyBone) >= 0;
        // The box rides the body bone from where the template put it (the figure may be drawn lower).
        if (TransBoxRoot is not null && !_boxBaseSet)
        {
            _boxBase = TransBoxRoot.localPosition.Y;
            _boxBaseSet = true;
        }
        AnimationFish?.gameObject.SetActive(false);
        FishEffect?.gameObject.SetActive(false);
        if (SpriteFish is not null)
        {
            objectRendererFish = SpriteFish.gameObject;
            transRendererFish = SpriteFish.transform;
            if (owner is not null)
                sprite_container_base.Apply(SpriteFish, ZandorFacade.fishSpriteContainer?.Get(owner.truckFishSpriteName, logging: false));
        }
        storageActorUI = MarketWidgets.Create<ICarrierActorUI>(UIPrefab, owner?.widgetParent);
        storageActorUI?.Reset(coinImage);
        fishEffectAniName = "Box_Fish_" + fishName;
        sendFishEffectAniName = "Truckbox_Fish_" + fishName;
        transToSlotIn = TransToSlotIn;
        transToSlotOut = TransToSlotOut;
        this.onEventSendGold = onEventSendGold;
        this.onEventClickActor = onEventClickActor;
        isTargetStorage = false;
        isUnloading = false;
        colSlot = null;
        if (transToSlotIn is not null) transform.position = transToSlotIn.position;
        restoreValue = GoldAmount.Zero;
        curSlotIndex = 0;
        Wait();
    }

    public void SetStatus(float move_speed, GoldAmount carry_speed, GoldAmount carry_cnt)
    {
        moveSpeed = move_speed;
        carryGoldPerSec = carry_speed;
        carryTotalGold = carry_cnt;
    }

    public override void Wait()
    {
        // A repeated call leaves the running idle animation alone instead of starting it over.
        if (state == BASEACTORSTATE.WAIT) return;
        base.Wait();
        animationPlayer?.SetAnimation(0, IdleAni, true);
    }

    public override void Move()
    {
        base.Move();
        animationPlayer?.SetAnimation(0, RunAni, true);
    }

    public override void Active(bool isActive)
    {
        bool was = this.isActive;
        base.Active(isActive);
        // Only the change from inactive to active starts a trip; activating a truck that is
        // already under way must not send it to another slot.
        if (was || !isActive) return;
        if (TransBoxRoot is not null) TransBoxRoot.localRotationZ = 0f;
        AnimationFish?.gameObject.SetActive(false);
        MoveNext();
    }

    /// On to the next bought slot while there is room aboard; otherwise home.
    void MoveNext()
    {
        colSlot = _owner?.GetSlotByIndex(curSlotIndex);
        // The room must be strictly positive: a truck holding 100 of 100 goes home even when more
        // slots follow.
        if (colSlot is not null && carryTotalGold > restoreValue)
        {
            Vector3 slotPos = colSlot.pos;
            // The truck stays on the inbound lane and takes only X from the slot, so a slot at X 2
            // is approached at X 2.4.
            float laneY = transToSlotIn?.position.Y ?? transform.position.Y;
            var target = new Vector3(slotPos.X + offsetX, laneY, transform.position.Z);
            transform.localScale = Vector3.One;
            StartMove(target);
        }
        else
        {
            EndMove();
        }
    }

    void StartMove(Vector3 target)
    {
        float distance = Vector3.Distance(transform.position, target);
        // The time follows from the distance, which keeps the speed even: 3 units at speed 0.5
        // take 6 seconds. A speed of zero gives a move of no duration instead of a division by
        // zero.
        float time = moveSpeed > 0f ? distance / moveSpeed : 0f;
        Move(target, time, PTween.EaseType.Linear);
    }

    void CheckEndMove()
    {
        // Home: unload as the trigger does, so a truck that missed the trigger still hands its load over.
        if (isTargetStorage)
        {
            BeginUnload();
            return;
        }
        if (colSlot is null)
        {
            MoveNext();
            return;
        }
        if (colSlot.IsRemainingGold())
        {
            waitTimer = 0f;
            GoldAmount room = carryTotalGold - restoreValue;
            // Only what can really be loaded is waited for. With capacity 100, 70 aboard and 50 in
            // the slot, the wait is reckoned on 30.
            waitTime = MarketMath.Hundredths(GoldAmount.Min(room, colSlot.GetRestoreGold()), carryGoldPerSec);
            if (FishEffect is not null)
            {
                FishEffect.gameObject.SetActive(true);
                FishEffect.SetAnimation(0, fishEffectAniName, true);
            }
            colSlot.StartTweenStorage();
            Wait();
            // Advanced before the loading is done, so the MoveNext that follows the wait looks up
            // the next slot and not this one again.
            curSlotIndex++;
        }
        else
        {
            // An empty slot costs no waiting time; the truck drives straight on.
            curSlotIndex++;
            MoveNext();
        }
    }

    public override void OnUpdateActor(float dt)
    {
        base.OnUpdateActor(dt);
        if (_boxFollowsBody && TransBoxRoot is not null && _owner is not null && runtime.buildDrawList)
        {
            Vector3 p = TransBoxRoot.localPosition;
            TransBoxRoot.localPosition = new Vector3(p.X, _boxBase + animationPlayer!.GetPosition(BodyBone).Y, p.Z);
        }
        // The unloading starts with the next frame's wait, as it did when the physics' trigger pass
        // (after every update of the frame) reported the arrival.
        if (ReachedGate()) return;
        if (state != BASEACTORSTATE.WAIT) return;
        waitTimer += frameTimeLeft;
        storageActorUI?.SetPBValue(waitTime > 0f ? waitTimer / waitTime : 0f);
        if (waitTimer < waitTime) return;
        float left = Math.Min(waitTimer - waitTime, frameTimeLeft);
        if (!isUnloading && colSlot is null && !isTargetStorage && !isAuto) return;
        FishEffect?.gameObject.SetActive(false);
        if (colSlot is not null)
        {
            colSlot.StealedGold(carryTotalGold - restoreValue, out GoldAmount taken);
            restoreValue += taken;
            if (taken.Sign > 0) onEventLoaded?.Invoke(taken);
            colSlot.EndTweenStorage();
            colSlot = null;
            MoveNext();
        }
        else if (isTargetStorage)
        {
            SendGold();
        }
        else if (isAuto)
        {
            MoveNext();
        }
        CarryInto(left);
    }

    bool _boxFollowsBody;
    float _boxBase;
    bool _boxBaseSet;

    /// The way home: along the return lane to the storage, facing home.
    void EndMove()
    {
        isTargetStorage = true;
        Vector3 p = transform.position;
        // Changes to the outbound lane at once, before the homeward move is measured, so that move
        // runs level.
        if (transToSlotOut is not null) transform.position = new Vector3(p.X, transToSlotOut.position.Y, p.Z);
        colSlot = null;
        curSlotIndex = 0;
        transform.localScale = new Vector3(-1f, 1f, 1f);
        Vector3 home = transToSlotOut?.position ?? transform.position;
        StartMove(new Vector3(home.X, home.Y, transform.position.Z));
    }

    /// The truck's body has just come to overlap the gate (it did not the frame before): a truck on
    /// its way home that is not unloading yet unloads there.
    bool ReachedGate()
    {
        bool at = storageGate is { isActiveAndEnabled: true } gate && _body is { isActiveAndEnabled: true } body
            && Overlaps(body.WorldBounds(), gate.WorldBounds());
        bool entered = at && !_atGate;
        _atGate = at;
        if (!entered || !isTargetStorage || isUnloading || state != BASEACTORSTATE.MOVE) return false;
        BeginUnload();
        return true;
    }

    static bool Overlaps(Vector4 p, Vector4 q) => p.X <= q.Z && q.X <= p.Z && p.Y <= q.W && q.Y <= p.W;

    void BeginUnload()
    {
        // The trigger and the end of the homeward move can both get here in one trip; the first
        // one wins and the timer is not restarted.
        if (isUnloading) return;
        isUnloading = true;
        waitTimer = 0f;
        waitTime = MarketMath.Hundredths(restoreValue, carryGoldPerSec);
        Vector3 p = transform.position;
        if (transToSlotIn is not null) transform.position = new Vector3(p.X, transToSlotIn.position.Y, p.Z);
        colSlot = null;
        transform.localScale = Vector3.One;
        // An empty truck still goes through the unloading stage, but without tipping its box or
        // playing the fish effect.
        if (restoreValue.Sign > 0)
        {
            if (TransBoxRoot is not null) TransBoxRoot.localRotationZ = 35f;
            if (AnimationFish is not null)
            {
                AnimationFish.gameObject.SetActive(true);
                AnimationFish.SetAnimation(0, sendFishEffectAniName, true);
            }
        }
        // Stops the move where it is.
        Wait();
    }

    void SendGold()
    {
        if (TransBoxRoot is not null) TransBoxRoot.localRotationZ = 0f;
        AnimationFish?.gameObject.SetActive(false);
        if (onEventSendGold is not null)
        {
            GoldAmount load = restoreValue;
            // Emptied before the callback, so code it runs already sees a truck without a load.
            restoreValue = GoldAmount.Zero;
            onEventSendGold(load);
        }
        isTargetStorage = false;
        isUnloading = false;
        // The flags above are cleared and the truck deactivated before the next tap, because
        // OnClickActor ignores an active actor and a new trip must not start out as homeward.
        Active(false);
        if (isAuto) OnClickActor();
        else Wait();
    }

    protected override void OnTapped() => onEventClickActor?.Invoke(this);

    /// The idle truck's invitation to tap (not while a manager drives it).
    public override void UpdateFlash()
    {
        if (!isAuto) animationPlayer?.SetOpaque(PingPong(gameTime, 0.5f));
    }

    public void UpdateUI(float dt) => storageActorUI?.UpdateUIPosition(pos);

    /// <summary>
    /// Shows or hides the truck and its widget; starting and ending trips is the business of
    /// Active.
    /// </summary>
    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        storageActorUI?.SetActive(isActive);
    }
}
