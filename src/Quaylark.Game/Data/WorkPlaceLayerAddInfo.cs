using System.Numerics;

namespace Quaylark.Game.Data;

/// The rows (layers) of workplace slots: what opening and building each costs, how long it takes,
/// and the factors its slot applies to output and level-up prices.
public sealed class WorkPlaceLayerAddInfo : BaseInfo
{
    /// Layers up to this one in the first world take their construction time from the remote value.
    public const int RemoteUnlockTimeMaxLayer = 6;
    public const string RemoteUnlockTimeKey = "first_WorkPlaceLayer_unlock_time";

    readonly OrderedDictionary<int, Info> _infos = new();
    int _maxLevel = int.MinValue;

    public WorkPlaceLayerAddInfo() : base("WorkPlaceLayerAdd") { }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        _maxLevel = int.MinValue;
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("grade", out int layer) || _infos.ContainsKey(layer)) continue;
            var info = new Info(layer, row);
            _infos.Add(layer, info);
            if (layer > _maxLevel) _maxLevel = layer;
            if (info.unlock_time < 0) AddProblem($"{row.Where(layer)}: unlock_time must not be negative");
        }
        if (_infos.Count == 0) AddProblem("has no layer rows");
        else if (!_infos.ContainsKey(1)) AddProblem("has no row for layer 1");
    }

    public Info? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    /// The largest layer key; the smallest int when the table is empty.
    public int GetMaxLevel() => _maxLevel;

    /// Construction seconds of a layer: the remote value for the first layers of the first world
    /// while the remote service is up, otherwise the table's; 0 for a layer without a row.
    public int GetUnlockTime(int worldIdx, int layer)
    {
        Info? info = GetInfo(layer);
        if (info is null) return 0;
        IRemoteConfigSource? remote = Metadata.RemoteConfig;
        if (remote is { IsInitialized: true } && layer <= RemoteUnlockTimeMaxLayer && worldIdx == Metadata.FirstWorldIdx
            && remote.TryGetValue(RemoteUnlockTimeKey, out string text, out _))
        {
            if (TableValues.TryParseLong(text, out long seconds)) return (int)Math.Clamp(seconds, 0, int.MaxValue);
            Engine.Platform.Log.WarnOnce(RemoteUnlockTimeKey, $"remote value {RemoteUnlockTimeKey} \"{text}\" is not a whole number; the table's time is used");
        }
        return info.unlock_time;
    }

    public sealed class Info : BaseDataInfo
    {
        public Info(int layer, TableRow row) : base(layer)
        {
            unlock_price1_value = row.Big("unlock_price1_value");
            unlock_price2_value = row.Big("unlock_price2_value");
            unlock_time = row.Int("unlock_time");
            get_add = row.Big("get_add");
            price_add = row.Big("price_add");
        }

        /// Gold to buy the slot once it is built.
        public readonly BigInteger unlock_price1_value;
        /// Gold to start building it.
        public readonly BigInteger unlock_price2_value;
        /// Construction seconds.
        public readonly int unlock_time;
        /// Factor of the slot's output on this layer.
        public readonly BigInteger get_add;
        /// Factor of the slot's level-up prices on this layer.
        public readonly BigInteger price_add;
    }
}
