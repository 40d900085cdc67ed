/*
 * Walks the loaded Metadata tables and gathers a message for each reference that leads nowhere:
 * first the mini-game prizes, then the magnet row, then three Define values. Run returns the list,
 * which is empty when they all hold. It reads the static tables directly, so its answer means
 * something only after they have been parsed.
 */
namespace Quaylark.Game.Data;

/// References between tables that the content must keep: prize rows naming boosts, the define
/// keys naming rows. A broken reference is logged; the game copes with the missing row.
static class TableCrossCheck
{
    public static List<string> Run()
    {
        var warnings = new List<string>();
        foreach (MiniGameInfo.Info prize in Metadata.MiniGameInfo.infos.Values)
        {
            switch (prize.item_type)
            {
                // A boost prize whose row exists fails this guard, matches no other case and
                // passes silently.
                case MiniGameInfo.ItemType.BOOST when Metadata.BoostInfo.GetInfo(prize.item_idx) is null:
                    warnings.Add($"MiniGame row {prize.key}: boost {prize.item_idx} is not in the boost table");
                    break;
                // Lets 0 to 2 through (CASH, FREE_CASH, GOLD); 3 (TIME) or -1 (NONE) is reported.
                case MiniGameInfo.ItemType.CURRENCY when prize.item_idx is < (int)PRICETYPE.CASH or > (int)PRICETYPE.GOLD:
                    warnings.Add($"MiniGame row {prize.key}: currency {prize.item_idx} is not gems or gold");
                    break;
            }
        }
        // The pattern also fails on null, so one test covers an absent row and a row of another
        // type.
        if (Metadata.MiniGameInfo.GetInfo(MiniGameInfo.MagnetIdx) is not { item_type: MiniGameInfo.ItemType.MAGNET })
            warnings.Add($"MiniGame has no magnet row {MiniGameInfo.MagnetIdx}");

        CheckKey(warnings, "first_random_boost_idx", k => Metadata.BoostInfo.GetInfo(k) is not null, "boost");
        CheckKey(warnings, "first_random_manager_idx", k => Metadata.ManagerInfo.GetInfo(k) is not null, "manager");
        int grade = (int)Metadata.Define.GetValue("minigame_reward_1_idx");
        if (grade is < 1 or > ManagerInfo.SelectorCount)
            warnings.Add($"Define minigame_reward_1_idx is {grade}; the highest rewarded manager grade must be 1 to {ManagerInfo.SelectorCount}");
        return warnings;
    }

    static void CheckKey(List<string> warnings, string defineKey, Func<int, bool> exists, string what)
    {
        int key = (int)Metadata.Define.GetValue(defineKey);
        if (!exists(key)) warnings.Add($"Define {defineKey} is {key}, which is not a {what} row");
    }
}
