namespace Quaylark.Game.Data;

/// The shared shape of the three building-level tables: records keyed by level in row order,
/// the maximum level, and the reward searches the upgrade popup and the slot backgrounds use.
public abstract class MarketTable<TInfo> : BaseInfo where TInfo : BaseInfo.MarketInfo
{
    readonly OrderedDictionary<int, TInfo> _infos = new();
    int _maxLevel = int.MinValue;

    protected MarketTable(string tableName) : base(tableName) { }

    /// Every record by level, in row order.
    public IReadOnlyDictionary<int, TInfo> infos => _infos;

    public override int Count => _infos.Count;

    /// Builds the record of one kept row (reading a missing column throws).
    protected abstract TInfo Read(int level, TableRow row);

    /// Notes an unsound record (a zero speed) through AddProblem; the record is still kept.
    protected virtual void Check(TInfo info, TableRow row) { }

    /// Called once per kept record, in row order, after it was added.
    protected virtual void OnAdded(TInfo info) { }

    protected virtual void OnCleared() { }

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        _maxLevel = int.MinValue;
        ClearProblems();
        OnCleared();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("level", out int level) || _infos.ContainsKey(level)) continue;
            TInfo info = Read(level, row);
            _infos.Add(level, info);
            if (level > _maxLevel) _maxLevel = level;
            Check(info, row);
            OnAdded(info);
        }
        CheckLevels();
    }

    void CheckLevels()
    {
        if (_infos.Count == 0)
        {
            AddProblem("has no level rows");
            return;
        }
        if (!_infos.ContainsKey(1)) AddProblem("has no row for level 1");
        // The level-up sums charge every level from 1 to the maximum, so a gap is a broken table.
        for (int level = 2; level < _maxLevel; level++)
        {
            if (_infos.ContainsKey(level)) continue;
            AddProblem($"has no row for level {level} (levels must run from 1 to {_maxLevel})");
            break;
        }
    }

    public TInfo? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    /// The largest level key; the smallest int when the table is empty.
    public int GetMaxLevel() => _maxLevel;

    /// The last record in row order with level <= targetLevel and a reward; else the record of level 1.
    public TInfo? GetPrevRewardInfo(int targetLevel)
    {
        TInfo? found = null;
        foreach (TInfo info in _infos.Values)
        {
            if (info.level <= targetLevel && info.reward > 0) found = info;
        }
        return found ?? GetInfo(1);
    }

    /// The first record in row order with level > targetLevel and a reward; else the maximum-level record.
    public TInfo? GetNextRewardInfo(int targetLevel)
    {
        foreach (TInfo info in _infos.Values)
        {
            if (info.level > targetLevel && info.reward > 0) return info;
        }
        return GetInfo(_maxLevel);
    }

    /// Gems granted by going from curLevel to targetLevel: rewards of the levels in (curLevel, targetLevel].
    public int GetRewardNum(int curLevel, int targetLevel)
    {
        int sum = 0;
        foreach (TInfo info in _infos.Values)
        {
            if (info.level > curLevel && info.level <= targetLevel && info.reward > 0) sum += info.reward;
        }
        return sum;
    }
}
