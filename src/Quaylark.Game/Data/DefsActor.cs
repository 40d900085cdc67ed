using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Data;

/// Manager levels and what a manager card shows.
public static class DefsActor
{
    /// The highest manager level, from the manager-upgrade table when the tables load.
    public static int MAX_MANAGER_LEVEL;

    /// What the player holds of a manager by key; the game wires it to the player record.
    /// Without it every manager reads as not possessed.
    public static Func<int, ManagerHolding>? HoldingSource { get; set; }

    public static void InitDefineDatas()
    {
        ManagerUpgradeInfo table = Metadata.ManagerUpgradeInfo;
        MAX_MANAGER_LEVEL = table.GetMaxLevel();
        int n = table.Count;
        if (n > 0 && table.GetInfo(n - 1) is null)
            Log.Error($"ManagerUpgrade has no row {n - 1} for its {n} rows; the highest manager level is {MAX_MANAGER_LEVEL}");
    }

    public sealed class ActorUIInformation
    {
        public bool isPossessed;
        public bool isAssigned;
        public bool isAssignedCurWorld;
        public bool isMaxLevel;
        public int gradeIndex;
        public string gradeText = "";
        public string spriteName = "";
        public PRICETYPE upgradePriceType = PRICETYPE.NONE;
        public int upgradePriceValue;
        public string upgradePriceText = "";
        public string levelText = "";
        public int curCardNum;
        public int nextLevelCardNum;
        public string cardNumText = "";
    }

    /// The card of a manager for the player's holding of it, looked up through HoldingSource.
    public static void GetActorUIInformation(ManagerInfo.Info managerInfo, out ActorUIInformation info)
    {
        ArgumentNullException.ThrowIfNull(managerInfo);
        ManagerHolding holding = HoldingSource?.Invoke(managerInfo.key) ?? ManagerHolding.None;
        GetActorUIInformation(managerInfo, holding, out info);
    }

    public static void GetActorUIInformation(ManagerInfo.Info managerInfo, ManagerHolding holding, out ActorUIInformation info)
    {
        ArgumentNullException.ThrowIfNull(managerInfo);
        info = new ActorUIInformation
        {
            isPossessed = holding.isPossessed,
            isAssigned = holding.isAssigned,
            isAssignedCurWorld = holding.assignedWorldIdx == holding.currentWorldIdx,
        };
        int level = holding.isPossessed ? holding.level : 0;
        info.levelText = string.Format(CultureInfo.InvariantCulture, "{0} {1}", TableText.Get("level"), level);
        ManagerUpgradeInfo.Info? up = Metadata.GetManagerUpgradeInfo(level);
        bool belowMax = level < MAX_MANAGER_LEVEL;

        if (holding.isPossessed && belowMax && up is not null)
        {
            info.upgradePriceType = up.price_type;
            info.upgradePriceValue = up.price_value;
            info.upgradePriceText = Util.ConvertNumberToShort(up.price_value);
        }
        else if (holding.isPossessed)
        {
            // At the maximum, or a level the upgrade table has no row for: nothing more to buy.
            info.upgradePriceText = TableText.Get("MAX");
            info.isMaxLevel = true;
        }

        info.curCardNum = holding.cardNum;
        if (belowMax && up is not null)
        {
            info.nextLevelCardNum = up.card_cnt;
            info.cardNumText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", holding.cardNum, up.card_cnt);
        }
        else
        {
            info.cardNumText = TableText.Get("MAX");
        }

        info.gradeIndex = (int)managerInfo.grade - 1;
        string[] grades = DefsUI.Localization.MANAGER_GRADE;
        info.gradeText = info.gradeIndex >= 0 && info.gradeIndex < grades.Length ? TableText.Get(grades[info.gradeIndex]) : "";
        info.spriteName = managerInfo.sprite_file;
    }

    internal static void Reset()
    {
        MAX_MANAGER_LEVEL = 0;
        HoldingSource = null;
    }
}
