/*
 * Runs the selling end of the market: it creates the sellers, steps them each frame, and takes the
 * gold they hand over. Init must come first, since it sets the owner, the world and the store data
 * that the later calls read. After that OnUpdate advances the sellers and the pulse, while
 * UpdateUI places the widgets. A tap reaches OnClickActor through the seller's callback, which
 * refreshes its rates and starts the trip. The trip's sale comes back through AddGold, which pays
 * the purse and brings in a seagull. Seagulls that finish return to a pool and make the first
 * seagull pulse.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The store: its sellers turn stored gold into the purse. Each hand-over is the sale: the amount
/// (with the manager's skill 5 bonus) times the running boosts goes to the purse of the current
/// world type, and a seagull celebrates it.
public sealed class Store : BaseManager
{
    public const string StoreActorPath = "Prefabs/Market/Actor/StoreActor";
    public const string ConsumerActorPath = "Prefabs/Market/Actor/ConsumerActor";
    public const float PulseTime = 0.2f;
    public const float PulseScale = 1.1f;

    public Transform? TransToConsumerIn;
    public Transform? TransToConsumerOut;
    public Transform? TransToStoreIn;
    public Transform? TransToStoreOut;
    public Transform? TransToStorageIn;
    public Transform? TransToStorageOut;
    public Transform? TransSeagullUI;
    public Entity? StoreContainer;
    public Entity? ConsumerContainer;
    public Transform? TransUI;
    public string UIPrefab = MarketWidgets.Paths.StoreUI;
    public string StoreActorPrefab = StoreActorPath;
    public string ConsumerActorPrefab = ConsumerActorPath;
    public string StoreActorUIPrefab = MarketWidgets.Paths.SeagullUI;

    public WorldData? worldData;
    public StoreData? storeData;
    public IStoreUI? UI;
    public readonly List<StoreActor> storeActors = [];
    public ISeagullUI? seagullUI;
    public readonly List<ConsumerActor> activeConsumers = [];
    public readonly Queue<ConsumerActor> consumerActorPool = new();
    public Vector3 consumerPos;
    public bool isAuto;
    public float distnaceForward;
    public float distanceBackward;

    /// Gold earned by the last sale (after bonus and boosts), for tests and the summary.
    public GoldAmount lastEarned { get; private set; }

    /// <summary>
    /// Starts at PulseTime, which UpdatePulse reads as finished, so nothing pulses until StartPulse
    /// sets it back to 0.
    /// </summary>
    float _pulseTimer = PulseTime;
    IStoreOwner? _owner;
    ConsumerActor? _pulsed;
    Action<GoldAmount>? _onSold;
    Action<float>? _onProgress;
    Action<StoreActor>? _onClick;
    Action<ConsumerActor>? _onConsumerEnd;

    protected override void Start()
    {
        if (ConsumerContainer is not null) consumerPos = ConsumerContainer.transform.position;
    }

    public void Init(IStoreOwner owner, WorldData worldData)
    {
        _owner = owner;
        UI = MarketWidgets.Create<IStoreUI>(UIPrefab, owner.widgetParent);
        UI?.Init(OnClickLevelup);
        this.worldData = worldData;
        storeData = worldData.Store;
        if (ConsumerContainer is not null) consumerPos = ConsumerContainer.transform.position;

        // This seagull gets no end callback, so OnConsumerEnd never hides or pools it. It stays in
        // activeConsumers as the figure that pulses.
        ConsumerActor? first = CreateConsumer(null);
        if (first is not null)
        {
            activeConsumers.Add(first);
            first.transform.localScale = Vector3.One;
            first.PlaySeagull();
            _pulsed = first;
            StartPulse();
        }
        seagullUI = MarketWidgets.Create<ISeagullUI>(StoreActorUIPrefab, owner.widgetParent);
        seagullUI?.SetAmount(GoldAmount.Zero);
        seagullUI?.SetPBValue(0f);

        // A seller walks each way twice (out and back), so the store's rate counts both.
        distnaceForward = TransToStoreIn is null || TransToStorageIn is null ? 0f : 2f * MathF.Abs(TransToStoreIn.position.Y - TransToStorageIn.position.Y);
        // Anchors at X 1 and X 4 give 2 * 3 = 6; a missing anchor gives 0.
        distanceBackward = TransToConsumerOut is null || TransToConsumerIn is null ? 0f : 2f * MathF.Abs(TransToConsumerOut.position.X - TransToConsumerIn.position.X);
        // Has to follow the assignment of storeData and worldData, because it creates the first
        // sellers from the current level's row.
        UpdateLevel();
    }

    /// <summary>
    /// Returns null when the prefab can't be built or holds no ConsumerActor. In the second case
    /// the built entity is destroyed, so no ownerless figure stays in the scene.
    /// </summary>
    ConsumerActor? CreateConsumer(Action<ConsumerActor>? onEnd)
    {
        Transform? parent = ConsumerContainer?.transform ?? transform;
        Entity? built = runtime.Instantiate(ConsumerActorPrefab, parent);
        ConsumerActor? consumer = built?.GetComponentInChildren<ConsumerActor>();
        if (consumer is null)
        {
            built?.Destroy();
            return null;
        }
        consumer.Init(1, ConsumerContainer?.transform, onEnd);
        return consumer;
    }

    /// Adds sellers up to the count of the store's level; sellers are never removed.
    public void AddStoreActor()
    {
        SellInfo.Info? row = storeData?.Info;
        if (row is null) return;
        // The delegates are made once and shared, so later level-ups add sellers without
        // allocating new ones.
        _onSold ??= AddGold;
        _onProgress ??= UpdateSeagullsPB;
        _onClick ??= OnClickActor;
        Transform parent = StoreContainer?.transform ?? transform;
        // Only the shortfall is built: a row asking for 3 with 1 seller standing runs twice, and a
        // count already met runs zero times.
        for (int n = row.carry_worker_cnt - storeActors.Count; n > 0; n--)
        {
            Entity? built = runtime.Instantiate(StoreActorPrefab, parent);
            StoreActor? seller = built?.GetComponentInChildren<StoreActor>();
            if (seller is null)
            {
                built?.Destroy();
                // Giving up here leaves the sellers already added in place; the next UpdateLevel
                // tries again for the rest.
                return;
            }
            seller.Init(_owner, worldData?.CoinImage ?? "icon_coin", TransToStoreIn, TransToStoreOut, TransToStorageIn, TransToStorageOut,
                TransToConsumerIn, TransToConsumerOut, _onSold, _onProgress, _onClick);
            // Must follow Init, because the travel times are measured between the anchors and with
            // the random offset that Init stores.
            SetStatus(seller);
            storeActors.Add(seller);
            seller.SetAuto(isAuto);
        }
    }

    public void UpdateLevel()
    {
        UI?.UpdateLevel(storeData?.Level ?? 1);
        AddStoreActor();
    }

    public void OnUpdate(float dt)
    {
        for (int i = 0; i < storeActors.Count; i++)
        {
            StoreActor s = storeActors[i];
            // The flash invites a tap, so a seller already on its trip is left alone.
            if (!s.isActive) s.UpdateFlash();
            s.OnUpdateActor(dt);
        }
        UpdatePulse(dt);
    }

    public void UpdateUI(float dt)
    {
        if (widgetsFollow)
        {
            UI?.UpdateUIPosition(TransUI?.position ?? pos);
            seagullUI?.UpdateUIPosition(TransSeagullUI?.position ?? consumerPos);
        }
        for (int i = 0; i < storeActors.Count; i++) storeActors[i].UpdateUI(dt);
        for (int i = 0; i < activeConsumers.Count; i++) activeConsumers[i].UpdateUI();
    }

    /// A seller's hand-over: the only place gold enters the purse.
    public void AddGold(GoldAmount amount)
    {
        // The storage is told the amount as it was carried, before the bonus and the boosts change
        // it.
        _owner?.storage?.OnSold(amount);
        // Kept because amount is overwritten below, while the seagull depends on whether anything
        // was really handed over.
        GoldAmount handedOver = amount;
        int a = worldData?.GetAddictiveTotalValue() ?? 0;
        amount = MarketMath.AddPercent(amount, a);
        UserData home = ZandorFacade.me.home;
        int b = home.GetTotalBoostValue();
        // The bonus goes in before the multiplier, so the boosts multiply it too: 200 with a 50
        // percent bonus is 300, and a boost value of 2 makes it 600.
        GoldAmount earned = amount * b;
        lastEarned = earned;
        home._AddGold(earned);
        if (_owner?.rootUI is { } rootUI)
            rootUI.ShowGetPointEffect(_earnedLabel.Get(earned), consumerPos, b >= 2 ? ColorString.boostAddColor : ColorString.white);
        if (handedOver.Sign > 0) AddConsumer();
        if (storeData is { Level: 1 }) _owner?.UpdateTutorialActives();
    }

    readonly ShortGoldLabel _earnedLabel = new();

    void AddConsumer()
    {
        ConsumerActor? consumer = null;
        // Pooled seagulls may have been destroyed while they waited. Those are dropped here, and
        // the loop goes on until it finds a usable one or the pool is empty.
        while (consumerActorPool.Count > 0 && consumer is null)
        {
            ConsumerActor pooled = consumerActorPool.Dequeue();
            if (!pooled.isDestroyed) consumer = pooled;
        }
        if (consumer is null)
        {
            _onConsumerEnd ??= OnConsumerEnd;
            // Unlike the seagull made in Init, this one carries the end callback, which is what
            // brings it back to the pool.
            consumer = CreateConsumer(_onConsumerEnd);
            if (consumer is null) return;
        }
        activeConsumers.Add(consumer);
        // A small random offset keeps seagulls that arrive close together from standing exactly on
        // top of each other.
        consumer.offset = new Vector3(runtime.rng.Range(-0.7f, 0.7f), runtime.rng.Range(-0.15f, 0.25f), -0.05f);
        consumer.gameObject.SetActive(true);
        consumer.UpdateUI();
        consumer.StartPurchaseAni(runtime.rng.Range(1, 4));
    }

    /// <summary>
    /// Ends a seagull's visit: it leaves activeConsumers, so UpdateUI stops placing it, and waits
    /// in the pool for the next sale. The first seagull then pulses once.
    /// </summary>
    void OnConsumerEnd(ConsumerActor consumer)
    {
        consumer.gameObject.SetActive(false);
        consumerActorPool.Enqueue(consumer);
        activeConsumers.Remove(consumer);
        StartPulse();
    }

    void StartPulse() => _pulseTimer = 0f;

    void UpdatePulse(float dt)
    {
        if (_pulsed is null || _pulseTimer >= PulseTime) return;
        _pulseTimer += dt;
        // The clamp makes the last step land on t = 1, where the scale is exactly 1, however long
        // the frame was. At 0.05 s t is 0.25 and the scale 1.05; at 0.1 s it peaks at 1.1.
        float t = Math.Clamp(_pulseTimer / PulseTime, 0f, 1f);
        // Once there and back: up to 110% at the middle.
        float s = 1f + ((PulseScale - 1f) * (1f - MathF.Abs((2f * t) - 1f)));
        _pulsed.transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// A seller's progress reaches or passes 1 on the frame its wait ends, so such values empty the
    /// bar instead of leaving it full. The sellers share this one bar, and the last to report sets
    /// it.
    /// </summary>
    public void UpdateSeagullsPB(float value) => seagullUI?.SetPBValue(value > 0f && value < 1f ? value : 0f);

    public void UpdatePerGold(GoldAmount gold)
    {
        // The index depends on the gold passed in and on the world's price reduction, so it has to
        // be worked out again when either changes.
        levelupIndex = storeData is null ? 0 : Slot.LevelupIndex(storeData, worldData?.GetDecreasePricePercent() ?? 0, gold);
        UI?.UpdateArrow(levelupIndex);
    }

    public int levelupIndex { get; private set; }

    public void UpdateStatuses()
    {
        for (int i = 0; i < storeActors.Count; i++) SetStatus(storeActors[i]);
    }

    /// <summary>
    /// Gives a seller the speed, rate and capacity of the store's current level. Without a level
    /// row or a world it just turns the effect off and leaves the seller's former numbers.
    /// </summary>
    public void SetStatus(StoreActor seller)
    {
        SellInfo.Info? row = storeData?.Info;
        if (row is null || worldData is null)
        {
            seller.EnableEffect(false);
            return;
        }
        // The speed is read on each call because it also tells whether the skill effect must show;
        // the two rates below are reused while their inputs stay the same.
        float speed = worldData.GetStoreMoveSpeed(row.move_speed, out bool isSkilling);
        seller.EnableEffect(isSkilling);
        var inputs = RateInputs.Of(row, worldData);
        if (!_rateKnown || !inputs.Same(_rateInputs))
        {
            _rateKnown = true;
            _rateInputs = inputs;
            _rateBuySpeed = (GoldAmount)row.GetCarryBuySpeed(worldData);
            _rateCarryCnt = (GoldAmount)row.GetCarryCnt(worldData);
        }
        seller.SetStatus(speed, _rateBuySpeed, _rateCarryCnt);
    }

    // The sellers' rates, kept until a level, the world or the running skill changes.
    RateInputs _rateInputs;
    /// <summary>
    /// Needed beside _rateInputs, whose default value could otherwise pass for a real earlier
    /// result and leave the rates at zero.
    /// </summary>
    bool _rateKnown;
    GoldAmount _rateBuySpeed;
    GoldAmount _rateCarryCnt;

    public void UpdateLevelColor(bool isDecrease) => UI?.UpdateLevelColor(isDecrease);

    public void OnClickLevelup()
    {
        if (storeData is null) return;
        _owner?.rootUI?.OpenStoreUpgradePopup();
    }

    public void OnClickActor(StoreActor seller)
    {
        // The flag is stored in the world, so the tutorial step is finished by the first tap in
        // each world and skipped from then on.
        if (worldData is { } world && !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR))
        {
            if (world.Idx == Metadata.FirstWorldIdx) MarketAnalytics.Log("m_basic_003");
            world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR);
            // The step is done: the other sellers' arrows go with the tapped one's.
            RemoveTutorialArrows();
            _owner?.RefreshTutorialLine();
        }
        // Comes before Active, which reads the travel time that SetStatus works out.
        SetStatus(seller);
        seller.Active(true);
    }

    public void ActiveAuto(bool isEnable)
    {
        // Remembered as well as passed on, so that sellers added by a later level start in the
        // same mode.
        isAuto = isEnable;
        for (int i = 0; i < storeActors.Count; i++) storeActors[i].SetAuto(isEnable);
    }

    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        UI?.SetActive(isActive);
        for (int i = 0; i < storeActors.Count; i++) storeActors[i].SetActive(isActive);
        ConsumerContainer?.SetActive(isActive);
        seagullUI?.SetActive(isActive);
    }

    /// <summary>
    /// Switches the store's panel alone; the sellers, seagulls and progress bar keep their state,
    /// unlike with SetActive.
    /// </summary>
    public void SetActiveUI(bool isActive) => UI?.SetActive(isActive);

    public void CreateTutorialArrow()
    {
        for (int i = 0; i < storeActors.Count; i++) storeActors[i].CreateTutorialArrow();
    }

    public void RemoveTutorialArrows()
    {
        for (int i = 0; i < storeActors.Count; i++) storeActors[i].RemoveArrow();
    }
}
