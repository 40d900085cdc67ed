using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The store building: only its level; it holds no gold of its own.
public sealed class StoreData : MarketData
{
    SellInfo.Info? _info;

    public override int MaxLevel => Metadata.SellMaxLevel;

    public SellInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.level != rowLevel) _info = Metadata.SellInfo.GetInfo(rowLevel);
            return _info;
        }
    }

    protected override GoldAmount? LevelPrice(int level) => (level == Level ? Info : Metadata.SellInfo.GetInfo(level)) is { } row ? (GoldAmount)row.price : null;
}
