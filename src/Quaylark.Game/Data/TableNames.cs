/*
 * Holds the tables' resource names as constants and gathers them in one ordered list, which
 * TableAssetCheck.Run walks.
 */
namespace Quaylark.Game.Data;

/// The ten table assets, in the order they load.
public static class TableNames
{
    public const string Define = "Define";
    public const string World = "World";
    public const string WorkPlace = "WorkPlace";
    public const string WorkPlaceLayerAdd = "WorkPlaceLayerAdd";
    public const string Carry = "Carry";
    public const string Sell = "Sell";
    public const string Manager = "Manager";
    public const string ManagerUpgrade = "ManagerUpgrade";
    public const string Boost = "Boost";
    public const string MiniGame = "MiniGame";

    /// <summary>
    /// A constant added above must be listed here too, or TableAssetCheck.Run passes over its
    /// table.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [Define, World, WorkPlace, WorkPlaceLayerAdd, Carry, Sell, Manager, ManagerUpgrade, Boost, MiniGame];
}
