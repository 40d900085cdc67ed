using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Saving, loading and the start sequence of the record.
public sealed partial class UserData
{
    int _changeDepth;
    bool _saveWanted;
    string? _keepBeforeSave;
    bool _keepBackupBeforeSave;
    bool _toldSaveFailed;

    /// Groups changes so the saves they ask for run once, when the outermost group ends.
    public ChangeScope BeginChange()
    {
        _changeDepth++;
        return new ChangeScope(this);
    }

    public readonly struct ChangeScope(UserData owner) : IDisposable
    {
        public void Dispose() => owner.EndChange();
    }

    void EndChange()
    {
        if (--_changeDepth > 0 || !_saveWanted) return;
        _saveWanted = false;
        SaveData();
    }

    void RequestSave()
    {
        if (_changeDepth > 0) _saveWanted = true;
        else SaveData();
    }

    /// A save was handed to the store, with its text as UTF-8 (the hourly backups take it from here;
    /// the bytes are the writer's, good until the next save).
    public delegate void RecordWritten(ReadOnlySpan<byte> utf8);

    /// A save was handed to the store.
    public event RecordWritten? OnWritten;

    public bool IsExistData() => !string.IsNullOrEmpty(_prefs.GetString(PrefKey, ""));

    /// The moment the stored record was last saved, or null when none is stored (a simulated clock
    /// starts no earlier than this, so the record never sees its time go back).
    public static long? SavedLastSeen(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return UserDataJson.PeekLastConnectTime(prefs.GetString(PrefKey, ""));
    }

    /// Writes the record to the preference store, unless the tables failed their count check or no
    /// world exists yet.
    public void SaveData()
    {
        try
        {
            bool tablesOk = _context.canSave?.Invoke() ?? Metadata.CheckDataCounts();
            if (!tablesOk || Worlds.Count == 0) return;
            long now = _context.Now();
            LastConnectTime = now;
            CheckSaveBoosts();
            ReadOnlySpan<byte> text;
            try
            {
                text = UserDataJson.WriteUtf8(this);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or JsonException)
            {
                Log.Error($"the player record cannot be written as JSON: {e.Message}; the stored save is kept");
                _context.requestQuit?.Invoke("the player record cannot be saved");
                return;
            }
            if (text.Length == 0) return;
            if (_keepBeforeSave is { } reason)
            {
                // The copy on disk still holds what the repair lowered or dropped: kept before it goes.
                _keepBeforeSave = null;
                _prefs.KeepCopyAside(reason, _keepBackupBeforeSave);
            }
            _prefs.SetUtf8String(PrefKey, text);
            _prefs.Save();
            OnWritten?.Invoke(text);
        }
        finally
        {
            OnSaved?.Invoke();
        }
    }

    /// Reads the saved record into this one; false when nothing readable is saved. A copy that cannot
    /// be read, or holds no record while its backup does, is kept aside by the store and the previous
    /// copy is tried; the player is told. A copy that reads but failed its check, or whose repair
    /// lowers or drops anything although it passed its check, is damage too: the backup, then the
    /// newest sound hourly backup, is used instead. Only when no copy is sound is the best damaged one
    /// loaded, repaired, and the player told what was lost. A new player is made only when no copy
    /// holds a record.
    public bool LoadData()
    {
        bool troubled = _prefs.loadState is PreferenceLoadState.RestoredFromBackup or PreferenceLoadState.Unreadable;
        Damaged? best = null;
        while (true)
        {
            string text = _prefs.GetString(PrefKey, "");
            string? error;
            UserData? parsed = null;
            Reading reading = default;
            if (text.Length > 0)
            {
                parsed = ReadSaved(text, out error, out reading);
            }
            else if (_prefs.HasKey(PrefKey))
            {
                error = "the saved record is an empty text";
            }
            else if (_prefs.PreviousCopyHas(PrefKey))
            {
                error = "the store holds no player record, but the copy before it does";
            }
            else if (LoadOlderCopy(ref best) || LoadBestDamaged(best))
            {
                return true;
            }
            else
            {
                if (troubled) RaiseNotice(SaveNotice.StartedOver);
                // Files that held no record are not ours to rotate away: kept before the first save.
                else if (_prefs.loadState != PreferenceLoadState.Empty) (_keepBeforeSave, _keepBackupBeforeSave) = ("no copy holds a player record", true);
                return false;
            }
            if (parsed is not null)
            {
                PreferenceCheck check = _prefs.copyCheck;
                if (check == PreferenceCheck.Failed || (check == PreferenceCheck.Passed && reading.losses > 0))
                {
                    error = check == PreferenceCheck.Failed
                        ? "the file does not match its check (changed outside the game)"
                        : $"reading it lowers or drops {reading.losses} value(s) the game wrote";
                    best = Damaged.Better(best, new Damaged(parsed, reading.losses, "the stored copy"));
                }
                else
                {
                    Copy(parsed);
                    AfterLoad();
                    if (reading.repairs > 0) (_keepBeforeSave, _keepBackupBeforeSave) = ($"the save repair changed {reading.repairs} value(s) of the loaded record", false);
                    if (troubled) RaiseNotice(SaveNotice.RestoredFromBackup);
                    return true;
                }
            }
            Log.Error($"the saved player record cannot be used: {error}");
            troubled = true;
            if (!_prefs.RejectCurrentCopy("the player record cannot be used: " + error))
            {
                if (LoadOlderCopy(ref best) || LoadBestDamaged(best)) return true;
                RaiseNotice(SaveNotice.StartedOver);
                return false;
            }
        }
    }

    /// What a read of a saved text repaired: every change, and those that lowered or dropped a value.
    readonly record struct Reading(int repairs, int losses);

    /// A copy that reads but is damaged: kept in mind in case no sound copy is left.
    sealed record Damaged(UserData record, int losses, string from)
    {
        /// Worlds, then levels, then the later save: the copy that keeps the most progress.
        public static Damaged Better(Damaged? a, Damaged b)
        {
            if (a is null) return b;
            int byWorlds = a.record.Worlds.Count.CompareTo(b.record.Worlds.Count);
            if (byWorlds != 0) return byWorlds > 0 ? a : b;
            int byLevels = TotalLevels(a.record).CompareTo(TotalLevels(b.record));
            if (byLevels != 0) return byLevels > 0 ? a : b;
            return a.record.LastConnectTime >= b.record.LastConnectTime ? a : b;
        }

        static long TotalLevels(UserData d)
        {
            long sum = 0;
            foreach (WorldData w in d.Worlds.Values)
            {
                foreach (SlotData slot in w.Slots.Values) sum += slot.isPurchaseOpen ? slot.Level : 0;
                sum += w.Storage.Level + w.Store.Level;
            }
            return sum;
        }
    }

    /// No copy is sound: the damaged one that keeps the most is loaded, repaired, and the player told
    /// how many values were lost. Its files were kept aside when they were rejected (an hourly backup
    /// stays where it is), so no save writes over them.
    bool LoadBestDamaged(Damaged? best)
    {
        if (best is null) return false;
        Copy(best.record);
        AfterLoad();
        Log.Warn($"no copy of the save is sound; {best.from} was loaded with {best.losses} value(s) lowered or dropped (listed above)");
        if (best.losses > 0) RaiseNotice(SaveNotice.RepairedWithLosses, best.losses);
        else RaiseNotice(SaveNotice.DamagedLoaded);
        return true;
    }

    /// The last resort before a new player: the newest hourly backup that reads whole, without any
    /// repair. One that needs repairs is only kept in mind as a damaged copy.
    bool LoadOlderCopy(ref Damaged? best)
    {
        if (_context.olderCopies is not { } older) return false;
        foreach (var (text, from, savedTicks) in older())
        {
            UserData? parsed = ReadSaved(text, out string? error, out Reading reading);
            if (parsed is null)
            {
                Log.Warn($"the backup {from} cannot be read either: {error}");
                continue;
            }
            if (reading.repairs > 0)
            {
                Log.Warn($"the backup {from} reads only with {reading.repairs} repair(s); a sounder copy is looked for");
                best = Damaged.Better(best, new Damaged(parsed, reading.losses, "the backup " + from));
                continue;
            }
            Copy(parsed);
            AfterLoad();
            if (_prefs.loadState != PreferenceLoadState.Empty) (_keepBeforeSave, _keepBackupBeforeSave) = ("a backup replaced stored copies without a sound record", true);
            Log.Warn($"no stored copy held a sound record; the backup {from} was loaded");
            long age = Math.Max(0, _context.Now() - savedTicks) / Ticks.PerSecond;
            RaiseNotice(SaveNotice.RestoredFromHourly, age);
            return true;
        }
        return false;
    }

    /// A record read from a saved text (an import, a backup) and repaired, without touching this
    /// one; null with the reason when it cannot be used.
    public UserData? ReadCopy(string text, out string? error) => ReadSaved(text, out error, out _);

    /// Replaces this record with one read from a text (a restored backup, an import): the stored
    /// copy is kept aside first, then the new state is saved at once. False, with nothing changed,
    /// when the text cannot be used.
    public bool ReplaceWith(string text, string reason, out string? error)
    {
        UserData? parsed = ReadSaved(text, out error, out _);
        if (parsed is null) return false;
        _prefs.KeepCopyAside(reason);
        Copy(parsed);
        AfterLoad();
        Log.Info($"the record was replaced: {reason}");
        SaveData();
        return true;
    }

    /// A saved text parsed and repaired, or null with the reason. Every failure while reading counts
    /// (a duplicate member, a bad escape, a lone surrogate...), and so does a record without a world:
    /// the game never writes one.
    UserData? ReadSaved(string text, out string? error, out Reading reading)
    {
        int notesBefore = SaveRepair.notes, lossesBefore = SaveRepair.losses;
        reading = default;
        try
        {
            if (text.Length > MaxRecordChars)
            {
                error = $"the saved record is {text.Length} characters, more than a record can be";
                return null;
            }
            UserData? parsed = UserDataJson.TryRead(text, _context, _prefs, out error);
            if (parsed is null) return null;
            if (parsed.Worlds.Count == 0)
            {
                error = "the saved record holds no world";
                return null;
            }
            SaveRepair.Apply(parsed);
            return parsed;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
        finally
        {
            reading = new Reading(SaveRepair.notes - notesBefore, SaveRepair.losses - lossesBefore);
        }
    }

    /// Far above any record the game writes (a few kilobytes), far below what would stall a start.
    public const int MaxRecordChars = 8 * 1024 * 1024;

    /// Tells the player once when saves stop reaching the disk, and again only after one has
    /// succeeded in between; every save tries again. Called every frame (a flag read).
    public void CheckSaveWrites()
    {
        bool failed = _prefs.lastWriteFailed;
        if (failed == _toldSaveFailed) return;
        _toldSaveFailed = failed;
        if (failed) RaiseNotice(SaveNotice.SaveFailed);
        else Log.Info("saving works again");
    }

    /// Takes over the saved state of another record; gems and anchors go through their setters so the
    /// events fire with the loaded values.
    public void Copy(UserData data)
    {
        TutorialFlag = data.TutorialFlag;
        CurrentWorldIdx = data.CurrentWorldIdx;
        CurrentLanguage = data.CurrentLanguage;
        _currencys = data.Currencys;
        _unwrittenGoldType = NoUnwrittenGold;
        _startAnchorCooltime = data._startAnchorCooltime;
        FirstConnectTime = data.FirstConnectTime;
        LastConnectTime = data.LastConnectTime;
        Worlds = data.Worlds;
        ManagerCard = data.ManagerCard;
        _Managers = data._Managers;
        BoostInventory = data.BoostInventory;
        Boosts = data.Boosts;
        BoostSpans = data.BoostSpans;
        _MiniGameItemList = data._MiniGameItemList;
        _MiniGameClearCnt = data._MiniGameClearCnt;
        PendingPurchases = data.PendingPurchases;
        GrantedOrderIds = data.GrantedOrderIds;
        FreeCash = data.FreeCash;
        Cash = data.Cash;
        Anchor = data.Anchor;
        SetRenewal(data.RenewalCount, data.RenewalBonusPercent);
        _goldTextCache = null;
    }

    /// The start sequence: load, or set up a new player; then keep the next world and the language.
    public void InitUserData()
    {
        LoadData();
        if (Worlds.Count == 0)
        {
            CurrentWorldIdx = Metadata.FirstWorldIdx;
            WorldData? first = AddWorld(CurrentWorldIdx);
            if (first is not null) first.IsPurchaseOpen = true;
            FirstConnectTime = _context.Now();
            AddCurrency(PRICETYPE.GOLD, StartingGold());
            AddAnchor(DefsMiniGame.MAX_ANCHOR_NUM);
        }
        CheckAllOpenWorld();
        InitLangauge();
    }

    /// The define value "base_money" (a remote value may replace it), whole; a value below 0 or not a
    /// number gives 0, logged, rather than a purse the first spend cannot use.
    internal static GoldAmount StartingGold()
    {
        double value = Metadata.Define.GetValue("base_money");
        if (double.IsFinite(value) && value >= 0) return (GoldAmount)new System.Numerics.BigInteger(Math.Truncate(value));
        Log.Warn($"starting gold base_money = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a sound amount; a new player starts with 0");
        return GoldAmount.Zero;
    }

    /// Chooses the language: the saved one when supported, else the device's, else the first of the list.
    public void InitLangauge()
    {
        string[] languages = Metadata.Languages;
        string fallback = languages.Length > 0 ? languages[0] : "English";
        string chosen;
        if (string.IsNullOrEmpty(CurrentLanguage))
        {
            string system = _context.systemLanguage?.Invoke() ?? SystemLanguage.Detect();
            chosen = Contains(languages, system) ? system : fallback;
        }
        else
        {
            chosen = Contains(languages, CurrentLanguage) ? CurrentLanguage : fallback;
        }
        CurrentLanguage = chosen;
        _context.applyLanguage?.Invoke(chosen);

        static bool Contains(string[] list, string name)
        {
            for (int i = 0; i < list.Length; i++)
            {
                if (string.Equals(list[i], name, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    /// After a load: timers made sound against the clock, the current world made playable, managers
    /// bound to their worlds and every level-up choice computed.
    void AfterLoad()
    {
        _context.NoteSeen(LastConnectTime);
        long now = _context.Now();
        ClampStartsToNow(now);
        EnsureAnchorRecharge(now);
        FixCurrentWorld();
        _worldInfo = null;
        _currentWorld = null;
        int beyond = 0;
        foreach (WorldData world in Worlds.Values)
        {
            for (int i = 0; i < world.Slots.Count; i++)
            {
                SlotData slot = world.Slots.Values[i];
                slot.CalculateLevelup();
                if (slot.isBeyondTable) beyond++;
            }
            world.Storage.CalculateLevelup();
            world.Store.CalculateLevelup();
            if (world.Storage.isBeyondTable) beyond++;
            if (world.Store.isBeyondTable) beyond++;
        }
        if (beyond > 0)
        {
            Log.Warn($"{beyond} building level(s) stand above the tables' last row; they are kept and earn as the last row");
            RaiseNotice(SaveNotice.LevelsBeyondTables);
        }
    }

    /// The current world must be held, opened and in the world table, or the market cannot start:
    /// otherwise the first such world of the world order is played.
    void FixCurrentWorld()
    {
        if (IsPlayable(CurrentWorldIdx) || Worlds.Count == 0) return;
        int was = CurrentWorldIdx;
        foreach (int idx in Metadata.WorldOrder)
        {
            if (!IsPlayable(idx)) continue;
            CurrentWorldIdx = idx;
            SaveRepair.Note($"current world {was} cannot be played; world {idx} is played instead");
            return;
        }
        foreach (var (idx, _) in Worlds)
        {
            if (!IsPlayable(idx)) continue;
            CurrentWorldIdx = idx;
            SaveRepair.Note($"current world {was} cannot be played; world {idx} is played instead");
            return;
        }
        // No held world can be played: the first world of the table is opened again.
        int firstIdx = Metadata.FirstWorldIdx;
        if (Metadata.WorldInfo.GetInfo(firstIdx) is null) return;
        WorldData world = Worlds.GetValueOrDefault(firstIdx) ?? AddWorld(firstIdx)!;
        world.IsPurchaseOpen = true;
        CurrentWorldIdx = firstIdx;
        SaveRepair.Note($"no held world can be played; world {firstIdx} is opened and played");
    }

    bool IsPlayable(int idx) => Worlds.TryGetValue(idx, out WorldData? w) && w.IsPurchaseOpen && Metadata.WorldInfo.GetInfo(idx) is not null;

    /// Start moments later than now (the clock was set back) move to now.
    void ClampStartsToNow(long now)
    {
        if (_startAnchorCooltime > now) _startAnchorCooltime = now;
        foreach (ManagerData m in _Managers.Values) m.ClampToNow(now);
        foreach (WorldData w in Worlds.Values)
        {
            w.ClampToNow(now);
            if (w.AssignedManager is { } assigned) assigned.ClampToNow(now);
        }
    }

    /// The clock reads earlier than a moment already seen: start moments move to now and end moments
    /// move back by as much, so nothing is paid twice and no timer grows.
    void OnClockMovedBack(long now, long back)
    {
        Log.Warn($"the clock went back by {back / Ticks.PerSecond} s; timers keep what they had left");
        ClampStartsToNow(now);
        foreach (WorldData w in Worlds.Values) w.ShiftEnds(back);
        removeBoosts.Clear();
        foreach (var (ratio, _) in Boosts) removeBoosts.Add(ratio);
        foreach (int ratio in removeBoosts) Boosts[ratio] = Math.Max(0, Boosts[ratio] - back);
        removeBoosts.Clear();
        ShiftBoostSpans(back);
    }
}
