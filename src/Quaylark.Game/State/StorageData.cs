using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The storage building: its level and the gold it holds for the store.
public sealed class StorageData : MarketData
{
    readonly StoredGold _gold = new();
    CarryInfo.Info? _info;

    public string? strGold
    {
        get => _gold.text;
        set => _gold.text = value;
    }

    /// Writes the stored text of the gold as a JSON member.
    public void WriteGold(System.Text.Json.Utf8JsonWriter json, string name) => _gold.Write(json, name);

    public override int MaxLevel => Metadata.CarryMaxLevel;

    public CarryInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.level != rowLevel) _info = Metadata.CarryInfo.GetInfo(rowLevel);
            return _info;
        }
    }

    public GoldAmount GetGold() => _gold.value;

    /// The gold held (as a long while it fits one).
    public GoldAmount gold => _gold.value;

    public void SetGold(GoldAmount value) => _gold.value = value;

    protected override GoldAmount? LevelPrice(int level) => (level == Level ? Info : Metadata.CarryInfo.GetInfo(level)) is { } row ? (GoldAmount)row.price : null;
}
