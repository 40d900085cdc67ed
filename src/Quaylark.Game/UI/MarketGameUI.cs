using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The market scene's button layer: report, boost, advertisement boost and world map with their red
/// dots, the pan controls, the upgrade popup's remembered choice per building, the mini-game tips and
/// the camera glide to a building.
public sealed class MarketGameUI : BaseGameUI, IMarketGameUI
{
    /// The template of the market's button layer.
    public const string TemplatePath = "Prefabs/UI/Market/MarketGameUI";

    /// The remote value that swaps the left-bottom pan buttons for the centre arrows.
    public const string MoveScrollUIKey = "move_scroll_UI";

    public Entity? ObjectBtnBoost;
    public AdsBoostButton? BtnAdsBoost;
    public Entity? ObjectBtnWorldmap;
    public UIGrid? LeftGrid;
    public readonly List<Entity> ObjectLeftBottomBtns = [];
    public readonly List<Entity> ObjectCenterArrows = [];
    public UIGrid? GridBtns;
    public Entity? ObjectWorldMapReddot;
    public Entity? ObjectReportReddot;
    public Entity? ObjectBoostReddot;
    public Entity? ObjectTutorialLine;
    public UILabel? LabelTutorialLine;

    readonly int[] _selectedLevelAmountBtnIndexList = [0, 0, 0];
    int _curMiniGameTipIndex = -1;
    Entity? arrow;
    Entity? boostArrow;
    bool _laidOut;

    protected override void OnEnable()
    {
        if (_laidOut) return;
        _laidOut = true;
        GridBtns?.Reposition();
    }

    /// Run once when the facade first hands this UI out after the market scene started.
    public void Init()
    {
        UpdateWorldMapReddot();
        InactiveBoostReddot();
        bool centreArrows = Metadata.RemoteConfig is { IsInitialized: true } remote
            && remote.TryGetValue(MoveScrollUIKey, out string value, out _)
            && value is "true" or "True" or "1";
        foreach (Entity e in ObjectLeftBottomBtns) e.SetActive(!centreArrows);
        foreach (Entity e in ObjectCenterArrows) e.SetActive(centreArrows);
        LeftGrid?.Reposition();
    }

    public void UpdateBtnAdsBoost(long tick) => BtnAdsBoost?.UpdateTick(tick);

    public void SetAdsBoostEndTime(long endTicks) => UpdateBtnAdsBoost(endTicks);

    public int GetSelectedLevelAmountBtnIndex(PLACE placeType) =>
        (int)placeType >= 0 && (int)placeType < _selectedLevelAmountBtnIndexList.Length ? _selectedLevelAmountBtnIndexList[(int)placeType] : 0;

    public void SetSelectedLevelAmountBtnIndex(PLACE placeType, int index)
    {
        if ((int)placeType >= 0 && (int)placeType < _selectedLevelAmountBtnIndexList.Length) _selectedLevelAmountBtnIndexList[(int)placeType] = index;
    }

    /// The tutorial line shown, or null while none is.
    public string? tutorialLineKey { get; private set; }

    public void ShowTutorialLine(string? key)
    {
        tutorialLineKey = key;
        ObjectTutorialLine?.SetActive(key is not null);
        if (key is null || LabelTutorialLine?.GetComponent<UILocalize>() is not { } localize) return;
        if (MarketTutorialLine.LevelOf(key) is { } level) localize.SetKey(key, level);
        else localize.key = key;
    }

    public void ActiveBoostBtn(bool active, bool withArrow)
    {
        ObjectBtnBoost?.SetActive(active);
        if (active && withArrow) CreateTutorialArrowInBoost();
        else MarketTutorial.Remove(ref boostArrow);
        GridBtns?.Reposition();
    }

    void CreateTutorialArrowInBoost()
    {
        if (MarketTutorial.Exists(boostArrow) || ObjectBtnBoost is null) return;
        boostArrow = ZandorFacade.MainUI?.CreateTutorialArrow(ObjectBtnBoost, true, true, 9)?.entity;
        // The side buttons stand in a column: from the side of the market the arrow covers none of them.
        if (boostArrow is not null) boostArrow.transform.localRotationZ = TutorialArrow.FromLeftRotation;
    }

    public void ActiveAdsBoostBtn(bool active, bool withArrow)
    {
        if (BtnAdsBoost is null) return;
        BtnAdsBoost.entity.SetActive(active);
        if (active && withArrow) BtnAdsBoost.CreateTutorialArrow();
        else BtnAdsBoost.RemoveTutorialArrow();
        GridBtns?.Reposition();
    }

    public void ActiveWorldmapBtn(bool active)
    {
        ObjectBtnWorldmap?.SetActive(active);
        GridBtns?.Reposition();
    }

    /// The world-map button's red dot: the player has an anchor to spend in the mini-game.
    public void UpdateWorldMapReddot() => ObjectWorldMapReddot?.SetActive(ZandorFacade.me.home.Anchor > 0);

    public void UpdateReportReddot(bool isAllGood) => ObjectReportReddot?.SetActive(!isAllGood);

    public void SetReportIndicator(bool storageAndStoreOutpaceSlots) => UpdateReportReddot(storageAndStoreOutpaceSlots);

    public void ActiveBoostReddot() => ObjectBoostReddot?.SetActive(true);

    public void InactiveBoostReddot() => ObjectBoostReddot?.SetActive(false);

    public popup_base_ui? CreatePopup(string path, popup_data? data) => MainUI.CreatePopup(cachedGameObject, path, data);

    public void OnClickReport() => ZandorFacade.MainUI?.CreateReportPopup();

    public void OnClickSettings() => ZandorFacade.MainUI?.CreatePopup(Popups.PopupSettings.PopupPath, null)?.Show();

    public void OnClickBoost()
    {
        MarketTutorial.Remove(ref boostArrow);
        ZandorFacade.MainUI?.OpenBoostPopup();
    }

    public void OnClickWorldmap()
    {
        MainUI? root = ZandorFacade.MainUI;
        if (root is null) return;
        RemoveTutorialArrowInWorldmap();
        UserData home = ZandorFacade.me.home;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.END_WORLDMAP)) home.AddTutorialFlag(TUTORIAL_FLAG.END_WORLDMAP);
        root.OpenWorldmapPopup();
    }

    /// The camera glides to a building: a workplace slot, or the storage and store end.
    public void MoveTargetCameraPos(PLACE place, int layer)
    {
        if (place != PLACE.WORK)
        {
            OnClickLeftPan();
            return;
        }
        MarketGameMgr? market = ZandorFacade.marketStage;
        Slot? slot = market?.GetSlotFromLayer(layer);
        if (market is null || slot is null) return;
        Glide(market, slot.pos.X);
    }

    /// To the storage and the store, both whole in view.
    public void OnClickLeftPan()
    {
        if (ZandorFacade.marketStage is { } market) Glide(market, market.LeftPanFrameX());
    }

    /// To the last slot (under construction or for sale), whole in view.
    public void OnClickRightPan()
    {
        if (ZandorFacade.marketStage is { } market) Glide(market, market.RightPanFrameX());
    }

    static void Glide(MarketGameMgr market, float x)
    {
        if (market.mainCamera is not { } camera) return;
        market.startPos = camera.transform.position;
        market.targetPos = new Vector3(x, 0f, 0f);
        market.panMoveTimer = 0f;
    }

    public void CreateTutorialArrowInWorldmap()
    {
        if (MarketTutorial.Exists(arrow) || ObjectBtnWorldmap is null) return;
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(ObjectBtnWorldmap, true, true, 9)?.entity;
    }

    public void RemoveTutorialArrowInWorldmap()
    {
        MarketTutorial.Remove(ref arrow);
    }

    /// The next of the four mini-game tips, in turn; the first read gives 0.
    public int curMiniGameTipIndex
    {
        get
        {
            _curMiniGameTipIndex = (_curMiniGameTipIndex + 1) % DefsUI.Localization.MINIGAME_TIP.Length;
            return _curMiniGameTipIndex;
        }
    }
}
