using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Manager cards, ownership, upgrades and assignment to worlds.
public sealed partial class UserData
{
    public int GetManagerCardNum(int idx) => ManagerCard.GetValueOrDefault(idx);

    /// Adds (or, negative, takes) cards of a manager in the table. Taking more than held is refused.
    public bool AddManagerCard(int idx, int amount)
    {
        if (idx < 0 || Metadata.ManagerInfo.GetInfo(idx) is null) return false;
        long next = (long)ManagerCard.GetValueOrDefault(idx) + amount;
        if (amount < 0 && next < 0) return false;
        ManagerCard[idx] = (int)Math.Min(int.MaxValue, next);
        return true;
    }

    /// Buys a manager with the cards of its acquisition row (upgrade row 0).
    public bool AddManager(int idx)
    {
        if (_Managers.ContainsKey(idx)) return false;
        int needed = Metadata.ManagerUpgradeInfo.GetInfo(0)?.card_cnt ?? 0;
        if (GetManagerCardNum(idx) < needed || Metadata.ManagerInfo.GetInfo(idx) is null) return false;
        _AddManager(idx);
        ManagerCard[idx] = GetManagerCardNum(idx) - needed;
        return true;
    }

    public ManagerData _AddManager(int idx)
    {
        var manager = new ManagerData(_context) { Idx = idx, Level = 1 };
        manager.Unassign();
        _Managers[idx] = manager;
        return manager;
    }

    /// Raises an owned manager one level, taking the cards and the price of its current level's
    /// upgrade row as one change (saved once when gems pay). False, nothing taken, when it is at the
    /// maximum level, has no row, or the cards or the price are lacking.
    public bool UpgradeManager(int idx)
    {
        if (!_Managers.TryGetValue(idx, out ManagerData? manager) || manager.Level >= DefsActor.MAX_MANAGER_LEVEL) return false;
        ManagerUpgradeInfo.Info? row = Metadata.ManagerUpgradeInfo.GetInfo(manager.Level);
        if (row is null || GetManagerCardNum(idx) < row.card_cnt) return false;
        bool priced = row.price_type is PRICETYPE.CASH or PRICETYPE.FREE_CASH or PRICETYPE.GOLD;
        if (priced && !IsEnoughCurrency(row.price_type, row.price_value)) return false;
        using (BeginChange())
        {
            if (priced && !AddCurrency(row.price_type, -row.price_value)) return false;
            AddManagerCard(idx, -row.card_cnt);
            manager.Level++;
        }
        return true;
    }

    public bool IsManagerPossesssed(int idx) => _Managers.ContainsKey(idx);

    public ManagerData? GetManagerData(int key) => _Managers.GetValueOrDefault(key);

    public bool IsManagerAssigned(int idx) => _Managers.TryGetValue(idx, out ManagerData? m) && m.isAssigned;

    public int GetAssignedManagerWorldIdx(int managerIdx) => _Managers.TryGetValue(managerIdx, out ManagerData? m) ? m.worldIdx : 0;

    /// What the player holds of a manager, for the manager cards.
    public ManagerHolding GetManagerHolding(int managerIdx)
    {
        ManagerData? m = GetManagerData(managerIdx);
        return new ManagerHolding(m is not null, m?.isAssigned ?? false, m?.worldIdx ?? 0, CurrentWorldIdx, m?.Level ?? 0, GetManagerCardNum(managerIdx));
    }

    /// Moves an owned manager to a held world (freeing the world it worked in). The target is checked
    /// first: a refusal changes nothing, so no manager is left half-assigned.
    public bool AssignManager(int idx, int worldIdx)
    {
        if (!_Managers.TryGetValue(idx, out ManagerData? manager)) return false;
        if (!Worlds.TryGetValue(worldIdx, out WorldData? target)) return false;
        if (manager.worldIdx > 0 && Worlds.TryGetValue(manager.worldIdx, out WorldData? previous) && previous.AssignedManager == manager)
            previous.AssignedManager = null;
        // A world has at most one manager: one working there already is freed.
        if (target.AssignedManager is { } other && other != manager) other.Unassign();
        target.AssignedManager = manager;
        manager.Assign(worldIdx);
        return true;
    }

    public void UnassignCurAssignedManager()
    {
        WorldData? world = CurrentWorldData;
        if (world?.AssignedManager is not { } manager) return;
        if (!UnassignManager(manager.Idx)) manager.Unassign();
        world.AssignedManager = null;
    }

    public bool UnassignManager(int idx)
    {
        if (!_Managers.TryGetValue(idx, out ManagerData? manager)) return false;
        manager.Unassign();
        return true;
    }
}
