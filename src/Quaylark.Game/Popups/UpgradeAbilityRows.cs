using System.Globalization;
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using AbilityTextInfo = Quaylark.Game.Popups.PopupUpgradeMarket_AbilityInfoList.AbilityTextInfo;

namespace Quaylark.Game.Popups;

/// The ability rows of the upgrade popup: each building's figures at its current level and what the
/// selected purchase adds, computed from the level rows with the world's modifiers and the market's
/// walking distances.
public static class UpgradeAbilityRows
{
    /// Fills <paramref name="rows"/>; <paramref name="next"/> is null (no increases) past the maximum.
    /// Workplace rows need the market's first slot for its distances and stay empty without it.
    public static void Fill(PLACE place, WorldData? world, int layer, BaseInfo.MarketInfo? cur, BaseInfo.MarketInfo? next, IMarketDistances? market, List<AbilityTextInfo> rows)
    {
        rows.Clear();
        switch (place)
        {
            case PLACE.WORK when cur is WorkPlaceInfo.Info c:
            {
                if (market is null || !market.TryGetSlotDistances(1, out float f, out float b)) return;
                var n = next as WorkPlaceInfo.Info;
                rows.Add(new(PerSec(c.GetTotalSum(world, layer, f, b)), n is null ? "" : Short(n.GetTotalSum(world, layer, f, b) - c.GetTotalSum(world, layer, f, b))));
                rows.Add(new(Int(c.GetWorkerCnt(layer)), n is null ? "" : Int(n.GetWorkerCnt(layer) - c.GetWorkerCnt(layer))));
                rows.Add(new(Float(c.GetWorkerSpeed(world, layer)), n is null ? "" : Float(n.GetWorkerSpeed(world, layer) - c.GetWorkerSpeed(world, layer))));
                rows.Add(new(PerSec(c.GetFishingSpeed(world, layer)), n is null ? "" : Short(n.GetFishingSpeed(world, layer) - c.GetFishingSpeed(world, layer))));
                rows.Add(new(Short(c.GetFishingCnt(world, layer)), n is null ? "" : Short(n.GetFishingCnt(world, layer) - c.GetFishingCnt(world, layer))));
                break;
            }
            case PLACE.CARRY when cur is CarryInfo.Info c:
            {
                float f = 0f, b = 0f;
                market?.GetStorageDistances(out f, out b);
                var n = next as CarryInfo.Info;
                rows.Add(new(PerSec(c.GetTotalSum(world, f, b)), n is null ? "" : Short(n.GetTotalSum(world, f, b) - c.GetTotalSum(world, f, b))));
                rows.Add(new(Float(c.GetMoveSpeed(world)), n is null ? "" : Float(n.GetMoveSpeed(world) - c.GetMoveSpeed(world))));
                rows.Add(new(PerSec(c.GetCarrySpeed(world)), n is null ? "" : Short(n.GetCarrySpeed(world) - c.GetCarrySpeed(world))));
                rows.Add(new(Short(c.GetCarryCnt(world)), n is null ? "" : Short(n.GetCarryCnt(world) - c.GetCarryCnt(world))));
                break;
            }
            case PLACE.SELL when cur is SellInfo.Info c:
            {
                float f = 0f, b = 0f;
                market?.GetStoreDistances(out f, out b);
                var n = next as SellInfo.Info;
                rows.Add(new(PerSec(c.GetTotalSum(world, f, b)), n is null ? "" : Short(n.GetTotalSum(world, f, b) - c.GetTotalSum(world, f, b))));
                rows.Add(new(Int(c.GetCarryWorkerCnt()), n is null ? "" : Int(n.GetCarryWorkerCnt() - c.GetCarryWorkerCnt())));
                rows.Add(new(Float(c.GetMoveSpeed(world)), n is null ? "" : Float(n.GetMoveSpeed(world) - c.GetMoveSpeed(world))));
                rows.Add(new(PerSec(c.GetCarryBuySpeed(world)), n is null ? "" : Short(n.GetCarryBuySpeed(world) - c.GetCarryBuySpeed(world))));
                rows.Add(new(Short(c.GetCarryCnt(world)), n is null ? "" : Short(n.GetCarryCnt(world) - c.GetCarryCnt(world))));
                break;
            }
            default:
                break;
        }
    }

    static string Short(BigInteger v) => Util.ConvertNumberToShort(v);

    /// In the player's language, as the report and the purse write it ("10/초" in Korean).
    static string PerSec(BigInteger v) => Util.Format(TimeUtil.timestring_per_sec, Util.ConvertNumberToShort(v));

    static string Int(int v) => v.ToString(CultureInfo.CurrentCulture);

    /// Speeds with two decimals: a float's difference (2.9 - 2.8) would otherwise print as 0.099999905.
    public const string SpeedFormat = "#0.00";

    static string Float(float v) => v.ToString(SpeedFormat, CultureInfo.CurrentCulture);
}
