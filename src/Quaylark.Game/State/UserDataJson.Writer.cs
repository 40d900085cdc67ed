using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quaylark.Game.State;

/// The saved form of the player record: one compact JSON object whose member names are a contract
/// with every save already on a player's disk.
public static partial class UserDataJson
{
    [ThreadStatic] static ArrayBufferWriter<byte>? _buffer;

    public static string Write(UserData data)
    {
        ArrayBufferWriter<byte> buffer = _buffer ??= new ArrayBufferWriter<byte>(64 * 1024);
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            WriteRecord(json, data);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteRecord(Utf8JsonWriter json, UserData d)
    {
        json.WriteStartObject();
        json.WriteNumber("_startAnchorCooltime", d._startAnchorCooltime);
        json.WriteString("CurrentLanguage", d.CurrentLanguage);
        json.WriteNumber("CurrentWorldIdx", d.CurrentWorldIdx);
        json.WriteNumber("TutorialFlag", (int)d.TutorialFlag);

        json.WriteStartObject("Currencys");
        foreach (int key in SortedKeys(d.Currencys)) json.WriteString(Name(key), d.Currencys[key]);
        json.WriteEndObject();

        json.WriteStartObject("Worlds");
        foreach (int key in SortedKeys(d.Worlds))
        {
            json.WritePropertyName(Name(key));
            WriteWorld(json, d.Worlds[key]);
        }
        json.WriteEndObject();

        json.WriteStartObject("ManagerCard");
        foreach (int key in SortedKeys(d.ManagerCard)) json.WriteNumber(Name(key), d.ManagerCard[key]);
        json.WriteEndObject();

        json.WriteStartObject("_Managers");
        foreach (int key in SortedKeys(d._Managers))
        {
            json.WritePropertyName(Name(key));
            WriteManager(json, d._Managers[key]);
        }
        json.WriteEndObject();

        json.WriteStartObject("Boosts");
        foreach (int key in SortedKeys(d.Boosts)) json.WriteNumber(Name(key), d.Boosts[key]);
        json.WriteEndObject();

        // Each run with its start, kept until every opened world has settled past it.
        json.WriteStartArray("BoostSpans");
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
        foreach (int key in SortedKeys(d.BoostInventory)) json.WriteNumber(Name(key), d.BoostInventory[key]);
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
        json.WriteEndObject();
    }

    static void WriteWorld(Utf8JsonWriter json, WorldData w)
    {
        json.WriteStartObject();
        json.WriteNumber("Idx", w.Idx);
        json.WriteNumber("TutorialFlag", (int)w.TutorialFlag);
        json.WriteBoolean("IsPurchaseOpen", w.IsPurchaseOpen);
        json.WriteStartObject("Slots");
        for (int i = 0; i < w.Slots.Count; i++)
        {
            json.WritePropertyName(Name(w.Slots.Keys[i]));
            WriteSlot(json, w.Slots.Values[i]);
        }
        json.WriteEndObject();
        json.WriteStartObject("Storage");
        WriteText(json, "strGold", w.Storage.strGold);
        json.WriteNumber("Level", w.Storage.Level);
        json.WriteEndObject();
        json.WriteStartObject("Store");
        json.WriteNumber("Level", w.Store.Level);
        json.WriteEndObject();
        json.WriteNumber("offlineRewardSec", w.offlineRewardSec);
        json.WriteNumber("rewardCheckTime", w.rewardCheckTime);
        json.WriteNumber("adsBoostEndTime", w.adsBoostEndTime);
        json.WritePropertyName("AssignedManager");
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
        WriteText(json, "strGold", s.strGold);
        json.WriteNumber("Level", s.Level);
        json.WriteEndObject();
    }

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
        json.WriteNumber("pivotLocalPosX", float.IsFinite(item.pivotLocalPosX) ? item.pivotLocalPosX : 0f);
        json.WriteNumber("pivotLocalPosY", float.IsFinite(item.pivotLocalPosY) ? item.pivotLocalPosY : 0f);
        json.WriteBoolean("hasMagnet", item.hasMagnet);
        json.WriteBoolean("isMagnet", item.isMagnet);
        json.WriteEndObject();
    }

    static void WriteText(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null) json.WriteNull(name);
        else json.WriteString(name, value);
    }

    static string Name(int key) => key.ToString(CultureInfo.InvariantCulture);

    /// Keys in ascending order, so the same record always gives the same text.
    static int[] SortedKeys<T>(Dictionary<int, T> map)
    {
        var keys = new int[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys);
        return keys;
    }
}
