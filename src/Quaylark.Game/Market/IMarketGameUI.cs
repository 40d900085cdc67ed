namespace Quaylark.Game.Market;

/// What the market asks of its button layer (the market game UI), when that layer implements it.
public interface IMarketGameUI
{
    /// The end of the current world's advertisement boost, for the ads-boost button's countdown.
    void SetAdsBoostEndTime(long endTicks);

    /// The boost shop's side button shown or hidden, with or without its tutorial arrow.
    void ActiveBoostBtn(bool active, bool withArrow);

    /// The ads-boost button shown or hidden, with or without its tutorial arrow.
    void ActiveAdsBoostBtn(bool active, bool withArrow);

    void ActiveWorldmapBtn(bool active);

    void CreateTutorialArrowInWorldmap();

    void RemoveTutorialArrowInWorldmap();

    /// The tutorial's one-line hint by text key; null hides it.
    void ShowTutorialLine(string? key);

    /// Storage and store both outpace the slots (the report button's indicator).
    void SetReportIndicator(bool storageAndStoreOutpaceSlots);
}
