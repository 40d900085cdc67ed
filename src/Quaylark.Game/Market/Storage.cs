using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The storage: its truck carries the slots' piles here, and the store's sellers take gold away.
/// Gold aboard the truck or a seller is kept in the storage's record until it is sold, so a save
/// (periodic, on a world change or on quit) never loses a load in transit: the next market finds it
/// on the storage pile.
public sealed class Storage : BaseManager
{
    public const string ActorPath = "Prefabs/Market/Actor/StorageActor";

    public Transform? TransToSlotIn;
    public Transform? TransToSlotOut;
    public Entity? ActorContainer;

    /// The trigger volume on the truck's return lane where it stops to unload.
    public Collider? StorageGate;
    public Entity? ObjectFish;
    public SpriteRenderer? SpriteFish;
    public AnimationPlayer? SendFishEffect;
    public Transform? TransUI;
    public string UIPrefab = MarketWidgets.Paths.StorageUI;
    public string ActorPrefab = ActorPath;

    /// Placeholder label of the pile while the widget is missing.
    public TextRenderer? LabelAmountWorld;

    public WorldData? worldData;
    public StorageData? storageData;
    public IStorageUI? UI;
    public StorageActor? actor;
    public int actorCount;
    public bool isAuto;
    public string sendFishEffectAniName = "Tongs_Fish_A_001";
    public float distnaceForward;
    public float distanceBackward;

    /// Gold on its way (aboard the truck before unloading, or taken by sellers and not yet sold); it
    /// is part of the record's gold but not of the pile.
    public GoldAmount carriedGold { get; private set; }

    IStorageOwner? _owner;
    readonly ShortGoldLabel _amountLabel = new();

    /// The pile sellers can take from: the record's gold less the gold on its way.
    public GoldAmount restoreValue
    {
        get => storageData is null ? GoldAmount.Zero : storageData.gold - carriedGold;
        set
        {
            ShowPile(value);
            storageData?.SetGold(value + carriedGold);
        }
    }

    /// Writes the pile's label again (a change of notation); the label's cache sees the change itself.
    public void RefreshLabel() => ShowRestoreValue();

    void ShowPile(GoldAmount value)
    {
        UI?.UpdateAmount(value);
        ObjectFish?.SetActive(value > 0);
        if (LabelAmountWorld is not null) LabelAmountWorld.text = value > 0 ? _amountLabel.Get(value) : "";
    }

    /// Shows the pile again (labels and fish boxes follow the record).
    public void ShowRestoreValue() => ShowPile(restoreValue);

    public void Init(IStorageOwner owner, WorldData worldData)
    {
        _owner = owner;
        UI = MarketWidgets.Create<IStorageUI>(UIPrefab, owner.widgetParent);
        this.worldData = worldData;
        storageData = worldData.Storage;
        carriedGold = GoldAmount.Zero;
        UI?.Init(worldData.CoinImage, OnClickLevelup);
        if (UI is not null && LabelAmountWorld is not null)
        {
            LabelAmountWorld.enabled = false;
            LabelAmountWorld = null;
        }
        SendFishEffect?.gameObject.SetActive(false);
        sprite_container_base.Apply(SpriteFish, ZandorFacade.fishSpriteContainer?.Get(owner.truckFishSpriteName, logging: false));
        string fish = worldData.worldInfo?.fish_file is { Length: > 0 } f ? f : WorldInfo.DefaultFishFile;
        sendFishEffectAniName = "Tongs_Fish_" + fish;
        ShowRestoreValue();
        AddStorage(fish);
        UpdateLevel();
    }

    void AddStorage(string fish)
    {
        if (actor is not null) return;
        Transform parent = ActorContainer?.transform ?? transform;
        Entity? built = runtime.Instantiate(ActorPrefab, parent);
        actor = built?.GetComponentInChildren<StorageActor>();
        if (actor is null)
        {
            built?.Destroy();
            return;
        }
        actor.Init(_owner, worldData?.CoinImage ?? "icon_coin", fish, TransToSlotIn, TransToSlotOut, AddGold, OnClickActor);
        actor.onEventLoaded = OnCarrierLoaded;
        actor.storageGate = StorageGate;
        SetStatus(actor);
        actor.SetAuto(isAuto);
        UpdateDistance();
    }

    /// The truck's trip: from the storage to the farthest slot that works.
    public void UpdateDistance()
    {
        Slot? farthest = _owner?.GetLastOpenedSlot();
        float d = farthest is null ? 0f : DistanceToSlot(farthest);
        distnaceForward = d;
        distanceBackward = d;
    }

    /// How far the truck drives from the storage to a slot (each way).
    public float DistanceToSlot(Slot slot) => TransToSlotOut is null ? 0f : MathF.Abs(slot.pos.X - TransToSlotOut.position.X);

    public void UpdateUI(float dt)
    {
        if (widgetsFollow) UI?.UpdateUIPosition(TransUI?.position ?? pos);
        actor?.UpdateUI(dt);
    }

    public void OnUpdate(float dt)
    {
        if (actor is null) return;
        if (!actor.isActive && !isAuto) actor.UpdateFlash();
        actor.OnUpdateActor(dt);
    }

    void OnCarrierLoaded(GoldAmount taken)
    {
        // The load moves from the slot's record to the storage's, still in transit.
        carriedGold += taken;
        storageData?.SetGold(storageData.gold + taken);
    }

    /// The truck unloads (with the manager's skill 5 bonus).
    public void AddGold(GoldAmount amount)
    {
        if (amount.Sign < 0) amount = GoldAmount.Zero;
        int a = worldData?.GetAddictiveTotalValue() ?? 0;
        GoldAmount total = MarketMath.AddPercent(amount, a);
        // The load was in the record already while in transit; the bonus (and anything not seen
        // loading) is new to it.
        GoldAmount inTransit = GoldAmount.Min(amount, carriedGold);
        carriedGold -= inTransit;
        if (storageData is not null) storageData.SetGold(storageData.gold + (total - inTransit));
        ShowRestoreValue();
        if (storageData is { Level: 1 } && worldData is { } world && !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR))
            _owner?.UpdateTutorialActives();
    }

    /// A seller takes up to <paramref name="requestValue"/> from the pile.
    public void StealGold(GoldAmount requestValue, out GoldAmount restoreValue)
    {
        GoldAmount pile = this.restoreValue;
        if (requestValue.Sign < 0) requestValue = GoldAmount.Zero;
        restoreValue = pile > requestValue ? requestValue : pile;
        carriedGold += restoreValue;
        // What the seller took stays in the record's gold, on its way: only the pile changes.
        GoldAmount left = pile - restoreValue;
        ShowPile(left);
        AddStealActorCount(-1);
    }

    /// A seller sold what it took: it leaves the record.
    public void OnSold(GoldAmount amount)
    {
        if (amount.Sign <= 0 || storageData is null) return;
        GoldAmount sold = GoldAmount.Min(amount, carriedGold);
        carriedGold -= sold;
        storageData.SetGold(storageData.gold - sold);
    }

    public GoldAmount GetRestoreGold() => restoreValue;

    public void AddStealActorCount(int amount)
    {
        actorCount += amount;
        if (actorCount < 0) actorCount = 0;
        bool show = actorCount > 0;
        if (SendFishEffect is null) return;
        SendFishEffect.gameObject.SetActive(show);
        if (show && amount != 0) SendFishEffect.SetAnimation(0, sendFishEffectAniName, true);
    }

    public void UpdatePerGold(GoldAmount gold)
    {
        levelupIndex = storageData is null ? 0 : Slot.LevelupIndex(storageData, worldData?.GetDecreasePricePercent() ?? 0, gold);
        UI?.UpdateArrow(levelupIndex);
    }

    /// How many level-up choices the purse affords (0 .. 3).
    public int levelupIndex { get; private set; }

    public void UpdateStatuses()
    {
        if (actor is not null) SetStatus(actor);
    }

    public void SetStatus(StorageActor carrier)
    {
        CarryInfo.Info? row = storageData?.Info;
        if (row is null || worldData is null)
        {
            carrier.EnableEffect(false);
            return;
        }
        float speed = worldData.GetStorageMoveSpeed(row.move_speed, out bool isSkilling);
        carrier.EnableEffect(isSkilling);
        // The truck's rates are kept until a level, the world or the running skill changes.
        var inputs = RateInputs.Of(row, worldData);
        if (!_rateKnown || !inputs.Same(_rateInputs))
        {
            _rateKnown = true;
            _rateInputs = inputs;
            _rateCarrySpeed = (GoldAmount)row.GetCarrySpeed(worldData);
            _rateCarryCnt = (GoldAmount)row.GetCarryCnt(worldData);
        }
        carrier.SetStatus(speed, _rateCarrySpeed, _rateCarryCnt);
        // A new capacity changes how full the load looks.
        carrier.restoreValue = carrier.restoreValue;
    }

    RateInputs _rateInputs;
    bool _rateKnown;
    GoldAmount _rateCarrySpeed;
    GoldAmount _rateCarryCnt;

    public void UpdateLevel() => UI?.UpdateLevel(storageData?.Level ?? 1);

    public void UpdateLevelColor(bool isDecrease) => UI?.UpdateLevelColor(isDecrease);

    public void OnClickLevelup()
    {
        if (storageData is null) return;
        _owner?.rootUI?.OpenStorageUpgradePopup();
    }

    public void OnClickActor(StorageActor carrier)
    {
        if (worldData is { } world && !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR))
        {
            if (world.Idx == Metadata.FirstWorldIdx) MarketAnalytics.Log("m_basic_002");
            world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR);
            _owner?.RefreshTutorialLine();
        }
        SetStatus(carrier);
        carrier.Active(true);
    }

    public void ActiveAuto(bool isEnable)
    {
        isAuto = isEnable;
        actor?.SetAuto(isEnable);
    }

    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        UI?.SetActive(isActive);
        UI?.SetActiveLevelBtn(isActive);
        actor?.SetActive(isActive);
    }

    public void SetActiveUI(bool isActive) => UI?.SetActiveLevelBtn(isActive);

    public void CreateTutorialArrow() => actor?.CreateTutorialArrow();

    public void RemoveTutorialArrow() => actor?.RemoveArrow();
}
