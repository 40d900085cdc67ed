using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Market;

/// One workplace slot of the market: a layer of the world with its divers, its gold pile and the
/// whole purchase flow of the layer (start construction, wait, acknowledge, buy, add the next layer).
public sealed partial class Slot : BaseManager
{
    public const string BackgroundSpriteFormat = "bg{0:00}_water_{1:00}";
    public const string PrefabPathFormat = "Prefabs/Market/{0}";
    public const string SlotActorPath = "Prefabs/Market/Actor/SlotActor";
    public const string FishEffectPath = "Prefabs/Effect/Fx_Fish";
    const string OpenEffectAni = "Open";
    public const string RoadNormal = "bg01_road_01";
    public const string RoadBeforeLast = "bg01_road_02";
    public const string RoadLockedEnd = "bg01_road_04";

    // Scene references set by the slot template.
    public string SlotUIPrefab = MarketWidgets.Paths.SlotUI;
    public Transform? TransToStartField;
    public Transform? TransToEndField;
    public Transform? TransToStartWater;
    public Transform? TransToEndWater;
    public Transform? TransStorage;
    public Entity? ObjectActorContainer;
    public Entity? ObjectStorage;
    public Entity? ObjectLock;
    public Transform? TransUI;
    public Transform? TransLockUI;
    public Transform? TransUnlockUI;
    public Transform? TransSign;
    public SpriteRenderer? BackgroundRenderer;
    public SpriteRenderer? LoadRenderer;
    public Entity? ObjectFish;
    public SpriteRenderer? SpriteFish;
    public AnimationPlayer? APFish;
    public SpriteRenderer? RendererSignFish;

    /// Placeholder art while the sprites are missing: the water and road strips and the pile's label.
    public ShapeRenderer? BackgroundShape;
    public ShapeRenderer? RoadShape;
    public TextRenderer? LabelAmountWorld;
    public TextRenderer? LabelStateWorld;
    public TextRenderer? LabelSignWorld;

    /// The world's background atlas (water and road sprites).
    public string? backgroundAtlas;

    public int layer;
    public WorldData? worldData;
    public SlotData? slotData;
    public WorkPlaceLayerAddInfo.Info? layerInfo;
    public string actorPrefab = SlotActorPath;
    public readonly List<SlotActor> actors = [];
    public ISlotUI? slotUI;
    public AnimationPlayer? constructionEffect;
    public readonly Queue<EffectLifetime> fishEffectPool = new();
    public bool isAuto;
    public float updateTimeElapsedTimer;
    public Vector3 orgStoragePos;
    public float distnaceForward;
    public float distanceBackward;
    public Entity? openSlotArrow;
    Entity? _openSlotArrowOn;
    bool _openSlotPointed;
    public Entity? levelupArrow;

    /// What the slot shows now (kept here, so the construction timer runs with or without a widget).
    public SLOTBUTTONSTATE buttonState { get; private set; } = SLOTBUTTONSTATE.STARTUNLOCK;

    /// How many level-up choices the purse affords (0 .. 3), as the widget's arrows show.
    public int levelupIndex { get; private set; }

    ISlotOwner? _owner;
    string _dropFishAniName = "Drop_Fish_A_001";
    int _waterNumber = -1;
    int _priceLabelState = -1;
    bool _storageBobbing;
    float _bobTime;

    public int Layer => layer;

    /// The slot template of a world's slot file ("Prefabs/Market/{0}").
    public static string PrefabPath(string slotFile) => "Prefabs/Market/" + slotFile;

    /// The water sprite of a picture number ("bg{0:00}_water_{1:00}" with 1 and the number).
    public static string BackgroundSprite(int number) => "bg01_water_" + number.ToString("00", CultureInfo.InvariantCulture);

    public bool IsOpened => slotData is { isPurchaseOpen: true };

    /// The one-level price of the record (0 without one).
    public GoldAmount Price => slotData?.price ?? GoldAmount.Zero;

    public GoldAmount price_add => layerInfo is { } row ? (GoldAmount)row.price_add : 1;

    /// The gold lying at the slot; setting it updates the labels and the fish boxes and the record.
    public GoldAmount restoreValue
    {
        get => slotData?.gold ?? GoldAmount.Zero;
        set
        {
            slotUI?.UpdateAmount(value);
            ObjectFish?.SetActive(value > 0);
            if (LabelAmountWorld is not null) LabelAmountWorld.text = value > 0 ? _amountLabel.Get(value) : "";
            slotData?.SetGold(value);
        }
    }

    /// Shows the stored gold again (labels and fish boxes).
    public void ShowRestoreValue() => restoreValue = slotData?.gold ?? GoldAmount.Zero;

    readonly ShortGoldLabel _amountLabel = new();

    public void Init(ISlotOwner owner, string actorPrefab, WorldData worldData, int layer, SlotData slotData, Vector3 position)
    {
        _owner = owner;
        this.layer = layer;
        this.worldData = worldData;
        this.slotData = slotData;
        this.actorPrefab = actorPrefab;
        layerInfo = Metadata.WorkPlaceLayerAddInfo.GetInfo(layer);
        string fish = worldData.worldInfo?.fish_file is { Length: > 0 } f ? f : WorldInfo.DefaultFishFile;
        _dropFishAniName = "Drop_Fish_" + fish;
        sprite_container_base.Apply(SpriteFish, ZandorFacade.fishSpriteContainer?.Get(owner.boxFishSpriteName, logging: false));
        sprite_container_base.Apply(RendererSignFish, ZandorFacade.fishSpriteContainer?.Get(owner.fishSpriteName, logging: false));
        slotUI = MarketWidgets.Create<ISlotUI>(SlotUIPrefab, owner.widgetParent);
        slotUI?.Init(worldData.CoinImage, layer, OnClickLevelup, StartUnlock, UnlockGold, UnlockCash, UnlockAds, CompleteUnlock);
        // The placeholder labels stand in for the widget only while there is none.
        if (slotUI is not null)
        {
            HideLabel(ref LabelAmountWorld);
            HideLabel(ref LabelStateWorld);
            HideLabel(ref LabelSignWorld);
        }
        ShowRestoreValue();
        if (LabelSignWorld is not null) LabelSignWorld.text = layer.ToString(CultureInfo.InvariantCulture);
        transform.localPosition = position;
        if (TransStorage is not null) orgStoragePos = TransStorage.localPosition;
        APFish?.SetAnimation(0, "Fish_" + fish, true);
        _InitDistance();
        UpdatePerGold(ZandorFacade.me.home.GetGold());
        ResetObject();
    }

    void _InitDistance()
    {
        distnaceForward = TransToEndField is null || TransToStartField is null ? 0f : MathF.Abs(TransToEndField.position.Y - TransToStartField.position.Y);
        distanceBackward = TransToEndWater is null || TransToStartWater is null ? 0f : MathF.Abs(TransToEndWater.position.Y - TransToStartWater.position.Y);
    }

    static void HideLabel(ref TextRenderer? label)
    {
        if (label is null) return;
        label.enabled = false;
        label = null;
    }

    /// The short text of an amount, kept while the amount repeats (a diver brings the same catch
    /// trip after trip).
    public string PointText(GoldAmount amount) => _pointLabel.Get(amount);

    readonly ShortGoldLabel _pointLabel = new();

    /// The record's data state, in the order the states are tested.
    public SLOTBUTTONSTATE DataState()
    {
        SlotData? d = slotData;
        if (d is null) return SLOTBUTTONSTATE.STARTUNLOCK;
        if (d.isStartUnlock) return SLOTBUTTONSTATE.STARTUNLOCK;
        if (d.GetUnlockRemainingSec() > 0) return SLOTBUTTONSTATE.TIMELOCKING;
        if (d.isClickedComplete && d.isPurchaseOpen) return SLOTBUTTONSTATE.UNLOCK;
        if (d.isClickedComplete) return SLOTBUTTONSTATE.PURCHASELOCK;
        return SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE;
    }

    /// Shows the state of the record.
    public void ResetObject()
    {
        SLOTBUTTONSTATE s = DataState();
        buttonState = s;
        GoldAmount gold = ZandorFacade.me.home.GetGold();
        // The gem price is applied after the button row's state, which shows the gem button: a
        // price of 0 must hide it again.
        int? gemPrice = null;
        switch (s)
        {
            case SLOTBUTTONSTATE.STARTUNLOCK:
                HideConstruction();
                _priceLabelState = -1;
                UpdatePriceLabel(gold);
                break;
            case SLOTBUTTONSTATE.TIMELOCKING:
                PlayConstruction("Construction_Idle");
                int full = Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(worldData?.Idx ?? 0, layer);
                slotUI?.UpdateUnlockTimer(full, 1f);
                slotUI?.UpdateAdsCount(worldData?.PossibleSlotAdsCount ?? 0);
                gemPrice = 0;
                updateTimeElapsedTimer = 0f;
                break;
            case SLOTBUTTONSTATE.UNLOCK:
                HideConstruction();
                ObjectStorage?.SetActive(true);
                APFish?.gameObject.SetActive(true);
                ShowBackground(true);
                ObjectLock?.SetActive(false);
                slotUI?.SetStateButtons(s);
                UpdateStateLabel(s);
                UpdateLevel();
                return;
            case SLOTBUTTONSTATE.PURCHASELOCK:
                HideConstruction();
                _priceLabelState = -1;
                UpdatePriceLabel(gold);
                gemPrice = 0;
                break;
            case SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE:
                PlayConstruction("Construction_Finish");
                break;
        }
        slotUI?.SetStateButtons(s);
        if (gemPrice is int price) slotUI?.UpdateCash(price);
        UpdateStateLabel(s);
        ObjectStorage?.SetActive(false);
        APFish?.gameObject.SetActive(false);
        ShowBackground(false);
        ObjectLock?.SetActive(true);
        FollowBuySteps(s);
    }

    void ShowBackground(bool show)
    {
        BackgroundRenderer?.gameObject.SetActive(show);
        BackgroundShape?.gameObject.SetActive(show);
    }

    void UpdateStateLabel(SLOTBUTTONSTATE s)
    {
        if (LabelStateWorld is null) return;
        LabelStateWorld.text = s switch
        {
            SLOTBUTTONSTATE.STARTUNLOCK => "Build",
            SLOTBUTTONSTATE.TIMELOCKING => "Building...",
            SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE => "Ready",
            SLOTBUTTONSTATE.PURCHASELOCK => "For sale",
            _ => "",
        };
    }

    void PlayConstruction(string animationName)
    {
        if (constructionEffect is null || constructionEffect.isDestroyed)
        {
            Entity? fx = TransToStartWater is null ? null : runtime.Instantiate(FishEffectPath, TransToStartWater);
            constructionEffect = fx?.GetComponentInChildren<AnimationPlayer>();
        }
        if (constructionEffect is null) return;
        constructionEffect.gameObject.SetActive(true);
        constructionEffect.SetAnimation(0, animationName, true);
    }

    void HideConstruction()
    {
        if (constructionEffect is { isDestroyed: false }) constructionEffect.gameObject.SetActive(false);
    }

    /// Pays the start price and starts construction (the timer of the layer begins now).
    public void StartUnlock()
    {
        SlotData? d = slotData;
        WorkPlaceLayerAddInfo.Info? row = layerInfo;
        if (d is null || row is null || !d.isStartUnlock) return;
        UserData home = ZandorFacade.me.home;
        var p = (GoldAmount)row.unlock_price2_value;
        if (MarketScene.TellIfShort(_owner?.rootUI, p, home.GetGold())) return;
        int seconds = Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(worldData?.Idx ?? 0, layer);
        if (!home.Purchase(PRICETYPE.GOLD, p, () => d.SetUnlockTime(seconds))) return;
        if (IsFirstWorld) MarketAnalytics.Log(string.Format(CultureInfo.InvariantCulture, "m_linebomb_{0}_{1:000}", worldData!.Idx, layer));
        ResetObject();
    }

    /// Buys the built slot and adds the next layer; a slot already bought is not paid for again and
    /// adds nothing.
    public void UnlockGold()
    {
        SlotData? d = slotData;
        WorkPlaceLayerAddInfo.Info? row = layerInfo;
        if (worldData is null || d is null || row is null || d.isPurchaseOpen) return;
        if (!d.isClickedComplete || d.GetUnlockRemainingSec() > 0) return;
        UserData home = ZandorFacade.me.home;
        var p = (GoldAmount)row.unlock_price1_value;
        if (MarketScene.TellIfShort(_owner?.rootUI, p, home.GetGold())) return;
        if (!home.Purchase(PRICETYPE.GOLD, p, d.OpenSlot)) return;
        if (IsFirstWorld && layer <= 10) MarketAnalytics.Log(string.Format(CultureInfo.InvariantCulture, "m_line_{0}_{1:000}", worldData.Idx, layer));
        PlayOpenEffect();
        AddSlot();
    }

    void PlayOpenEffect()
    {
        Transform? parent = APFish?.transform ?? transform;
        Entity? fx = runtime.Instantiate(FishEffectPath, parent);
        AnimationPlayer? player = fx?.GetComponentInChildren<AnimationPlayer>();
        if (player is null)
        {
            fx?.Destroy();
            return;
        }
        // Gone once the animation's length has passed in game time.
        EffectLifetime lifetime = player.gameObject.AddComponent<EffectLifetime>();
        lifetime.ended = _ => fx!.Destroy();
        lifetime.Begin(player.GetAnimationDuration(OpenEffectAni));
        player.SetAnimation(0, OpenEffectAni, false);
    }

    /// The layer after this one joins the world and the scene; this slot now works.
    void AddSlot()
    {
        WorldData? world = worldData;
        if (world is null) return;
        int n = world.Slots.Count;
        if (n >= 1)
        {
            SlotData next = world.AddSlot(n + 1);
            _owner?.AddSlot(world, n + 1, next);
            // Measured after the scene placed the new slot, to the farthest slot that now works.
            _owner?.storage?.UpdateDistance();
            world.UpdateAmountPerSec(false);
        }
        ResetObject();
        RemoveOpenSlotArrow();
        _openSlotPointed = false;
        UserData home = ZandorFacade.me.home;
        if (layer == 1)
        {
            if (!world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT)) world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT);
            _owner?.UpdateTutorialActives();
        }
        else if (IsFirstWorld)
        {
            TUTORIAL_FLAG flag = layer switch
            {
                2 => TUTORIAL_FLAG.START_BOOST,
                3 => TUTORIAL_FLAG.START_ADS_BOOST,
                4 => TUTORIAL_FLAG.START_WORLDMAP,
                _ => TUTORIAL_FLAG.NONE,
            };
            if (flag != TUTORIAL_FLAG.NONE && !home.ContainTutorialFlag(flag))
            {
                home.AddTutorialFlag(flag);
                _owner?.UpdateUserTutorialActives();
            }
        }
        // The second spot bought ends the line that asked for it, in every world.
        if (layer == 2) _owner?.RefreshTutorialLine();
    }

    /// Finishing construction with gems is not offered.
    public void UnlockCash()
    {
    }

    /// Watches an advertisement to shorten the construction.
    public void UnlockAds()
    {
        WorldData? world = worldData;
        SlotData? d = slotData;
        if (world is null || d is null || layerInfo is null || world.PossibleSlotAdsCount <= 0) return;
        ZandorHelper.PlayRewardAds(() =>
        {
            MarketAnalytics.Log("m_ad_linebomb");
            if (world.AddSlotAdsCount(-1)) d.AddUnlockTime(-ZandorHelper.ads_time_remove);
            slotUI?.UpdateAdsCount(world.PossibleSlotAdsCount);
        });
    }

    /// The player acknowledged the finished building: it is for sale now.
    public void CompleteUnlock()
    {
        if (slotData is null) return;
        slotData.ClickUnlockComplete();
        ResetObject();
    }

    public void OnClickLevelup()
    {
        if (slotData?.Info is null) return;
        MarketTutorial.Remove(ref levelupArrow);
        _owner?.rootUI?.OpenSlotUpgradePopup(layer);
    }

    bool IsFirstWorld => worldData is not null && worldData.Idx == Metadata.FirstWorldIdx;
}
