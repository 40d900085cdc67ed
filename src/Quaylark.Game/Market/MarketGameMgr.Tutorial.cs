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
        bool secondBought = GetSlot(1) is not { IsOpened: false };
        return MarketTutorialLine.KeyFor(new TutorialProgress(slot0 is { IsOpened: true }, world.TutorialFlag, truckShown, slot0?.GetLevel() ?? 0, ZandorFacade.me.home.TutorialFlag, secondBought));
    }

    void ApplyTutorialActives()
    {
        WorldData? world = worldData;
        if (world is null || ZandorFacade.me.home.worldInfo is null) return;
        Slot? slot0 = GetSlot(0);
        bool slot0Bought = slot0 is { IsOpened: true };
        RemoveFinishedStepArrows(world, slot0);

        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5) && slot0Bought)
        {
            if (slot0!.GetLevel() >= MarketLocks.OpenAllLevel)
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

    /// A finished step keeps no arrow, whichever way it was finished (the level-up popup's button
    /// removes its arrow, a level bought any other way did not; a tap takes only its own actor's).
    void RemoveFinishedStepArrows(WorldData world, Slot? slot0)
    {
        if (slot0 is not null && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR)) slot0.RemoveSlotActorTutorialArrows();
        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR)) Storage?.RemoveTutorialArrow();
        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR)) Store?.RemoveTutorialArrows();
        if (slot0 is not null && (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP) || slot0.GetLevel() > 1)) slot0.RemoveLevelupArrow();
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
    /// Each unfinished step's control shows; only the first of them carries its arrow (the others
    /// wait their turn, and an arrow whose step is done or waiting is taken away).
    public void UpdateUserTutorialActives()
    {
        UserData home = ZandorFacade.me.home;
        AccountTutorialStep step = CurrentAccountTutorialStep();
        bool managerShown = IsManagerShown();
        if (step == AccountTutorialStep.Manager) Manager?.CreateTutorialArrow();
        else Manager?.RemoveTutorialArrow();
        Manager?.SetActiveUI(managerShown);
        rootUI?.ShowMarketCurrencies(home.ContainTutorialFlag(AccountTutorialArrow.ManagerDone));

        IMarketGameUI? marketUI = ZandorFacade.current_ui as IMarketGameUI;
        // The boost step points at the side button, which stays in view: the boost widget stands
        // by the store, out of view once the player has gone right to build the spot that opens it.
        Boost?.RemoveTutorialArrow();
        bool boostsOpen = home.ContainTutorialFlag(TUTORIAL_FLAG.START_BOOST);
        Boost?.SetActiveUI(boostsOpen);
        marketUI?.ActiveBoostBtn(boostsOpen, step == AccountTutorialStep.Boost);
        marketUI?.ActiveAdsBoostBtn(home.ContainTutorialFlag(TUTORIAL_FLAG.START_ADS_BOOST), step == AccountTutorialStep.AdsBoost);
        marketUI?.ActiveWorldmapBtn(home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP));
        if (step == AccountTutorialStep.Worldmap) marketUI?.CreateTutorialArrowInWorldmap();
        else marketUI?.RemoveTutorialArrowInWorldmap();
        // The line follows the manager's steps too.
        RefreshTutorialLine();
    }

    /// The account step whose arrow shows now.
    public AccountTutorialStep CurrentAccountTutorialStep() => AccountTutorialArrow.Current(ZandorFacade.me.home.TutorialFlag, IsManagerShown());

    /// The manager widget shows once the world's first spot has reached level 5.
    bool IsManagerShown() => worldData is { } world && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5);

    /// The VIP may come once the first slot has reached level 10.
    public void UpdateVipActive()
    {
        if (slots.Count == 0 || vipActor is null) return;
        vipActor.possibleProcessing = slots[0].GetLevel() >= MarketLocks.OpenAllLevel;
    }
}
