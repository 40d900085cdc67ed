using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Data;

/// Boosts: income multipliers with a duration, bought or won as items.
public sealed class BoostInfo : BaseInfo
{
    /// <summary>
    /// Keeps insertion order, so enumerating infos follows the rows.
    /// </summary>
    readonly OrderedDictionary<int, Info> _infos = new();
    readonly List<int> _ratioKeys = [];

    public BoostInfo() : base("Boost") { }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    /// Every distinct multiplier in row order; the player record keeps one end time per multiplier.
    public IReadOnlyList<int> ratioKeys => _ratioKeys;

    public readonly Util.SimpleRatioSelector<Info> ratioSelector = new();

    /// <summary>
    /// Empties every collection first, so parsing again replaces the table instead of adding to the
    /// selector's weights.
    /// </summary>
    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        _ratioKeys.Clear();
        ratioSelector.Clear();
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            // A row without a usable idx is skipped, and of rows sharing an idx the first wins.
            // Skipping happens before anything is added, so the collections stay in step.
            if (!row.TryKey("idx", out int key) || _infos.ContainsKey(key)) continue;
            var info = new Info(key, row);
            _infos.Add(key, info);
            ratioSelector.AddItem(info, info.ratio);
            // Rows with values 2, 2 and 10 give the list 2, 10.
            if (!_ratioKeys.Contains(info.value)) _ratioKeys.Add(info.value);
            // These checks only report: the record is already stored and can still be looked up.
            if (info.value < 1) AddProblem($"{row.Where(key)}: value must be at least 1");
            if (info.time <= 0) AddProblem($"{row.Where(key)}: time must be above 0");
        }
    }

    /// <summary>
    /// Null when no row has this idx.
    /// </summary>
    public Info? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    /// A weighted random boost, left in the bag.
    public Info? GetRandomInfo(Rng rng) => ratioSelector.SelectRandom(rng, false);

    /// The boost icon for a multiplier.
    public static string GetBackImageName(int value) => value switch
    {
        >= 500 => "item_boost_04",
        >= 50 => "item_boost_03",
        >= 10 => "item_boost_02",
        >= 2 => "item_boost_01",
        _ => "item_boost_empty",
    };

    public sealed class Info : BaseDataInfo
    {
        public Info(int key, TableRow row) : base(key)
        {
            value = row.Int("value");
            time = row.Int("time");
            price_type = row.Price("price_type");
            price_value = row.Int("price_value");
            ratio = row.Int("ratio");
        }

        /// Income multiplier.
        public readonly int value;
        /// Duration in seconds.
        public readonly int time;
        public readonly PRICETYPE price_type;
        public readonly int price_value;
        /// Weight in random draws.
        public readonly int ratio;
    }
}
