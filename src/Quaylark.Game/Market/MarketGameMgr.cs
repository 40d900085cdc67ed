using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Camera;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The controller of the market scene: builds the current world from the player record (its slots
/// side by side, the storage, the store, the manager, the boost and the VIP), drives them once a
/// frame in a fixed order (the pending camera pan, the store, the storage, the manager, every slot in
/// layer order, the VIP), routes taps to the actors, keeps the level-up indicators in step with the
/// purse and pans the camera on request. It also gives the production rates the scene's distances.
public sealed partial class MarketGameMgr : BaseGameMgr, IMarketDistances
{
    public const float panMoveTotalTime = 0.5f;
    public const string VipConsumerActorPath = "Prefabs/Market/Actor/VipConsumerActor";
    public const float DefaultSlotOffsetX = 4f;

    public Store? Store;
    public Storage? Storage;
    public Manager? Manager;
    public Boost? Boost;
    public Entity? StageContainer;
    public Entity? SlotContainer;
    public Entity? VipContainer;
    public string SlotActorPrefab = Slot.SlotActorPath;
    public string LastSlotAddedPrefab = MarketScene.LastSlotDecorationPath;
    public string slotPrefab = "";
    public float slotOffsetX = DefaultSlotOffsetX;
    public int checkLayerMaskAtTouchend = MarketScene.TapLayerMask;
    public bool slotTouch = true;
    public VIPConsumerActor? vipActor;
    public Vector3 startPos;
    public Vector3 targetPos;
    public float panMoveTimer = panMoveTotalTime;
    public Vector3 slotPosition;
    public readonly List<Slot> slots = [];
    public Slot? prevAddedSlot;
    public string truckFishSpriteName = "Truck_Fish_A_001";
    public string boxFishSpriteName = "Box_Fish_A_001";
    public string fishSpriteName = "Fish_A_001";
    public WorldData? worldData;
    public bool isAuto;
    public bool isInit;
    public Entity? lastSlotObj;

    /// The camera controller of the main camera.
    public CameraManager? cameraManager;

    Action<GoldAmount>? _onChangeGold;
    UserData? _subscribed;

    /// Raised once the scene is built (the market game UI and the autoplayer hook in here).
    public event Action<MarketGameMgr>? Initialized;

    /// Raised after a slot was placed in the scene.
    public event Action<Slot>? SlotAdded;

    public override void Init()
    {
        base.Init();
        isInit = false;
        float offset = Metadata.Define.GetValue("slot_offset_x");
        if (offset > 0f) slotOffsetX = offset;
        else Log.WarnOnce("market:slot_offset_x", $"the define value slot_offset_x is missing or not positive; slots stand {slotOffsetX} apart");

        UserData home = ZandorFacade.me.home;
        cameraManager ??= mainCamera?.GetComponent<CameraManager>();
        if (cameraManager is not null)
        {
            cameraManager.UICamera = ZandorFacade.current_ui?.UICamera;
            cameraManager.InitEvents(null, null);
            cameraManager.OnEventTouch = UpdateTouch;
            cameraManager.OnEventUIs = UpdateUI;
        }
        if (mainCamera is not null) runtime.worldCamera = mainCamera;

        WorldInfo.Info? row = home.worldInfo;
        worldData = home.CurrentWorldData;
        if (row is null || worldData is null)
        {
            Log.Error($"the current world {home.CurrentWorldIdx} has no {(row is null ? "table row" : "record")}; the game cannot go on");
            home.context.requestQuit?.Invoke("the current world is missing");
            runtime.app.RequestQuit();
            return;
        }
        home.context.market = this;
        (ZandorFacade.current_ui as IMarketGameUI)?.SetAdsBoostEndTime(worldData.AdsBoostEndTime);
        fishSpriteName = row.GetFishSpriteName();
        boxFishSpriteName = row.GetBoxFishSpriteName();
        truckFishSpriteName = row.GetTruckFishSpriteName();

        Entity? vip = runtime.Instantiate(VipConsumerActorPath, (VipContainer ?? entity).transform);
        vipActor = vip?.GetComponentInChildren<VIPConsumerActor>();
        vipActor?.Init(this, VipContainer?.transform);

        if (_subscribed != home)
        {
            _onChangeGold ??= ChangeGold;
            home.OnChangeGold += _onChangeGold;
            _subscribed = home;
        }
        slotPrefab = Slot.PrefabPath(row.slot_file);
        if (!runtime.templates.Contains(slotPrefab))
        {
            Log.WarnOnce("market:slot:" + slotPrefab, $"no slot template \"{slotPrefab}\"; the default slot is used");
            slotPrefab = MarketScene.DefaultSlotPath;
        }
        var entries = worldData.Slots;
        for (int i = 0; i < entries.Count; i++) AddSlot(worldData, entries.Keys[i], entries.Values[i]);

                Store?.Init(this, worldData);
        Storage?.Init(this, worldData);
        Manager?.InitUI(this);
        Boost?.Init(widgetParent);

        ChangeGold(home.GetGold());
        UpdateUIToSkill();
        UpdateTutorialActives();
        UpdateUserTutorialActives();
        UpdateVipActive();
        home.ReCalculateWorldDatas();
        isInit = true;
        Initialized?.Invoke(this);
    }

    public override void ClearStage()
    {
        if (_subscribed is not null && _onChangeGold is not null) _subscribed.OnChangeGold -= _onChangeGold;
        _subscribed = null;
        UserData home = ZandorFacade.me.home;
        if (ReferenceEquals(home.context.market, this)) home.context.market = null;
        if (cameraManager is not null)
        {
            cameraManager.OnEventTouch = null;
            cameraManager.OnEventUIs = null;
        }
    }

    protected override void OnDestroy() => ClearStage();

    protected override void Update()
    {
        if (!isInit) return;
        float dt = deltaTime;
        MovingPan(dt);
        Store?.OnUpdate(dt);
        Storage?.OnUpdate(dt);
        Manager?.OnUpdate();
        for (int i = 0; i < slots.Count; i++) slots[i].UpdateObject(dt);
        vipActor?.OnUpdate(dt);
    }

    /// After the camera moved: every widget that follows the world. A run that never draws places
    /// none (no rule of the game waits on a widget's place); the VIP still stands at its anchor,
    /// where a tap finds it.
    public void UpdateUI()
    {
        if (runtime.buildDrawList) PlaceWidgets(deltaTime);
        else if (isInit) vipActor?.UpdateUI();
    }

    /// Places every widget that follows the world; a dt of 0 moves no timer, so a layout pass can
    /// run at any moment.
    public void PlaceWidgets(float dt)
    {
        if (!isInit) return;
        Store?.UpdateUI(dt);
        Storage?.UpdateUI(dt);
        Manager?.UpdateUIPos();
        for (int i = 0; i < slots.Count; i++) slots[i].UpdateUI(dt);
        Boost?.UpdateUIPos(dt);
        vipActor?.UpdateUI();
        if (runtime.buildDrawList) UI.CarrierLabelStack.For(runtime).Separate();
    }

    /// The purse changed: every level-up indicator follows.
    public void ChangeGold(GoldAmount gold)
    {
        // The manager step comes first: the second slot's arrow waits until it is done.
        bool managerStep = CurrentAccountTutorialStep() == AccountTutorialStep.Manager;
        for (int i = 0; i < slots.Count; i++)
        {
            Slot s = slots[i];
            // The second slot's open arrow is made once, while it waits to be bought and is affordable.
            if (s.layer == 2 && !s.IsOpened && !managerStep && gold >= (GoldAmount)s.Price) s.CreateOpenSlotTutorialArrow();
            s.UpdatePerGold(gold);
        }
        Storage?.UpdatePerGold(gold);
        Store?.UpdatePerGold(gold);
        rootUI?.ForcedUpdateUpgrdaeMarketPopupPerGold();
    }

    /// The notation or the language changed: every amount the market shows is written again.
    public void RefreshTexts()
    {
        for (int i = 0; i < slots.Count; i++) slots[i].ShowRestoreValue();
        Storage?.RefreshLabel();
        ChangeGold(ZandorFacade.me.home.GetGold());
    }

    /// The skill started, ended or changed: rates are forced and every building takes its speeds.
    public void UpdateUIToSkill()
    {
        UserData home = ZandorFacade.me.home;
        GoldAmount gold = home.GetGold();
        WorldData? world = home.CurrentWorldData;
        if (world is null) return;
        world.UpdateAmountPerSec(true);
        int p = world.GetDecreasePricePercent();
        for (int i = 0; i < slots.Count; i++)
        {
            Slot s = slots[i];
            s.UpdateStatuses();
            s.UpdateLevelColor(p > 0);
            s.UpdatePerGold(gold);
        }
        if (Storage is not null)
        {
            Storage.UpdateStatuses();
            Storage.UpdateLevelColor(p > 0);
            Storage.UpdatePerGold(gold);
        }
        if (Store is not null)
        {
            Store.UpdateStatuses();
            Store.UpdateLevelColor(p > 0);
            Store.UpdatePerGold(gold);
        }
        rootUI?.ForcedUpdateUpgradeMarketPopup();
    }

    /// A manager was assigned (or removed): the actors work by themselves (or wait for taps).
    public void ActiveAutoActors(bool isEnable)
    {
        isAuto = isEnable;
        for (int i = 0; i < slots.Count; i++) slots[i].ActiveAuto(isEnable);
        Storage?.ActiveAuto(isEnable);
        Store?.ActiveAuto(isEnable);
    }

    public void UpdateBoost() => Boost?.UpdateBoost();

    public void MovePan(Vector3 startPos, float targetX, float targetY)
    {
        this.startPos = startPos;
        targetPos = new Vector3(targetX, targetY, 0f);
        panMoveTimer = 0f;
    }

    public void CancelMovePan() => panMoveTimer = panMoveTotalTime;

    public void MovingPan(float dt)
    {
        if (panMoveTimer >= panMoveTotalTime) return;
        panMoveTimer += dt;
        var cam = mainCamera;
        if (cam is null) return;
        Vector3 p = GetMovePos();
        cam.transform.position = new Vector3(p.X, p.Y, cam.transform.position.Z);
    }

    public Vector3 GetMovePos()
    {
        float ratio = Math.Clamp(panMoveTimer / panMoveTotalTime, 0f, 1f);
        return Vector3.Lerp(startPos, targetPos, ratio);
    }

    // ---- distances for the production rates

    public bool TryGetSlotDistances(int layer, out float distnaceForward, out float distanceBackward)
    {
        Slot? s = GetSlotFromLayer(layer);
        distnaceForward = s?.distnaceForward ?? 0f;
        distanceBackward = s?.distanceBackward ?? 0f;
        return s is not null;
    }

    public void GetStorageDistances(out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = Storage?.distnaceForward ?? 0f;
        distanceBackward = Storage?.distanceBackward ?? 0f;
    }

    public bool TryGetStorageDistancesToSlot(int layer, out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = distanceBackward = 0f;
        if (Storage is null || GetSlotFromLayer(layer) is not { } s) return false;
        distnaceForward = distanceBackward = Storage.DistanceToSlot(s);
        return true;
    }

    public void GetStoreDistances(out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = Store?.distnaceForward ?? 0f;
        distanceBackward = Store?.distanceBackward ?? 0f;
    }
}
