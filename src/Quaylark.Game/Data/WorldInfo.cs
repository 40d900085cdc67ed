using System.Numerics;

namespace Quaylark.Game.Data;

/// The worlds (markets) in table order; the map buys them in ascending key order.
public sealed class WorldInfo : BaseInfo
{
    public const string DefaultFishFile = "A_001";

    readonly OrderedDictionary<int, Info> _infos = new();

    public WorldInfo() : base("World") { }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    /// The first record added (the first valid row), or null for an empty table.
    public Info? FirstInfo { get; private set; }

    public int FirstInfoKey => FirstInfo?.key ?? 0;

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        FirstInfo = null;
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("idx", out int key) || _infos.ContainsKey(key)) continue;
            var info = new Info(key, row);
            _infos.Add(key, info);
            FirstInfo ??= info;
        }
        if (_infos.Count == 0) AddProblem("has no world rows");
    }

    public Info? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    /// All world keys, ascending, in a new list.
    public List<int> GetOrders()
    {
        var keys = new List<int>(_infos.Keys);
        keys.Sort();
        return keys;
    }

    public sealed class Info : BaseDataInfo
    {
        public Info(int key, TableRow row) : base(key)
        {
            type = row.Int("type");
            grade = row.Int("grade");
            price_type = row.Price("price_type");
            price_idx = row.Int("price_idx");
            price_value = row.Big("price_value");
            get_add = row.Int("get_add");
            name_key = row.Text("name_key");
            map_file = row.Text("map_file");
            slot_file = row.Text("slot_file");
            fish_file = row.Text("fish_file");
        }

        /// World type: the purse keeps one gold amount per type.
        public readonly int type;
        public readonly int grade;
        public readonly PRICETYPE price_type;
        /// The world type whose gold pays the unlock price.
        public readonly int price_idx;
        public readonly BigInteger price_value;
        /// Income factor of the world.
        public readonly int get_add;
        public readonly string name_key;
        public readonly string map_file;
        public readonly string slot_file;
        public string fish_file;

        public string Name => string.IsNullOrEmpty(name_key) ? name_key : TableText.Get(name_key);

        public string GetCoinSpriteName() => ZandorHelper.GetCoinSpriteName(type);

        public string GetFishSpriteName() => "Fish_" + FishFile();

        public string GetBoxFishSpriteName() => "Box_Fish_" + FishFile();

        public string GetTruckFishSpriteName() => "Truck_Fish_" + FishFile();

        string FishFile()
        {
            if (string.IsNullOrEmpty(fish_file)) fish_file = DefaultFishFile;
            return fish_file;
        }
    }
}
