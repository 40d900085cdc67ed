/*
 * Shows a manager's values and sells it one level at a time. Open creates the popup with its data,
 * Init checks that data and draws both halves: _UpdateActorInfo for portrait, price and button,
 * _UpdateSkillList for times and skill rows. Both read the player's record afresh, so a tap that
 * succeeds in _UpgradeManager only has to call them again before it tells the opener and refreshes
 * the world's rates and the stage.
 */
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// One manager's details: portrait, skill time and cool-down, its skill values with what the next
/// level adds, and the upgrade button (cards and gems for a level).
public sealed class PopupManagerInformation : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/ManagerInformation/PopupManagerInformation";
    public const string DurationKey = "manager_skill_duration_time";
    public const string CoolKey = "manager_skill_cool_time";
    public const string SecondsKey = "timestring_sec";

    public readonly List<Entity> _upgradeEffectList = [];
    public ManagerActor? _managerActor;
    public ActorInfoUI? _actorInfoUI;
    public UIButton? _upgradeBtn;
    public UILabel? _upgradeCostText;
    public UILabel? _skillDurationTimeText;
    public UILabel? _skillCoolTimeText;
    public readonly List<PopupManagerInformation_SkillInfo> _skillInfoList = [];

    PopupManagerInformationData? _popupData;

    public PopupManagerInformationData? popupData => _popupData;

    /// Opens the information of a manager over what is open; nothing while one is open already.
    public static PopupManagerInformation? Open(ManagerInfo.Info info, Action? callbackUpgeadeCompleted)
    {
        var data = new PopupManagerInformationData { managerInfo = info, callbackUpgeadeCompleted = callbackUpgeadeCompleted };
        // A null from a missing root UI and a popup of another type both end here; only a popup
        // that was created is shown.
        if (ZandorFacade.MainUI?.CreatePopup(PopupPath, data) is not PopupManagerInformation popup) return null;
        popup.Show();
        return popup;
    }

    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        _managerActor?.Init(false);
        // Null data, another type or a missing manager throws here. The two update methods rely on
        // this when they use _popupData and managerInfo without a check.
        if (popupData is not PopupManagerInformationData { managerInfo: not null } data)
            throw new ArgumentException("the manager information needs a PopupManagerInformationData with a manager", nameof(popupData));
        _popupData = data;
        _UpdateActorInfo();
        _UpdateSkillList();
    }

    void _UpdateActorInfo()
    {
        ManagerInfo.Info info = _popupData!.managerInfo!;
        DefsActor.GetActorUIInformation(info, out DefsActor.ActorUIInformation record);
        _actorInfoUI?.Init(ActorInfoUI.ShowFlag.MANAGER_INFORMATION, record);
        if (_managerActor is not null)
        {
            _managerActor.ChangeActor(info.skeletal_file);
            _managerActor.PlayAnimation(ManagerActor.AnimationType.Idle);
        }
        if (_upgradeBtn is not null)
        {
            // The button is hidden for a manager not owned, and greyed out when any condition
            // fails: a level left, enough currency, enough cards. Having 12 of 20 cards greys it
            // even with the price at hand.
            _upgradeBtn.entity.SetActive(record.isPossessed);
            _upgradeBtn.isEnabled = record.isPossessed && !record.isMaxLevel
                && ZandorFacade.me.home.IsEnoughCurrency(record.upgradePriceType, record.upgradePriceValue)
                && record.curCardNum >= record.nextLevelCardNum;
        }
        if (_upgradeCostText is not null)
        {
            _upgradeCostText.text = record.upgradePriceText;
            // At the last level there's no price to pay, so the gem icon goes.
            _upgradeCostText.iconName = record.isMaxLevel ? null : UISpriteNames.IconGem;
        }
    }

    void _UpdateSkillList()
    {
        ManagerInfo.Info info = _popupData!.managerInfo!;
        if (_skillDurationTimeText is not null) _skillDurationTimeText.text = TimeRow(DurationKey, info.skill_time);
        if (_skillCoolTimeText is not null) _skillCoolTimeText.text = TimeRow(CoolKey, info.skill_cool);

        // Five slots, one for each skill value; the loop stops at the shorter of slots and rows.
        Span<int> values = stackalloc int[5];
        Span<int> increases = stackalloc int[5];
        bool withIncrease = SkillValues(info, ZandorFacade.me.home.GetManagerData(info.key), values, increases);
        for (int k = 0; k < _skillInfoList.Count && k < values.Length; k++)
        {
            PopupManagerInformation_SkillInfo row = _skillInfoList[k];
            // A value of 0 hides the row, and its increase with it.
            row.entity.SetActive(values[k] != 0);
            if (values[k] == 0) continue;
            if (row._curSkillValueText is not null) row._curSkillValueText.text = Percent(values[k]);
            row._UpgradeInfoObj?.SetActive(withIncrease);
            if (withIncrease && row._levelupAmountText is not null) row._levelupAmountText.text = "+" + Percent(increases[k]);
        }
    }

    static string TimeRow(string key, int seconds) =>
        string.Format(CultureInfo.CurrentCulture, "{0} : {1}", Localization.Get(key), Localization.Format(SecondsKey, seconds));

    static string Percent(int value) => string.Format(CultureInfo.InvariantCulture, "{0}%", value);

    /// The five skill values shown, and what the next level adds to each; false when no increase
    /// applies (not owned, or at the last level).
    public static bool SkillValues(ManagerInfo.Info info, ManagerData? owned, Span<int> values, Span<int> increases)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Cleared first so that the early returns leave zeros, whatever the caller's buffer held.
        // Both spans need room for five entries, or the indexing throws.
        increases.Clear();
        if (owned is null)
        {
            // Not owned: the table's base values are shown and no increase is offered.
            values[0] = info.skill_value_1;
            values[1] = info.skill_value_2;
            values[2] = info.skill_value_3;
            values[3] = info.skill_value_4;
            values[4] = info.skill_value_5;
            return false;
        }
        values[0] = owned.SkillValue1;
        values[1] = owned.SkillValue2;
        values[2] = owned.SkillValue3;
        values[3] = owned.SkillValue4;
        values[4] = owned.SkillValue5;
        int level = owned.Level;
        // The last level has no row after it to compare with. With 10 rows, level 9 stops here and
        // level 8 compares rows 8 and 9.
        if (level >= Metadata.ManagerUpgradeInfo.Count - 1) return false;
        ManagerUpgradeInfo.Info? cur = Metadata.GetManagerUpgradeInfo(level);
        ManagerUpgradeInfo.Info? next = Metadata.GetManagerUpgradeInfo(level + 1);
        if (cur is null || next is null) return false;
        // The table columns are treated as totals per level, so the gain is a difference: 10 now
        // and 15 at the next level shows as +5%.
        increases[0] = next.skill_1_up_value - cur.skill_1_up_value;
        increases[1] = next.skill_2_up_value - cur.skill_2_up_value;
        increases[2] = next.skill_3_up_value - cur.skill_3_up_value;
        increases[3] = next.skill_4_up_value - cur.skill_4_up_value;
        increases[4] = next.skill_5_up_value - cur.skill_5_up_value;
        return true;
    }

    /// One level for cards and its price; the world's rates follow at once.
    public void OnClickUpgradeBtn()
    {
        if (!is_valid_popup || _popupData?.managerInfo is not { } info) return;
        // Everything below depends on the record having changed; a refusal leaves the popup as it
        // is, with no callback or effect.
        if (!_UpgradeManager(info.key)) return;
        _UpdateActorInfo();
        _UpdateSkillList();
        _popupData.callbackUpgeadeCompleted?.Invoke();
        ZandorFacade.me.home.CurrentWorldData?.UpdateAmountPerSec(false);
        ZandorFacade.marketStage?.UpdateUIToSkill();
        foreach (Entity fx in _upgradeEffectList) UILinks.PlayEffect(fx, UILinks.EffectLevelup, "");
        _managerActor?.PlayAnimation(ManagerActor.AnimationType.Hi);
    }

    /// The player record pays and levels in one change; a refusal shows nothing.
    static bool _UpgradeManager(int idx)
    {
        // The sound and the logged event come only after the record accepts, so a refused tap is
        // silent.
        if (!ZandorFacade.me.home.UpgradeManager(idx)) return false;
        UILinks.PlaySound(ArtNames.Sounds.LevelUp);
        UILinks.LogEvent(ManagerHiring.EventUpgrade);
        return true;
    }
}
