using System.Numerics;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The storage building: its level and the gold it holds for the store.
public sealed class StorageData : MarketData
{
    string? _gold;
    GoldAmount _goldValue;
    bool _goldTextStale; // the text is written when it is read (a save), not on every catch
    CarryInfo.Info? _info;

    public string? strGold
    {
        get
        {
            if (_goldTextStale)
            {
                _gold = GoldText.Write(_goldValue);
                _goldTextStale = false;
            }
            return _gold;
        }
        set
        {
            _gold = value;
            _goldValue = GoldText.Read(value);
            _goldTextStale = false;
        }
    }

    /// Writes the stored text of the gold as a JSON member; between saves the text is not kept.
    public void WriteGold(System.Text.Json.Utf8JsonWriter json, string name)
    {
        if (_goldTextStale) GoldText.WriteMember(json, name, _goldValue);
        else if (_gold is null) json.WriteNull(name);
        else json.WriteString(name, _gold);
    }

    public override int MaxLevel => Metadata.CarryMaxLevel;

    public CarryInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.level != Level) _info = Metadata.CarryInfo.GetInfo(Level);
            return _info;
        }
    }

    public BigInteger GetGold() => _goldValue;

    /// The gold held (as a long while it fits one).
    public GoldAmount gold => _goldValue;

    public void SetGold(GoldAmount value)
    {
        _goldValue = value;
        _goldTextStale = true;
    }

    protected override BigInteger? LevelPrice(int level) => (level == Level ? Info : Metadata.CarryInfo.GetInfo(level))?.price;
}
