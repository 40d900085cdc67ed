using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Which buildings, widgets and buttons show while the tutorials are unfinished.
public sealed partial class MarketGameMgr
{
    /// The world's tutorial: the chain is shown building by building as the player taps along it,
    /// with one line saying the next step.
    public void UpdateTutorialActives()
    {
        ApplyTutorialActives();
        RefreshTutorialLine();
    }

    /// A step was done: the line moves on (what shows is left to the next tutorial update).
    public void RefreshTutorialLine() => (ZandorFacade.current_ui as IMarketGameUI)?.ShowTutorialLine(TutorialLineKey());

    /// The text key of the tutorial's current line, or null when no step is left.
    public string? TutorialLineKey()
    {
        WorldData? world = worldData;
        if (world is null) return null;
        Slot? slot0 = GetSlot(0);
        bool truckShown = Storage?.actor is { entity.activeInHierarchy: true };
        return MarketTutorialLine.KeyFor(new TutorialProgress(slot0 is { IsOpened: true }, world.TutorialFlag, truckShown, slot0?.GetLevel() ?? 0));
    }

    void ApplyTutorialActives()
    {
        WorldData? world = worldData;
        if (world is null || ZandorFacade.me.home.worldInfo is null) return;
        Slot? slot0 = GetSlot(0);
        bool slot0Bought = slot0 is { IsOpened: true };

        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5) && slot0Bought)
        {
            if (slot0!.GetLevel() >= 10)
            {
                for (int i = 0; i < slots.Count; i++) slots[i].SetActvieUI(true);
                Store?.SetActive(true);
                Storage?.SetActive(true);
                return;
            }
            for (int i = 0; i < slots.Count; i++) slots[i].SetActvieUI(i == 0);
            ShowStorageAndStoreWithoutWidgets();
            return;
        }

        for (int i = 0; i < slots.Count; i++) slots[i].SetActvieUI(false);
        Store?.SetActive(false);
        Storage?.SetActive(false);
        bool storeTapped = world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR);

        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP))
        {
            if (slot0Bought) slot0!.SetActvieUI(true);
        }
        else if (!storeTapped && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR))
        {
            ShowSlot0WithoutLevelup(slot0, slot0Bought);
            Storage?.SetActive(true);
            Storage?.SetActiveUI(false);
            Store?.SetActive(true);
            Store?.SetActiveUI(false);
            Store?.CreateTutorialArrow();
            return;
        }
        else if (!storeTapped && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR))
        {
            ShowSlot0WithoutLevelup(slot0, slot0Bought);
            Storage?.SetActive(true);
            Storage?.SetActiveUI(false);
            Storage?.CreateTutorialArrow();
            return;
        }
        else if (!storeTapped)
        {
            if (slot0 is null) return;
            slot0.SetActvieUI(true);
            slot0.SetActiveLevelupBtn(false);
            if (!slot0Bought) slot0.CreateOpenSlotTutorialArrow();
            else slot0.CreateSlotActorTutorialArrow();
            return;
        }
        else if (slot0Bought)
        {
            slot0!.SetActvieUI(true);
            slot0.SetActiveLevelupBtn(true);
            if (slot0.GetLevel() == 1) slot0.CreateLevelupArrow();
        }
        ShowStorageAndStoreWithoutWidgets();
    }

    void ShowSlot0WithoutLevelup(Slot? slot0, bool bought)
    {
        if (slot0 is null || !bought) return;
        slot0.SetActvieUI(true);
        slot0.SetActiveLevelupBtn(false);
    }

    void ShowStorageAndStoreWithoutWidgets()
    {
        Storage?.SetActive(true);
        Storage?.SetActiveUI(false);
        Store?.SetActive(true);
        Store?.SetActiveUI(false);
    }

    /// The account's tutorial: the manager widget, the currency set, the boost and world-map buttons.
    public void UpdateUserTutorialActives()
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = worldData;
        bool managersDone = home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY | TUTORIAL_FLAG.MANAGER_UPGRADE | TUTORIAL_FLAG.MANAGER_ASSIGN);
        if (!managersDone) Manager?.CreateTutorialArrow();
        Manager?.SetActiveUI(world is not null && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5));
        rootUI?.ShowMarketCurrencies(managersDone);

        IMarketGameUI? marketUI = ZandorFacade.current_ui as IMarketGameUI;
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.START_BOOST))
        {
            Boost?.SetActiveUI(true);
            if (!home.ContainTutorialFlag(TUTORIAL_FLAG.BOOST | TUTORIAL_FLAG.USE_BOOST)) Boost?.CreateTutorialArrow();
            marketUI?.ActiveBoostBtn(true);
        }
        else
        {
            Boost?.SetActiveUI(false);
            marketUI?.ActiveBoostBtn(false);
        }
        marketUI?.ActiveAdsBoostBtn(home.ContainTutorialFlag(TUTORIAL_FLAG.START_ADS_BOOST), !home.ContainTutorialFlag(TUTORIAL_FLAG.END_ADS_BOOST));
        bool worldMap = home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP);
        marketUI?.ActiveWorldmapBtn(worldMap);
        if (worldMap && !home.ContainTutorialFlag(TUTORIAL_FLAG.END_WORLDMAP)) marketUI?.CreateTutorialArrowInWorldmap();
    }

    /// The VIP may come once the first slot has reached level 10.
    public void UpdateVipActive()
    {
        if (slots.Count == 0 || vipActor is null) return;
        vipActor.possibleProcessing = slots[0].GetLevel() >= 10;
    }
}
