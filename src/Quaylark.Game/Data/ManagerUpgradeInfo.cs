namespace Quaylark.Game.Data;

/// One row per manager level: cards and price of the upgrade from that level, skill increases at it.
/// Row 0 is the acquisition row (cards to buy the manager).
public sealed class ManagerUpgradeInfo : BaseInfo
{
    readonly OrderedDictionary<int, Info> _infos = new();

    public ManagerUpgradeInfo() : base("ManagerUpgrade") { }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("manager_lv", out int level) || _infos.ContainsKey(level)) continue;
            _infos.Add(level, new Info(level, row));
        }
        if (_infos.Count == 0)
        {
            AddProblem("has no level rows");
            return;
        }
        int n = _infos.Count;
        if (!ContainsRun(0, n - 1))
        {
            int missing = 0;
            while (_infos.ContainsKey(missing)) missing++;
            AddProblem($"has no row for level {missing} (the {n} rows must be levels 0 to {n - 1}); the highest manager level is {GetMaxLevel()}");
        }
    }

    public Info? GetInfo(int level) => _infos.GetValueOrDefault(level);

    /// The highest manager level: n - 1 for rows 0..n - 1. When a row is missing, the last level
    /// reached from level 1 without a gap, so every upgrade below the maximum has its row.
    public int GetMaxLevel()
    {
        int n = _infos.Count;
        if (n == 0) return 0;
        if (_infos.TryGetValue(n - 1, out Info? last) && ContainsRun(1, n - 1)) return last.key;
        int level = 1;
        while (_infos.ContainsKey(level + 1)) level++;
        return level;
    }

    bool ContainsRun(int from, int to)
    {
        for (int level = from; level <= to; level++)
        {
            if (!_infos.ContainsKey(level)) return false;
        }
        return true;
    }

    public sealed class Info : BaseDataInfo
    {
        public Info(int level, TableRow row) : base(level)
        {
            card_cnt = row.Int("card_cnt");
            skill_1_up_value = row.Int("skill_1_up_value");
            skill_2_up_value = row.Int("skill_2_up_value");
            skill_3_up_value = row.Int("skill_3_up_value");
            skill_4_up_value = row.Int("skill_4_up_value");
            skill_5_up_value = row.Int("skill_5_up_value");
            price_type = row.Price("price_type");
            price_value = row.Int("price_value");
        }

        /// Cards needed to upgrade from this level (to buy, for level 0).
        public readonly int card_cnt;
        public readonly int skill_1_up_value;
        public readonly int skill_2_up_value;
        public readonly int skill_3_up_value;
        public readonly int skill_4_up_value;
        public readonly int skill_5_up_value;
        public readonly PRICETYPE price_type;
        public readonly int price_value;
    }
}
