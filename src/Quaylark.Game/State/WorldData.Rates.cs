using System.Numerics;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The production rates of a world in gold per second and the modifiers behind them: the world and
/// layer factors and the assigned manager's running skill.
public sealed partial class WorldData : IWorldModifiers
{
    static readonly BigInteger Hundred = 100;

    /// Slot count when the storage rate was last computed.
    public int tempSlotCount;

    /// Per slot index, the level its rate was last computed for.
    public readonly List<int> tempSlotTotalLevel = [];

    public int tempStorageLevel;

    public int tempStoreLevel;

    /// Per slot index, gold per second caught.
    public readonly List<GoldAmount> SlotAmountPerSec = [];

    public GoldAmount StorageAmountPerSec;

    public GoldAmount StoreAmountPerSec;

    /// The assigned manager while its skill runs.
    ManagerData? Skilling => AssignedManager is { EndSkill: false } m ? m : null;

    BigInteger LayerFactor(int layer) => Metadata.WorkPlaceLayerAddInfo.GetInfo(layer)?.get_add ?? BigInteger.One;

    /// Amounts and their speeds alike are raised by the renewal bonus, so trips take as long as
    /// before and every rate built on them (income, idle gold, the offline reward) grows by it.
    BigInteger Renewed(BigInteger v) => HarbourRenewal.Apply(v, _context.renewalBonusPercent);

    static float SpeedWithSkill(ManagerData? m, float v) => m is null ? v : ((float)m.SkillValue1 * v * 0.01f) + v;

    static BigInteger WithSkill(BigInteger v, int skillValue)
    {
        // Rates that fit a long are worked out without making big numbers (the same truncation).
        if (v.GetBitLength() < 63) return (Int128)(long)v + ((Int128)(long)v * skillValue / 100);
        return v + (v * skillValue / Hundred);
    }

    public float GetSlotWorkerSpeed(int layer, float worker_speed) => GetSlotWorkerSpeed(layer, worker_speed, out _);

    public float GetSlotWorkerSpeed(int layer, float worker_speed, out bool isSkilling)
    {
        ManagerData? m = Skilling;
        isSkilling = m is not null;
        return SpeedWithSkill(m, worker_speed);
    }

    public BigInteger GetSlotFishingSpeed(int layer, BigInteger fishing_speed)
    {
        BigInteger v = Renewed(fishing_speed * WorldGetAdd * LayerFactor(layer));
        return Skilling is { } m ? WithSkill(v, m.SkillValue2) : v;
    }

    public BigInteger GetSlotFishingCnt(int layer, BigInteger fishing_cnt)
    {
        BigInteger v = Renewed(fishing_cnt * WorldGetAdd * LayerFactor(layer));
        return Skilling is { } m ? WithSkill(v, m.SkillValue3) : v;
    }

    public float GetStorageMoveSpeed(float move_speed, out bool isSkilling)
    {
        ManagerData? m = Skilling;
        isSkilling = m is not null;
        return SpeedWithSkill(m, move_speed);
    }

    public BigInteger GetStorageCarrySpeed(BigInteger carry_speed)
    {
        BigInteger v = Renewed(carry_speed * WorldGetAdd);
        return Skilling is { } m ? WithSkill(v, m.SkillValue2) : v;
    }

    public BigInteger GetStorageCarryCnt(BigInteger carry_cnt)
    {
        BigInteger v = Renewed(carry_cnt * WorldGetAdd);
        return Skilling is { } m ? WithSkill(v, m.SkillValue3) : v;
    }

    public float GetStoreMoveSpeed(float move_speed, out bool isSkilling)
    {
        ManagerData? m = Skilling;
        isSkilling = m is not null;
        return SpeedWithSkill(m, move_speed);
    }

    public BigInteger GetStoreCarryBuySpeed(BigInteger carry_buy_speed)
    {
        BigInteger v = Renewed(carry_buy_speed * WorldGetAdd);
        return Skilling is { } m ? WithSkill(v, m.SkillValue2) : v;
    }

    public BigInteger GetStoreCarryCnt(BigInteger carry_cnt)
    {
        BigInteger v = Renewed(carry_cnt * WorldGetAdd);
        return Skilling is { } m ? WithSkill(v, m.SkillValue3) : v;
    }

    /// Price discount of skill 4 while the skill runs.
    public int GetDecreasePricePercent() => Skilling?.SkillValue4 ?? 0;

    /// Additive value of skill 5 while the skill runs.
    public int GetAddictiveTotalValue() => Skilling?.SkillValue5 ?? 0;

    /// A slot's rate for the truck's table formula, which works in big numbers.
    public BigInteger GetSlotAmountPerSec(int index) =>
        index >= 0 && index < SlotAmountPerSec.Count ? (BigInteger)SlotAmountPerSec[index] : BigInteger.Zero;

    /// The truck's drive to the scene's slot of the entry at that index.
    public bool TryGetStorageDistancesToSlot(int index, out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = distanceBackward = 0f;
        IMarketDistances? scene = _context.market;
        return scene is not null && index >= 0 && index < Slots.Count
            && scene.TryGetStorageDistancesToSlot(Slots.Keys[index], out distnaceForward, out distanceBackward);
    }

    /// One slot's gold per second with the scene's slot of that layer (0 with no scene or no row).
    public GoldAmount UpdateAmountSlotPerSec(int layer, WorkPlaceInfo.Info? row)
    {
        IMarketDistances? scene = _context.market;
        if (scene is null || row is null) return GoldAmount.Zero;
        if (!scene.TryGetSlotDistances(layer, out float f, out float b)) f = b = 0f;
        return (GoldAmount)row.GetTotalSum(this, layer, f, b);
    }

    public GoldAmount UpdateAmountStoragePerSec(CarryInfo.Info? row)
    {
        IMarketDistances? scene = _context.market;
        if (scene is null || row is null) return GoldAmount.Zero;
        scene.GetStorageDistances(out float f, out float b);
        return (GoldAmount)row.GetTotalSum(this, f, b);
    }

    public GoldAmount UpdateAmountStorePerSec(SellInfo.Info? row)
    {
        IMarketDistances? scene = _context.market;
        if (scene is null || row is null) return GoldAmount.Zero;
        scene.GetStoreDistances(out float f, out float b);
        return (GoldAmount)row.GetTotalSum(this, f, b);
    }

    /// Refreshes the rates whose inputs changed (all of them with force).
    public void UpdateAmountPerSec(bool force)
    {
        int n = Slots.Count - 1;
        while (tempSlotTotalLevel.Count < n) tempSlotTotalLevel.Add(0);
        while (SlotAmountPerSec.Count < n) SlotAmountPerSec.Add(GoldAmount.Zero);
        bool slotsChanged = false;
        for (int i = 0; i < n; i++)
        {
            SlotData slot = Slots.Values[i];
            if (tempSlotTotalLevel[i] == slot.Level && !force) continue;
            tempSlotTotalLevel[i] = slot.Level;
            SlotAmountPerSec[i] = UpdateAmountSlotPerSec(Slots.Keys[i], Metadata.WorkPlaceInfo.GetInfo(slot.rowLevel));
            slotsChanged = true;
        }
        // The truck's rate depends on what the slots catch, so it follows their levels too.
        if (slotsChanged || n != tempSlotCount || Storage.Level != tempStorageLevel || force)
        {
            tempSlotCount = n;
            tempStorageLevel = Storage.Level;
            StorageAmountPerSec = UpdateAmountStoragePerSec(Metadata.CarryInfo.GetInfo(Storage.rowLevel));
        }
        if (Store.Level != tempStoreLevel || force)
        {
            tempStoreLevel = Store.Level;
            StoreAmountPerSec = UpdateAmountStorePerSec(Metadata.SellInfo.GetInfo(Store.rowLevel));
        }
        IStateUi? ui = _context.ui;
        if (ui is null) return;
        ui.RefreshIdleGold();
        GoldAmount total = SlotTotal();
        ui.SetReportIndicator(StorageAmountPerSec > total && StoreAmountPerSec > total);
    }

    /// Idle gold per second: the slowest stage of the chain, scaled down and multiplied by the boost.
    public GoldAmount GetIdleGoldValue(int boostValue)
    {
        GoldAmount m = GoldAmount.Min(SlotTotal(), GoldAmount.Min(StorageAmountPerSec, StoreAmountPerSec));
        int div = ZandorHelper.offline_reward_div_value;
        if (div <= 0)
        {
            Log.WarnOnce("offline_reward_div_value", $"offline_reward_div_value is {div}; idle gold is not scaled down");
            div = 1;
        }
        return m / div * boostValue;
    }

    GoldAmount SlotTotal()
    {
        GoldAmount total = GoldAmount.Zero;
        int n = Math.Min(SlotAmountPerSec.Count, Math.Max(0, Slots.Count - 1));
        for (int i = 0; i < n; i++) total += SlotAmountPerSec[i];
        return total;
    }
}
