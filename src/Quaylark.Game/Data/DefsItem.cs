/*
 * Turns a reward's kind, plus a row key for boosts and managers, into a sprite name and grade by
 * looking in Metadata's tables; until those load, row lookups miss and the fallbacks apply.
 */
namespace Quaylark.Game.Data;

/// Reward item kinds and their pictures and grades.
public static class DefsItem
{
    public enum ItemType
    {
        Gem = 0,
        Gold = 1,
        Time = 2,
        Special = 3,
        Anchor = 4,
        Boost = 5,
        Manager = 6,
        MAX = 7,
    }

    /// <summary>
    /// Only Boost and Manager use tableIndex, and only Anchor uses isSmall. A boost with no row
    /// gets the picture for value 0; kinds with no case here give an empty name.
    /// </summary>
    public static string GetItemSpriteName(ItemType itemType, int tableIndex, bool isSmall) => itemType switch
    {
        ItemType.Gem => "icon_gem",
        ItemType.Gold => "icon_coin",
        ItemType.Anchor => isSmall ? "icon_needle" : "icon_needle02",
        ItemType.Boost => BoostInfo.GetBackImageName(Metadata.GetBoostInfoInfo(tableIndex)?.value ?? 0),
        ItemType.Manager => Metadata.GetManagerInfo(tableIndex)?.sprite_file ?? "",
        _ => "",
    };

    /// For a manager, its grade - 1; -1 otherwise (and for a manager the table does not have).
    public static int GetItemGradeIndex(ItemType itemType, int tableIndex)
    {
        if (itemType != ItemType.Manager) return -1;
        ManagerInfo.Info? info = Metadata.GetManagerInfo(tableIndex);
        return info is null ? -1 : (int)info.grade - 1;
    }

    public static string GetItemGradeText(ItemType itemType, int tableIndex)
    {
        int index = GetItemGradeIndex(itemType, tableIndex);
        string[] grades = DefsUI.Localization.MANAGER_GRADE;
        // The -1 for a non-manager or unknown manager fails the range check and gives empty text;
        // grade SPECIAL (4) gives index 3, the last key.
        return index >= 0 && index < grades.Length ? TableText.Get(grades[index]) : "";
    }
}
