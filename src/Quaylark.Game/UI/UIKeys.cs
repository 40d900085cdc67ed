/*
 * Gives each text key used by UI code a compile-time name, so a misspelt key in a caller fails to
 * build instead of failing at lookup. The constants hold keys, not display text; a caller passes
 * one to a lookup such as Localization.Get to obtain the words in the current language. Loading
 * tips are the exception: their keys are numbered, so LoadingMessages builds them from the index
 * range that LoadingScreen defines. Changing a value here means changing the same key in both
 * language files.
 */
namespace Quaylark.Game.UI;

/// The localisation keys the root UI, its widgets and the popups show. Every key here must be in
/// assets/Localization/en.json and ko.json (a test checks it).
public static class UIKeys
{
    public const string BtnYes = "btn_yes";
    public const string SignNew = "sign_new";
    public const string SignTap = "sign_tap";
    public const string BtnNo = "btn_no";
    public const string BtnSettings = "btn_settings";
    public const string BtnQuit = "btn_quit";
    public const string BtnOk = "btn_ok";
    public const string BtnBoost = "btn_boost";
    public const string BtnAdsBoost = "btn_ads_boost";
    public const string BtnReport = "btn_report";
    public const string BtnWorldmap = "btn_worldmap";
    public const string BtnUpgrade = "btn_upgrade";
    public const string BtnStartBuild = "btn_start_build";
    public const string BtnBuy = "btn_buy";
    public const string BtnComplete = "btn_complete";
    public const string BtnSkill = "btn_skill";
    /// <summary>
    /// The one key spelt in capitals; the language files must carry it in this exact spelling, not
    /// as "max".
    /// </summary>
    public const string Max = "MAX";
    public const string Level = "level";

    public const string PopupEndTitle = "popup_end_title";
    public const string PopupEndDesc = "popup_end_desc";

    /// <summary>
    /// One title for each kind of place, in the same work, carry and sell split as the PLACE cases
    /// in UILinks.BuildingLevelRefresh.
    /// </summary>
    public const string UpgradeTitleWork = "popup_upgrade_market_title_work";
    public const string UpgradeTitleCarry = "popup_upgrade_market_title_carry";
    public const string UpgradeTitleSell = "popup_upgrade_market_title_sell";
    public const string NextRewardLevel = "next_reward_level";
    public const string NextRewardContents = "next_reward_contents";
    public const string DoubleUpEffect = "double_up_effect";
    public const string ManagerSkillEffect = "manager_skill_effect";
    public const string Discount = "upgrade_discount";

    public const string AbilityIncome = "ability_income";
    public const string AbilityWorkers = "ability_workers";
    public const string AbilityWalkSpeed = "ability_walk_speed";
    public const string AbilityFishingSpeed = "ability_fishing_speed";
    /// <summary>
    /// The constant's name leaves out the "_per_trip" ending of its key, as AbilityLoad and
    /// AbilitySellLoad do, so search for the key text as well when renaming.
    /// </summary>
    public const string AbilityCatch = "ability_catch_per_trip";
    public const string AbilityTruckSpeed = "ability_truck_speed";
    public const string AbilityLoadingSpeed = "ability_loading_speed";
    public const string AbilityLoad = "ability_load_per_trip";
    public const string AbilitySellers = "ability_sellers";
    public const string AbilitySellingSpeed = "ability_selling_speed";
    public const string AbilitySellLoad = "ability_sell_per_trip";

    public const string HudIdlePerSec = "hud_idle_per_sec";
    public const string ReportIdleNote = "popup_report_idle_note";

    public const string ToastMoneyLack = "toast_money_lack";
    public const string ToastMoneyLackAmount = "toast_money_lack_amount";
    public const string ToastGemLack = "toast_gem_lack";
    public const string ToastGemLackAmount = "toast_gem_lack_amount";
    public const string ToastAdsLack = "toast_ads_lack";
    public const string ToastMapUnlockArea = "toast_map_unlock_area";
    public const string InAppPurchaseDuplicate = "in_app_purchase_duplicate";
    public const string InAppPurchaseFail = "in_app_purchase_fail";
    public const string ToastDataDamaged = "toast_data_damaged";

    public const string LoadingFailedTitle = "loading_failed_title";
    public const string LoadingFailed = "loading_failed";
    public const string UpdateRequiredTitle = "version_update_title";

    public const string ManagerUnassigned = "manager_unassigned";

    /// The loading tips "load_message_01" .. "load_message_08".
    public static IEnumerable<string> LoadingMessages
    {
        // An iterator: keys are built one at a time as the caller enumerates, and a second
        // enumeration builds them again.
        get
        {
            // The upper bound is exclusive: for the last key to be "load_message_08",
            // messageMaxIndex has to be 9. The "00" format pads to two digits, so index 1 gives
            // "load_message_01"; without it the key would be "load_message_1" and match no entry.
            for (int i = LoadingScreen.messageMinIndex; i < LoadingScreen.messageMaxIndex; i++)
                yield return "load_message_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
