using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The worlds of the record: adding and opening them in the world order, and the operations over all.
public sealed partial class UserData
{
    /// Creates a world record, locked, with its first slot; null when it is held or not in the table.
    public WorldData? AddWorld(int idx)
    {
        if (Worlds.ContainsKey(idx) || Metadata.WorldInfo.GetInfo(idx) is null) return null;
        var world = new WorldData(_context) { Idx = idx };
        world.AddSlot(1);
        world.Storage.Level = 1;
        world.Store.Level = 1;
        world.IsPurchaseOpen = false;
        world.rewardCheckTime = _context.Now();
        Worlds.Add(idx, world);
        return world;
    }

    /// Opens a held world and adds the next one of the world order; true only when a next world exists.
    public bool OpenWorld(int idx, out int nextIdx)
    {
        nextIdx = -1;
        if (!Worlds.TryGetValue(idx, out WorldData? world)) return false;
        world.IsPurchaseOpen = true;
        _context.LogEvent("m_mart_" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.SetRewardCheckTime();
        int next = NextInOrder(idx);
        if (next == int.MinValue) return false;
        nextIdx = next;
        if (next <= 0) return false;
        AddWorld(next);
        return true;
    }

    /// The one world-affordability rule (the purchase, the world map, the autoplayer and the balance
    /// report ask it): true when the gold the world's price is paid in (the world type named by its
    /// price_idx) is more than the price; only gold prices can be paid.
    public bool CanPayWorld(WorldInfo.Info info) =>
        info.price_type == PRICETYPE.GOLD && GetGold(info.price_idx) > (GoldAmount)info.price_value;

    /// Pays a held, locked world's price in the gold it is priced in and opens it, as one change saved
    /// together. False, and nothing changes, when the world is not held, already open, not priced in
    /// gold, or that gold is not more than the price.
    public bool PurchaseWorld(int idx, out int nextIdx)
    {
        nextIdx = -1;
        if (!Worlds.TryGetValue(idx, out WorldData? world) || world.IsPurchaseOpen) return false;
        if (world.worldInfo is not { } info || !CanPayWorld(info)) return false;
        using (BeginChange())
        {
            if (!AddGold(info.price_idx, (GoldAmount)(-info.price_value))) return false;
            OpenWorld(idx, out nextIdx);
            RequestSave();
        }
        if (info.price_idx == CurrentWorldType) OnChangeGold?.Invoke(GetGold());
        return true;
    }

    /// With every held world opened, adds the next world of the order (locked).
    public void CheckAllOpenWorld()
    {
        if (Worlds.Count == 0) return;
        int highest = int.MinValue;
        foreach (var (idx, world) in Worlds)
        {
            if (!world.IsPurchaseOpen) return;
            if (idx > highest) highest = idx;
        }
        int next = NextInOrder(highest);
        if (next > 0) AddWorld(next);
    }

    /// Idle gold per second of every held world, at the record's own boost multiplier (the UI only
    /// shows it).
    public GoldAmount GetAllWorldIdleGold()
    {
        int boost = GetTotalBoostValue();
        GoldAmount sum = GoldAmount.Zero;
        foreach (WorldData world in Worlds.Values) sum += world.GetIdleGoldValue(boost);
        return sum;
    }

    /// Idle gold per second of the held worlds paid in one world type's gold (the same boost value as
    /// <see cref="GetAllWorldIdleGold"/>): what a prize in that gold is sized by.
    public GoldAmount GetWorldTypeIdleGold(int worldType)
    {
        int boost = GetTotalBoostValue();
        GoldAmount sum = GoldAmount.Zero;
        foreach (WorldData world in Worlds.Values)
        {
            if (world.worldInfo?.type == worldType) sum += world.GetIdleGoldValue(boost);
        }
        return sum;
    }

    /// Refreshes every world's rates and every building's level-up choices.
    public void ReCalculateWorldDatas()
    {
        foreach (WorldData world in Worlds.Values)
        {
            world.UpdateAmountPerSec(true);
            for (int i = 0; i < world.Slots.Count; i++) world.Slots.Values[i].CalculateLevelup();
            world.Store.CalculateLevelup();
            world.Storage.CalculateLevelup();
        }
    }

    /// The entry after idx in the world order; int.MinValue when idx is absent or last.
    static int NextInOrder(int idx)
    {
        IReadOnlyList<int> order = Metadata.WorldOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] != idx) continue;
            return i + 1 < order.Count ? order[i + 1] : int.MinValue;
        }
        return int.MinValue;
    }
}
