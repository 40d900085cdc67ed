using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// One workplace slot of one layer: its level, construction and purchase state and the gold lying at it.
public sealed class SlotData : MarketData
{
    readonly StateContext _context;
    readonly StoredGold _gold = new();
    WorkPlaceInfo.Info? _info;
    WorkPlaceLayerAddInfo.Info? _layerInfo;

    public SlotData(StateContext context) => _context = context;

    /// Layer of the slot (key into the layer table).
    public int Grade = 1;

    /// Waiting for the player to start construction.
    public bool isStartUnlock;

    /// Moment construction ends; <see cref="Ticks.NotSet"/> while it has not started.
    public long UnlockTime = Ticks.NotSet;

    /// The player acknowledged the end of construction (or none was needed).
    public bool isClickedComplete = true;

    /// Bought and working.
    public bool isPurchaseOpen;

    /// The gold lying at the slot as stored text.
    public string? strGold
    {
        get => _gold.text;
        set => _gold.text = value;
    }

    /// Writes the stored text of the gold as a JSON member.
    public void WriteGold(System.Text.Json.Utf8JsonWriter json, string name) => _gold.Write(json, name);

    public override int MaxLevel => Metadata.WorkPlaceMaxLevel;

    /// Workplace row of the current level (looked up again after a level change; a missing row is
    /// never cached).
    public WorkPlaceInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.level != rowLevel) _info = Metadata.WorkPlaceInfo.GetInfo(rowLevel);
            return _info;
        }
    }

    /// Layer row of the slot's layer.
    public WorkPlaceLayerAddInfo.Info? LayerInfo
    {
        get
        {
            if (_layerInfo is null || _layerInfo.key != Grade) _layerInfo = Metadata.WorkPlaceLayerAddInfo.GetInfo(Grade);
            return _layerInfo;
        }
    }

    /// Price of one level-up from the current level, before discount.
    public GoldAmount price => LevelPrice(Level) ?? GoldAmount.Zero;

    public bool isEndUnlockTime => GetUnlockRemainingSec() <= 0;

    public GoldAmount GetGold() => _gold.value;

    /// The gold lying at the slot (as a long while it fits one).
    public GoldAmount gold => _gold.value;

    public void SetGold(GoldAmount value) => _gold.value = value;

    public void OpenSlot() => isPurchaseOpen = true;

    public void SetUnlockTime(int addSec)
    {
        isStartUnlock = false;
        UnlockTime = Ticks.AddSeconds(_context.Now(), addSec);
    }

    /// Lengthens (or with a negative value shortens) a running construction; one not started stays so.
    public void AddUnlockTime(int addSec)
    {
        if (UnlockTime >= Ticks.NotSet) return;
        UnlockTime = Ticks.AddSeconds(UnlockTime, addSec);
    }

    /// Whole seconds until construction ends, truncated; int.MaxValue for one not started; negative
    /// once it has ended.
    public int GetUnlockRemainingSec() => Ticks.SecondsCapped(UnlockTime - _context.Now());

    public void ClickUnlockComplete() => isClickedComplete = true;

    protected override GoldAmount? LevelPrice(int level)
    {
        WorkPlaceInfo.Info? row = level == Level ? Info : Metadata.WorkPlaceInfo.GetInfo(level);
        if (row is null) return null;
        WorkPlaceLayerAddInfo.Info? layer = LayerInfo;
        return layer is null ? (GoldAmount)row.price : (GoldAmount)row.price * (GoldAmount)layer.price_add;
    }
}
