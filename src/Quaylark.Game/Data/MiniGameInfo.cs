using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Data;

/// Prizes of the fishing mini-game, with one weighted bag for tutorial boards and one for the rest.
public sealed class MiniGameInfo : BaseInfo
{
    /// The magnet's row: catching it pulls in every prize left on the board.
    public const int MagnetIdx = 301;

    readonly OrderedDictionary<int, Info> _infos = new();

    public MiniGameInfo() : base("MiniGame") { }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    /// Rows whose tuto_ratio is not 100, weighted by it.
    public readonly Util.SimpleRatioSelector<Info> tutoRatioSelector = new();

    /// Rows whose ratio is not 100, weighted by it.
    public readonly Util.SimpleRatioSelector<Info> ratioSelector = new();

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        tutoRatioSelector.Clear();
        ratioSelector.Clear();
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("idx", out int key) || _infos.ContainsKey(key)) continue;
            var info = new Info(key, row);
            _infos.Add(key, info);
            // The magnet only ever comes out of an item that carries it, and a row of no type pays
            // nothing: neither is laid out as an ordinary prize, whatever its weights.
            if (info.item_type is ItemType.MAGNET or ItemType.NONE) continue;
            // A weight of exactly 100 keeps a row out of that bag.
            if (info.tuto_ratio != Util.SimpleRatioSelector<Info>.ExcludedRatio) tutoRatioSelector.AddItem(info, info.tuto_ratio);
            if (info.ratio != Util.SimpleRatioSelector<Info>.ExcludedRatio) ratioSelector.AddItem(info, info.ratio);
        }
    }

    public Info? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    public Info? GetRandomInfo(Rng rng) => ratioSelector.SelectRandom(rng, false);

    public Info? GetTutorialRandomInfo(Rng rng) => tutoRatioSelector.SelectRandom(rng, false);

    public enum ItemType
    {
        NONE = 0,
        CURRENCY = 1,
        BOOST = 2,
        MAGNET = 3,
        MAX = 4,
    }

    public sealed class Info : BaseDataInfo
    {
        public Info(int key, TableRow row) : base(key)
        {
            item_type = TableValues.TryParseEnum(row.Text("item_type"), out ItemType t) ? t : ItemType.NONE;
            item_idx = row.Int("item_idx");
            item_value = row.Int("item_value");
            tuto_ratio = row.Int("tuto_ratio");
            ratio = row.Int("ratio");
            portrait_file = row.Text("portrait_file");
            portrait_size = row.Float("portrait_size");
        }

        public readonly ItemType item_type;
        /// The boost row's key for BOOST; a PRICETYPE number for CURRENCY.
        public readonly int item_idx;
        /// Amount (for gold: seconds of the idle income of all worlds).
        public readonly int item_value;
        public readonly int tuto_ratio;
        public readonly int ratio;
        public readonly string portrait_file;
        public readonly float portrait_size;
    }
}
