using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The player's whole persistent state: gems, anchors, gold per world type, the worlds, manager cards
/// and owned managers, boosts, mini-game items, tutorial progress, language and connection times.
/// There is one for the life of the process; it is saved as one JSON text under "UserData_Zandor2".
public sealed partial class UserData
{
    public const string PrefKey = "UserData_Zandor2";

    readonly StateContext _context;
    readonly IPreferenceStore _prefs;
    int _freeCash;
    int _cash;
    int _anchor;
    WorldInfo.Info? _worldInfo;
    WorldData? _currentWorld;
    string? _goldTextCache;
    GoldAmount _goldValueCache;
    Dictionary<int, string> _currencys = [];
    // A purse changed since its text was last written: the text is written when the record is
    // read as a whole (a save), not on every sale.
    int _unwrittenGoldType = NoUnwrittenGold;
    GoldAmount _unwrittenGold;
    const int NoUnwrittenGold = int.MinValue;

    public UserData(StateContext context, IPreferenceStore prefs)
        : this(context, prefs, listensToClock: true)
    {
    }

    /// A record read from a saved text only carries state into the live one, so it does not listen.
    internal UserData(StateContext context, IPreferenceStore prefs, bool listensToClock)
    {
        _context = context;
        _prefs = prefs;
        if (listensToClock) context.ClockMovedBack += OnClockMovedBack;
    }

    public StateContext context => _context;

    public IPreferenceStore prefs => _prefs;

    // ---- saved members

    /// When the current anchor recharge began; -1 while not recharging.
    public long _startAnchorCooltime = -1;

    public string CurrentLanguage = "";

    public int CurrentWorldIdx = 101;

    public TUTORIAL_FLAG TutorialFlag;

    /// Gold per world type, as decimal text.
    public Dictionary<int, string> Currencys
    {
        get
        {
            WriteGoldText();
            return _currencys;
        }
    }

    /// The purses' texts as they stand, a changed purse's key among them but its text not yet
    /// written (a save writes that purse from <see cref="TryGetUnwrittenGold"/>, making no string).
    internal Dictionary<int, string> currencyTexts
    {
        get
        {
            if (_unwrittenGoldType != NoUnwrittenGold && !_currencys.ContainsKey(_unwrittenGoldType)) WriteGoldText();
            return _currencys;
        }
    }

    /// The gold of a purse changed since its text was last written.
    internal bool TryGetUnwrittenGold(int worldType, out GoldAmount gold)
    {
        gold = _unwrittenGold;
        return worldType == _unwrittenGoldType;
    }

    public Dictionary<int, WorldData> Worlds = [];

    public Dictionary<int, int> ManagerCard = [];

    public Dictionary<int, ManagerData> _Managers = [];

    /// Running boosts: multiplier to end moment.
    public Dictionary<int, long> Boosts = [];

    /// Boost items held: boost key to count.
    public Dictionary<int, int> BoostInventory = [];

    public List<MiniGameItemData> _MiniGameItemList = [];

    public int _MiniGameClearCnt;

    public long FirstConnectTime;

    public long LastConnectTime;

    public int FreeCash
    {
        get => _freeCash;
        private set
        {
            _freeCash = value;
            OnChangeCash?.Invoke(GetCash());
        }
    }

    public int Cash
    {
        get => _cash;
        private set
        {
            _cash = value;
            OnChangeCash?.Invoke(GetCash());
        }
    }

    public int Anchor
    {
        get => _anchor;
        private set
        {
            _anchor = value;
            OnChangeAnchor?.Invoke(value);
        }
    }

    /// Gem and anchor counts read from a saved text (no events: the live record takes them in Copy).
    internal void SetCountsRaw(int freeCash, int cash, int anchor)
    {
        _freeCash = freeCash;
        _cash = cash;
        _anchor = anchor;
    }

    // ---- events

    /// Gems changed: the new total of free and paid gems.
    public event Action<int>? OnChangeCash;

    /// Gold changed: the new gold of the current world type.
    public event Action<GoldAmount>? OnChangeGold;

    /// Anchors changed: the new count.
    public event Action<int>? OnChangeAnchor;

    /// The player must be told something about the save (a localisation key of <see cref="SaveNotice"/>).
    public event Action<string>? OnSaveNotice;

    /// A save ran (written or not); the main object resets its save timer.
    public event Action? OnSaved;

    /// Notices raised so far, for a UI that subscribes after start-up.
    public IReadOnlyList<string> saveNotices => _saveNotices;
    readonly List<string> _saveNotices = [];

    /// The number a notice's text takes, by its key (see <see cref="SaveNotice.Text"/>).
    public IReadOnlyDictionary<string, long> noticeValues => _noticeValues;
    readonly Dictionary<string, long> _noticeValues = new(StringComparer.Ordinal);

    // ---- views and caches

    public IReadOnlyDictionary<int, ManagerData> Managers => _Managers;

    public IReadOnlyList<MiniGameItemData> MiniGameItemList => _MiniGameItemList;

    /// Scratch list of boost keys to delete.
    readonly List<int> removeBoosts = [];

    /// The current world's table row (looked up again when the world changes; a missing row is never cached).
    public WorldInfo.Info? worldInfo
    {
        get
        {
            if (_worldInfo is null || _worldInfo.key != CurrentWorldIdx) _worldInfo = Metadata.WorldInfo.GetInfo(CurrentWorldIdx);
            return _worldInfo;
        }
    }

    /// The current world's state, or null when the record does not hold it.
    public WorldData? CurrentWorldData
    {
        get
        {
            if (_currentWorld is null || _currentWorld.Idx != CurrentWorldIdx) _currentWorld = Worlds.GetValueOrDefault(CurrentWorldIdx);
            return _currentWorld;
        }
    }

    public WorldData? GetWorldData(int idx) => Worlds.GetValueOrDefault(idx);

    public Dictionary<int, WorldData> GetWorldEnumerator() => Worlds;

    public int CurrentWorldType => worldInfo?.type ?? 0;

    // ---- currencies

    /// Free and paid gems together (never beyond int.MaxValue).
    public int GetCash() => (int)Math.Min(int.MaxValue, (long)_freeCash + _cash);

    /// Gold of the current world type (no big number made while it fits a long); an absent entry
    /// is created empty first.
    public GoldAmount GetGold()
    {
        int type = CurrentWorldType;
        if (type == _unwrittenGoldType) return _unwrittenGold;
        if (!_currencys.TryGetValue(type, out string? text))
        {
            text = "";
            _currencys[type] = text;
        }
        return ReadGold(text);
    }

    /// Gold of a world type; 0 without an entry (nothing inserted).
    public GoldAmount GetGold(int worldType)
    {
        if (worldType == _unwrittenGoldType) return _unwrittenGold;
        return _currencys.TryGetValue(worldType, out string? text) ? ReadGold(text) : GoldAmount.Zero;
    }

    /// Adds gold to the current world type's purse (a negative amount spends). A spend beyond the
    /// purse is refused: false and nothing changes.
    public bool _AddGold(GoldAmount amount)
    {
        GoldAmount next = GetGold() + amount;
        if (amount.Sign < 0 && next.Sign < 0) return false;
        SetGold(CurrentWorldType, next);
        OnChangeGold?.Invoke(next);
        return true;
    }

    /// Adds gold to a world type's purse; a spend beyond it is refused. A change of the current
    /// world type's purse raises the gold event, so whatever pays (offline income, a world's price)
    /// the gold shown is the gold held.
    public bool AddGold(int worldType, GoldAmount amount)
    {
        GoldAmount next = GetGold(worldType) + amount;
        if (amount.Sign < 0 && next.Sign < 0) return false;
        SetGold(worldType, next);
        if (worldType == CurrentWorldType && !amount.IsZero) OnChangeGold?.Invoke(GetGold());
        return true;
    }

    /// Free gems received; the record is saved in every case.
    public void _AddNote1(int amount)
    {
        if (amount > 0) FreeCash = (int)Math.Min(int.MaxValue, (long)_freeCash + amount);
        RequestSave();
    }

    /// Paid gems bought (positive) or gems spent (negative, free ones first). A spend beyond every
    /// gem held is refused: false, nothing changed, nothing saved.
    public bool _AddNote2(int amount) => ChangeGems(amount);

    /// Gem arithmetic in 64 bits; each count stops at int.MaxValue.
    bool ChangeGems(long amount)
    {
        if (amount == 0) return true;
        if (amount > 0)
        {
            Cash = (int)Math.Min(int.MaxValue, _cash + amount);
        }
        else
        {
            long spend = -amount;
            if ((long)_freeCash + _cash < spend) return false;
            if (_freeCash >= spend)
            {
                FreeCash = (int)(_freeCash - spend);
            }
            else
            {
                long rest = spend - _freeCash;
                _freeCash = 0;
                Cash = (int)(_cash - rest);
            }
        }
        RequestSave();
        return true;
    }

    /// Adds (or, negative, spends) a currency; false when a spend is refused or the kind is not a currency.
    public bool AddCurrency(PRICETYPE priceType, GoldAmount amount)
    {
        switch (priceType)
        {
            case PRICETYPE.CASH:
                return ChangeGems(ToLong(amount));
            case PRICETYPE.FREE_CASH:
                // Spending through the free kind spends as any gem spend does: free gems first.
                if (amount.Sign < 0) return ChangeGems(ToLong(amount));
                _AddNote1(amount > int.MaxValue ? int.MaxValue : (int)amount);
                return true;
            case PRICETYPE.GOLD:
                return _AddGold(amount);
            default:
                return false;
        }
    }

    public bool IsEnoughCurrency(PRICETYPE priceType, GoldAmount targetAmount) => priceType switch
    {
        PRICETYPE.CASH or PRICETYPE.FREE_CASH => targetAmount <= (long)_freeCash + _cash,
        PRICETYPE.GOLD => GetGold() >= targetAmount,
        _ => false,
    };

    /// Pays a price and applies what it buys as one change, saved once at the end. When applying
    /// throws, the currencies go back before the change ends, so the save never keeps the payment
    /// without the purchase (the apply undoes its own other changes). False (nothing paid, nothing
    /// applied) when it is not affordable.
    public bool Purchase(PRICETYPE priceType, GoldAmount price, Action apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (price.Sign < 0 || !IsEnoughCurrency(priceType, price)) return false;
        using (BeginChange())
        {
            GoldAmount gold = GetGold();
            int cash = _cash, freeCash = _freeCash;
            if (!AddCurrency(priceType, -price)) return false;
            try
            {
                apply();
            }
            catch
            {
                // The purse and both gem counts go back to where they were: the payment and
                // anything the apply granted before it threw.
                if (GetGold() != gold) _AddGold(gold - GetGold());
                if (_cash != cash) Cash = cash;
                if (_freeCash != freeCash) FreeCash = freeCash;
                throw;
            }
        }
        return true;
    }

    /// A gem amount of a price: beyond 64 bits it is more than can ever be held or spent.
    static long ToLong(GoldAmount amount) => amount.TryGetLong(out long small) && small != long.MinValue ? small : amount.Sign > 0 ? long.MaxValue : -long.MaxValue;

    GoldAmount ReadGold(string? text)
    {
        if (ReferenceEquals(text, _goldTextCache)) return _goldValueCache;
        var value = (GoldAmount)GoldText.Read(text);
        _goldTextCache = text;
        _goldValueCache = value;
        return value;
    }

    void SetGold(int worldType, GoldAmount value)
    {
        if (_unwrittenGoldType != worldType) WriteGoldText();
        _unwrittenGoldType = worldType;
        _unwrittenGold = value;
    }

    /// Writes the text of a purse changed since its text was last written.
    void WriteGoldText()
    {
        if (_unwrittenGoldType == NoUnwrittenGold) return;
        string text = GoldText.Write(_unwrittenGold);
        _currencys[_unwrittenGoldType] = text;
        _goldTextCache = text;
        _goldValueCache = _unwrittenGold;
        _unwrittenGoldType = NoUnwrittenGold;
    }

    // ---- tutorial

    public void AddTutorialFlag(TUTORIAL_FLAG flag) => TutorialFlag |= flag;

    public bool ContainTutorialFlag(TUTORIAL_FLAG flag) => (TutorialFlag & flag) == flag;

    void RaiseNotice(string key)
    {
        _saveNotices.Add(key);
        OnSaveNotice?.Invoke(key);
    }

    /// A notice whose text takes a number (the values lost, the age of a backup in seconds).
    void RaiseNotice(string key, long value)
    {
        _noticeValues[key] = value;
        RaiseNotice(key);
    }
}
