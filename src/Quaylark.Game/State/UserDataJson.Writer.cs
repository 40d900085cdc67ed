/*
 * Turns the player record into JSON bytes, going from WriteRecord down through worlds, slots,
 * managers and items. WriteUtf8 does the work and Write only turns its bytes into a string. The
 * output buffer, the JSON writer and the key array belong to the calling thread and are reused, so
 * a returned span must be used up before that thread writes again. Maps go out with their
 * whole-number keys as member names, which the reader's Map parses back.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quaylark.Game.State;

/// The saved form of the player record: one compact JSON object whose member names are a contract
/// with every save already on a player's disk.
public static partial class UserDataJson
{
    /// <summary>
    /// These start as null on each thread and are made on first use, because an initialiser on a
    /// thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic] static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] static Utf8JsonWriter? _json;
    [ThreadStatic] static int[]? _keys;

    /// <summary>
    /// The string is a copy, so unlike the span from WriteUtf8 it outlives the next call.
    /// </summary>
    public static string Write(UserData data) => Encoding.UTF8.GetString(WriteUtf8(data));

    /// The saved form as UTF-8, in a buffer of the calling thread that its next call overwrites (a
    /// save every 30 seconds makes no new text).
    public static ReadOnlySpan<byte> WriteUtf8(UserData data)
    {
        ArrayBufferWriter<byte> buffer = _buffer ??= new ArrayBufferWriter<byte>(64 * 1024);
        // Moves the write position back to the start but keeps the capacity, so a buffer that has
        // grown for a large record is not allocated again.
        buffer.ResetWrittenCount();
        Utf8JsonWriter json = _json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        try
        {
            WriteRecord(json, data);
            // The writer commits its pending bytes to the buffer only on a flush; without this the
            // span would lack them and the reset below would discard them.
            json.Flush();
        }
        finally
        {
            // A failed write leaves nothing half-made for the next one.
            json.Reset(buffer);
        }
        // The flushed bytes belong to the buffer, so resetting the writer has not removed them.
        return buffer.WrittenSpan;
    }

    static void WriteRecord(Utf8JsonWriter json, UserData d)
    {
        // Eleven characters hold the longest int, -2147483648. One buffer serves all the maps
        // because the JSON writer encodes each name before Name is called again.
        Span<char> name = stackalloc char[11];
        json.WriteStartObject();
        json.WriteNumber("_startAnchorCooltime", d._startAnchorCooltime);
        json.WriteString("CurrentLanguage", d.CurrentLanguage);
        json.WriteNumber("CurrentWorldIdx", d.CurrentWorldIdx);
        // Saved as the bare number that ReadRecord casts back, so renumbering a flag would change
        // the meaning of existing saves.
        json.WriteNumber("TutorialFlag", (int)d.TutorialFlag);

        json.WriteStartObject("Currencys");
        Dictionary<int, string> texts = d.currencyTexts;
        // The keys come from the text map alone, so a currency needs an entry there to be saved,
        // even when its value is taken from the amount below.
        foreach (int key in SortedKeys(texts, ref _keys))
        {
            // An amount the record reports as unwritten takes precedence over the text stored
            // under the same key.
            if (d.TryGetUnwrittenGold(key, out GoldAmount gold)) GoldText.WriteMember(json, Name(key, name), gold);
            else json.WriteString(Name(key, name), texts[key]);
        }
        json.WriteEndObject();

        json.WriteStartObject("Worlds");
        // The keys stay in _keys while WriteWorld runs, so nothing it calls may use SortedKeys
        // with that same array, or the rest of this loop would walk the wrong keys.
        foreach (int key in SortedKeys(d.Worlds, ref _keys))
        {
            json.WritePropertyName(Name(key, name));
            WriteWorld(json, d.Worlds[key]);
        }
        json.WriteEndObject();

        json.WriteStartObject("ManagerCard");
        foreach (int key in SortedKeys(d.ManagerCard, ref _keys)) json.WriteNumber(Name(key, name), d.ManagerCard[key]);
        json.WriteEndObject();

        // Coming after Worlds does no harm: ReadRecord looks members up by name and fills the
        // managers first, so that worlds can link to them.
        json.WriteStartObject("_Managers");
        foreach (int key in SortedKeys(d._Managers, ref _keys))
        {
            json.WritePropertyName(Name(key, name));
            WriteManager(json, d._Managers[key]);
        }
        json.WriteEndObject();

        json.WriteStartObject("Boosts");
        foreach (int key in SortedKeys(d.Boosts, ref _keys)) json.WriteNumber(Name(key, name), d.Boosts[key]);
        json.WriteEndObject();

        // Each run with its start, kept until every opened world has settled past it.
        json.WriteStartArray("BoostSpans");
        // The array is written even when there are no runs, because ReadBoostSpans takes a missing
        // one as an older save and makes a run from each entry of Boosts.
        foreach (BoostSpan span in d.BoostSpans)
        {
            json.WriteStartObject();
            json.WriteNumber("ratio", span.ratio);
            json.WriteNumber("start", span.startTicks);
            json.WriteNumber("end", span.endTicks);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartObject("BoostInventory");
        foreach (int key in SortedKeys(d.BoostInventory, ref _keys)) json.WriteNumber(Name(key, name), d.BoostInventory[key]);
        json.WriteEndObject();

        json.WriteStartArray("_MiniGameItemList");
        foreach (MiniGameItemData item in d._MiniGameItemList) WriteItem(json, item);
        json.WriteEndArray();

        json.WriteNumber("_MiniGameClearCnt", d._MiniGameClearCnt);
        json.WriteNumber("FirstConnectTime", d.FirstConnectTime);
        json.WriteNumber("LastConnectTime", d.LastConnectTime);
        json.WriteNumber("FreeCash", d.FreeCash);
        json.WriteNumber("Cash", d.Cash);
        json.WriteNumber("Anchor", d.Anchor);
        WritePurchases(json, d);
        // Written only once there is a renewal, so a record without one reads as before.
        if (d.RenewalCount > 0 || d.RenewalBonusPercent > 0)
        {
            // Either value above zero writes both: a count of 0 with a percent of 5 still gives
            // two members. When they are absent the reader sets both to 0.
            json.WriteNumber("RenewalCount", d.RenewalCount);
            json.WriteNumber("RenewalBonusPercent", d.RenewalBonusPercent);
        }
        json.WriteEndObject();
    }

    static void WriteWorld(Utf8JsonWriter json, WorldData w)
    {
        Span<char> name = stackalloc char[11];
        json.WriteStartObject();
        json.WriteNumber("Idx", w.Idx);
        json.WriteNumber("TutorialFlag", (int)w.TutorialFlag);
        json.WriteBoolean("IsPurchaseOpen", w.IsPurchaseOpen);
        json.WriteStartObject("Slots");
        // Walked by index, which pairs keys with values and leaves the shared key array to the
        // loop over the worlds.
        for (int i = 0; i < w.Slots.Count; i++)
        {
            json.WritePropertyName(Name(w.Slots.Keys[i], name));
            WriteSlot(json, w.Slots.Values[i]);
        }
        json.WriteEndObject();
        json.WriteStartObject("Storage");
        w.Storage.WriteGold(json, "strGold");
        json.WriteNumber("Level", w.Storage.Level);
        json.WriteEndObject();
        json.WriteStartObject("Store");
        json.WriteNumber("Level", w.Store.Level);
        json.WriteEndObject();
        json.WriteNumber("offlineRewardSec", w.offlineRewardSec);
        json.WriteNumber("rewardCheckTime", w.rewardCheckTime);
        json.WriteNumber("adsBoostEndTime", w.adsBoostEndTime);
        json.WritePropertyName("AssignedManager");
        // The manager is written whole, but ReadWorld uses its Idx to find the shared record in
        // _Managers and keeps this copy only when that key is missing there.
        if (w.AssignedManager is null) json.WriteNullValue();
        else WriteManager(json, w.AssignedManager);
        WriteText(json, "strOfflineRewardValue", w.strOfflineRewardValue);
        json.WriteNumber("PossibleSlotAdsCount", w.PossibleSlotAdsCount);
        json.WriteNumber("LastPlaySlotAds", w.LastPlaySlotAds);
        json.WriteEndObject();
    }

    static void WriteSlot(Utf8JsonWriter json, SlotData s)
    {
        json.WriteStartObject();
        json.WriteNumber("Grade", s.Grade);
        json.WriteBoolean("isStartUnlock", s.isStartUnlock);
        json.WriteNumber("UnlockTime", s.UnlockTime);
        json.WriteBoolean("isClickedComplete", s.isClickedComplete);
        json.WriteBoolean("isPurchaseOpen", s.isPurchaseOpen);
        s.WriteGold(json, "strGold");
        // ReadSlot applies the level after the other members wherever it stands here, since its
        // level-up choices depend on the grade.
        json.WriteNumber("Level", s.Level);
        json.WriteEndObject();
    }

    /// <summary>
    /// Serves both the manager list and a world's assigned manager, so a member added here appears
    /// in both places and needs its match in ReadManager.
    /// </summary>
    static void WriteManager(Utf8JsonWriter json, ManagerData m)
    {
        json.WriteStartObject();
        json.WriteNumber("Idx", m.Idx);
        json.WriteNumber("Level", m.Level);
        json.WriteNumber("worldIdx", m.worldIdx);
        json.WriteBoolean("isAssigned", m.isAssigned);
        json.WriteNumber("LastUseSkillTime", m.LastUseSkillTime);
        json.WriteEndObject();
    }

    static void WriteItem(Utf8JsonWriter json, MiniGameItemData item)
    {
        json.WriteStartObject();
        json.WriteNumber("miniGameInfoIdx", item.miniGameInfoIdx);
        json.WriteNumber("pivotIndex", item.pivotIndex);
        // JSON has no NaN or infinity and the writer throws on them, so one such position would
        // fail the whole save; it is stored as 0 instead.
        json.WriteNumber("pivotLocalPosX", float.IsFinite(item.pivotLocalPosX) ? item.pivotLocalPosX : 0f);
        json.WriteNumber("pivotLocalPosY", float.IsFinite(item.pivotLocalPosY) ? item.pivotLocalPosY : 0f);
        json.WriteBoolean("hasMagnet", item.hasMagnet);
        json.WriteBoolean("isMagnet", item.isMagnet);
        json.WriteEndObject();
    }

    static void WriteText(Utf8JsonWriter json, string name, string? value)
    {
        // Null stays a member with a JSON null, which GoldTextOf hands to the repair pass as an
        // empty text.
        if (value is null) json.WriteNull(name);
        else json.WriteString(name, value);
    }

    /// A key as a member name, made in a buffer of the writer's (no string).
    static ReadOnlySpan<char> Name(int key, Span<char> buffer)
    {
        // The result is not checked: in too short a buffer n would be 0 and the name empty, so
        // callers must pass at least 11 characters. A key of -42 uses 3 of them.
        key.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        return buffer[..n];
    }

    /// Keys in ascending order, so the same record always gives the same text; in a buffer of the
    /// thread's that the next call overwrites (each map's keys are written before the next is asked).
    static ReadOnlySpan<int> SortedKeys<T>(Dictionary<int, T> map, ref int[]? buffer)
    {
        // Grows to twice the need, and at least 16: 20 keys against an array of 16 give one of 40,
        // which then serves maps of up to 40 keys.
        if (buffer is null || buffer.Length < map.Count) buffer = new int[Math.Max(16, map.Count * 2)];
        map.Keys.CopyTo(buffer, 0);
        // Cut to the count before sorting, since the tail may still hold keys of a larger map.
        Span<int> keys = buffer.AsSpan(0, map.Count);
        keys.Sort();
        return keys;
    }
}
