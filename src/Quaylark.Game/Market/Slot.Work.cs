using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Market;

/// The working slot: its divers, the pile they fill, its level and the indicators that follow the purse.
public sealed partial class Slot
{
    /// Where a catch's floating amount starts, from the pile: low enough that its rise ends under the
    /// pile's own amount instead of printing over it.
    static readonly System.Numerics.Vector3 CatchAmountStart = new(0f, -0.6f, 0f);

    /// A diver's catch reaches the pile (with the manager's skill 5 bonus).
    public void AddGold(GoldAmount amount)
    {
        if (amount.Sign <= 0) return;
        int a = worldData?.GetAddictiveTotalValue() ?? 0;
        amount = MarketMath.AddPercent(amount, a);
        PlayDropFish();
        if (_owner?.rootUI is { } rootUI && TransStorage is not null)
            rootUI.ShowGetPointEffect(PointText(amount), TransStorage.position + CatchAmountStart, a >= 2 ? ColorString.boostAddColor : ColorString.white);
        restoreValue += amount;
        if (GetLevel() == 1 && worldData is { } world && !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR))
            _owner?.UpdateTutorialActives();
    }

    void PlayDropFish()
    {
        EffectLifetime? fx = null;
        while (fishEffectPool.Count > 0 && fx is null)
        {
            EffectLifetime pooled = fishEffectPool.Dequeue();
            if (!pooled.isDestroyed && pooled.player is { isDestroyed: false }) fx = pooled;
        }
        if (fx is null)
        {
            Entity? built = TransStorage is null ? null : runtime.Instantiate(FishEffectPath, TransStorage);
            AnimationPlayer? player = built?.GetComponentInChildren<AnimationPlayer>();
            if (player is null) return;
            built!.transform.localPosition = new Vector3(0f, 0.4f, -0.1f);
            fx = WireFishEffect(player);
        }
        fx.gameObject.SetActive(true);
        // The effect is out for as long as its animation lasts, counted in game time.
        fx.Begin(fx.player!.GetAnimationDuration(_dropFishAniName));
        fx.player.SetAnimation(0, _dropFishAniName, false);
    }

    /// The effect's time, added once when the effect is made, with one handler that returns it to
    /// the pool. (Kept out of <see cref="PlayDropFish"/>, whose every call would otherwise make the closure.)
    EffectLifetime WireFishEffect(AnimationPlayer player)
    {
        EffectLifetime lifetime = player.gameObject.AddComponent<EffectLifetime>();
        lifetime.player = player;
        _onFishEffectEnded ??= ReturnFishEffect;
        lifetime.ended = _onFishEffectEnded;
        return lifetime;
    }

    Action<EffectLifetime>? _onFishEffectEnded;

    void ReturnFishEffect(EffectLifetime fx)
    {
        if (fx.isDestroyed) return;
        fx.gameObject.SetActive(false);
        fishEffectPool.Enqueue(fx);
    }

    public bool IsRemainingGold() => restoreValue > 0;

    public GoldAmount GetRestoreGold() => restoreValue;

    /// A carrier takes up to <paramref name="requestValue"/> from the pile.
    public void StealedGold(GoldAmount requestValue, out GoldAmount restoreValue)
    {
        GoldAmount pile = this.restoreValue;
        if (requestValue.Sign < 0) requestValue = GoldAmount.Zero;
        restoreValue = pile > requestValue ? requestValue : pile;
        this.restoreValue = pile - restoreValue;
    }

    public void StartTweenStorage()
    {
        _storageBobbing = true;
        _bobTime = 0f;
    }

    public void EndTweenStorage()
    {
        _storageBobbing = false;
        if (TransStorage is not null) TransStorage.localPosition = orgStoragePos;
    }

    public void OnClickActor(SlotActor actor)
    {
        if (worldData is { } world && !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR))
        {
            if (world.Idx == Metadata.FirstWorldIdx) MarketAnalytics.Log("m_basic_001");
            world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR);
            // The step is done: the other divers' arrows go with the tapped one's.
            RemoveSlotActorTutorialArrows();
            _owner?.RefreshTutorialLine();
        }
        SetStatus(actor);
        actor.Active(true);
    }

    /// The level-up arrows for the purse, and the price labels.
    public void UpdatePerGold(GoldAmount gold)
    {
        levelupIndex = slotData is null ? 0 : LevelupIndex(slotData, worldData?.GetDecreasePricePercent() ?? 0, gold);
        slotUI?.UpdateArrow(levelupIndex);
        UpdatePriceLabel(gold);
    }

    /// How many of a building's three level-up choices the purse affords (3 = the +50 choice).
    public static int LevelupIndex(MarketData data, int discountPercent, GoldAmount gold)
    {
        for (int k = 2; k >= 0; k--)
        {
            LevelupData choice = data.levelupDatas[k];
            if (!choice.PossibleLevelup) continue;
            if (gold >= MarketData.Discounted(choice.price, discountPercent)) return k + 1;
        }
        return 0;
    }

    void UpdatePriceLabel(GoldAmount gold)
    {
        WorkPlaceLayerAddInfo.Info? row = layerInfo;
        if (slotData is null || row is null || slotData.isPurchaseOpen) return;
        if (slotData.isStartUnlock)
        {
            bool possible = (GoldAmount)row.unlock_price2_value <= gold;
            int state = possible ? 1 : 0;
            // The label is rebuilt only when affordability changes (the purse changes with every sale).
            if (state == _priceLabelState || slotUI is null) return;
            _priceLabelState = state;
            int seconds = Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(worldData?.Idx ?? 0, layer);
            string text = string.Concat(possible ? ColorString.white : ColorString.red, Util.ConvertNumberToShort(row.unlock_price2_value), "[-]");
            slotUI.UpdateUnlockPrice(text, possible);
            slotUI.UpdateUnlockTime(TimeUtil.GetTimeStringFromIntSec(seconds));
        }
        else
        {
            bool possible = (GoldAmount)row.unlock_price1_value <= gold;
            int state = possible ? 3 : 2;
            if (state == _priceLabelState || slotUI is null) return;
            _priceLabelState = state;
            slotUI.UpdateGold(Util.ConvertNumberToShort(row.unlock_price1_value), possible);
        }
    }

    public void UpdateStatuses()
    {
        for (int i = 0; i < actors.Count; i++) SetStatus(actors[i]);
    }

    /// The diver takes the slot's current speed, fishing rate and catch for this layer.
    public void SetStatus(SlotActor actor)
    {
        WorkPlaceInfo.Info? row = slotData?.Info;
        if (row is null || worldData is null)
        {
            actor.EnableEffect(false);
            return;
        }
        float speed = worldData.GetSlotWorkerSpeed(layer, row.worker_speed, out bool isSkilling);
        actor.EnableEffect(isSkilling);
        // Every dive takes the rates again; they are worked out anew only when a level, the world or
        // the running skill changed.
        var inputs = RateInputs.Of(row, worldData);
        if (!_rateKnown || !inputs.Same(_rateInputs))
        {
            _rateKnown = true;
            _rateInputs = inputs;
            _rateFishingSpeed = (GoldAmount)row.GetFishingSpeed(worldData, layer);
            _rateFishingCnt = (GoldAmount)row.GetFishingCnt(worldData, layer);
        }
        actor.SetStatus(speed, _rateFishingSpeed, _rateFishingCnt);
    }

    RateInputs _rateInputs;
    bool _rateKnown;
    GoldAmount _rateFishingSpeed;
    GoldAmount _rateFishingCnt;

    /// The level shows on the widget, the water follows the rewarded levels, and divers are added up
    /// to the level's count (never removed).
    public void UpdateLevel()
    {
        int level = GetLevel();
        int number = WaterNumber(Metadata.WorkPlaceInfo.rewardedLevels, level);
        if (number != _waterNumber)
        {
            _waterNumber = number;
            string sprite = BackgroundSprite(number);
            MarketPlaceholders.TintWater(BackgroundShape, number);
            ApplyBackground(BackgroundRenderer, BackgroundShape, sprite);
        }
        slotUI?.UpdateLevel(level);
        WorkPlaceInfo.Info? row = slotData?.Info;
        if (row is null || ObjectActorContainer is null) return;
        while (actors.Count < row.worker_cnt)
        {
            Entity? built = runtime.Instantiate(actorPrefab, ObjectActorContainer.transform);
            SlotActor? actor = built?.GetComponentInChildren<SlotActor>();
            if (actor is null)
            {
                built?.Destroy();
                return;
            }
            actor.Init(_owner, TransToStartField, TransToEndField, TransToStartWater, TransToEndWater, AddGold, OnClickActor);
            SetStatus(actor);
            actors.Add(actor);
            actor.SetAuto(isAuto);
        }
    }

    /// The water picture number of a level: 1 + the index of the rewarded-level band it falls in,
    /// at most 5.
    public static int WaterNumber(IReadOnlyList<int> rewardedLevels, int level)
    {
        for (int i = 0; i + 1 < rewardedLevels.Count; i++)
        {
            if (rewardedLevels[i] <= level && level < rewardedLevels[i + 1]) return i >= 4 ? 5 : i + 1;
        }
        return 5;
    }

    public void UpdateLevelColor(bool isDecease) => slotUI?.UpdateLevelColor(isDecease);

    public void ActiveAuto(bool isEnable)
    {
        isAuto = isEnable;
        for (int i = 0; i < actors.Count; i++) actors[i].SetAuto(isEnable);
    }

    /// Runs the construction timer of a slot being built, and the divers of a working slot.
    public void UpdateObject(float dt)
    {
        UpdateConstruction(dt);
        if (!IsOpened) return;
        for (int i = 0; i < actors.Count; i++)
        {
            SlotActor a = actors[i];
            if (!a.isActive) a.UpdateFlash();
            a.OnUpdateActor(dt);
        }
        if (_storageBobbing && TransStorage is not null)
        {
            _bobTime += dt;
            TransStorage.localPosition = orgStoragePos + new Vector3(0f, MathF.Sin(_bobTime * 20f) * 0.04f, 0f);
        }
    }

    /// The construction timer, checked once a second of game time: the remaining time shows on the
    /// widget, and the slot moves on to "construction finished" when it is over. It runs with the
    /// simulation, so a run that places no widgets finishes its constructions all the same.
    void UpdateConstruction(float dt)
    {
        if (buttonState != SLOTBUTTONSTATE.TIMELOCKING || slotData is null) return;
        updateTimeElapsedTimer += dt;
        if (updateTimeElapsedTimer <= 1f) return;
        int remaining = slotData.GetUnlockRemainingSec();
        int full = Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(worldData?.Idx ?? 0, layer);
        float progress = full > 0 ? remaining / (float)full : remaining;
        slotUI?.UpdateUnlockTimer(remaining, progress);
        updateTimeElapsedTimer = 0f;
        if (remaining <= 0) ResetObject();
    }

    /// After the camera moved: widgets follow.
    public void UpdateUI(float dt)
    {
        for (int i = 0; i < actors.Count; i++) actors[i].UpdateUI(dt);
        if (widgetsFollow) slotUI?.UpdateUIPosition(TransUI?.position ?? pos, TransLockUI?.position ?? pos, TransUnlockUI?.position ?? pos, TransSign?.position ?? pos);
    }

    /// Shows or hides the widget; hidden buttons take their tutorial arrows with them.
    public void SetActvieUI(bool isActive)
    {
        slotUI?.SetActive(isActive);
        if (!isActive) RemoveOpenSlotArrow();
    }

    public void SetActiveLevelupBtn(bool isActive)
    {
        slotUI?.SetActiveAmount(isActive);
        if (!isActive) MarketTutorial.Remove(ref levelupArrow);
    }

    /// The open-slot arrow, only when none is shown and the slot's buy control can be pressed (a
    /// slot whose buttons are hidden gets none); it stands in the UI on that control, above the panel.
    public void CreateOpenSlotTutorialArrow()
    {
        if (MarketTutorial.Exists(openSlotArrow)) return;
        if (slotUI?.PressableBuyButton is not { } button) return;
        openSlotArrow = MarketTutorial.CreateArrow(_owner?.rootUI, button, isDirUp: false, isUI: true, order: 9);
        _openSlotArrowOn = button;
        _openSlotPointed = true;
    }

    public void RemoveOpenSlotArrow() => MarketTutorial.Remove(ref openSlotArrow);

    /// Once pointed to, the slot's buy steps (build, open the finished building, buy) keep the one
    /// arrow on the button to press next: none while the building goes up, none on a price the purse
    /// cannot pay yet (the purse's change puts it back).
    void FollowBuySteps(SLOTBUTTONSTATE state)
    {
        if (!_openSlotPointed) return;
        Entity? button = slotUI?.PressableBuyButton;
        if (state == SLOTBUTTONSTATE.PURCHASELOCK && ZandorFacade.me.home.GetGold() < Price) button = null;
        if (MarketTutorial.Exists(openSlotArrow) && ReferenceEquals(_openSlotArrowOn, button)) return;
        RemoveOpenSlotArrow();
        if (button is not null) CreateOpenSlotTutorialArrow();
    }

    public void CreateLevelupArrow()
    {
        if (MarketTutorial.Exists(levelupArrow)) return;
        if (slotUI?.PressableLevelButton is not { } button) return;
        levelupArrow = MarketTutorial.CreateArrow(_owner?.rootUI, button, isDirUp: false, isUI: true, order: 9);
    }

    public void RemoveLevelupArrow() => MarketTutorial.Remove(ref levelupArrow);

    public void CreateSlotActorTutorialArrow()
    {
        for (int i = 0; i < actors.Count; i++) actors[i].CreateTutorialArrow();
    }

    public void RemoveSlotActorTutorialArrows()
    {
        for (int i = 0; i < actors.Count; i++) actors[i].RemoveArrow();
    }

    public int GetLevel() => slotData?.Level ?? 1;

    public void SetNormalSlot() => SetRoad(Slot.RoadNormal, 0);

    public void SetPrevLastLoad() => SetRoad(Slot.RoadBeforeLast, 1);

    public void SetLockLoad() => SetRoad(Slot.RoadLockedEnd, 2);

    void SetRoad(string spriteName, int kind)
    {
        MarketPlaceholders.TintRoad(RoadShape, kind);
        ApplyBackground(LoadRenderer, RoadShape, spriteName);
        roadKind = kind;
    }

    /// A background sprite from the world's atlas (or the background-object container); the
    /// placeholder shape stands in while the art has none.
    void ApplyBackground(SpriteRenderer? renderer, ShapeRenderer? placeholder, string spriteName)
    {
        if (renderer is null) return;
        AtlasSprite? sprite = backgroundAtlas is null ? null : Atlases.Get(backgroundAtlas)?.Find(spriteName);
        sprite ??= ZandorFacade.backgroundObjSpriteContainer?.Get(spriteName, logging: false);
        if (sprite is null) return;
        sprite_container_base.Apply(renderer, sprite);
        if (placeholder is not null) placeholder.enabled = false;
    }

    /// 0 normal road, 1 before the last, 2 the locked end.
    public int roadKind { get; private set; }

    public void SetWidth(float width)
    {
        if (BackgroundRenderer is not null && BackgroundRenderer.size != System.Numerics.Vector2.Zero)
            BackgroundRenderer.size = BackgroundRenderer.size with { X = width };
        if (LoadRenderer is not null && LoadRenderer.size != System.Numerics.Vector2.Zero)
            LoadRenderer.size = LoadRenderer.size with { X = width };
        if (BackgroundShape is not null) BackgroundShape.size = BackgroundShape.size with { X = width };
        if (RoadShape is not null) RoadShape.size = RoadShape.size with { X = width };
    }
}
