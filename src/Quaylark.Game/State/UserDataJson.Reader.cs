using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.State;

/// Reading the saved form over its raw JSON tree: members are matched by name, unknown ones ignored,
/// absent ones left at the record's initial value. A member of the wrong JSON type keeps the initial
/// value and is logged; gold texts get the repair pass (a raw number token gives its digits, null an
/// empty text).
public static partial class UserDataJson
{
    /// The record of a saved text, or null with the reason when the text is not a saved record at all.
    public static UserData? TryRead(string text, StateContext context, IPreferenceStore prefs, out string? error)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message;
            return null;
        }
        // The text "null" parses without an exception but gives a null root, so it is refused here
        // along with lists and bare values.
        if (root is not JsonObject obj)
        {
            error = "the saved text is not a JSON object";
            return null;
        }
        // Without the clock subscription the context's event holds no reference to this record,
        // which only carries state into the live one.
        var d = new UserData(context, prefs, listensToClock: false);
        ReadRecord(obj, d, context);
        error = null;
        return d;
    }

    /// The moment of the last save (LastConnectTime) in a saved text, read quietly without the rest of
    /// the record; null when the text holds no such moment.
    public static long? PeekLastConnectTime(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            // Stricter than the full read: the member must be a number token that fits a long
            // exactly. The same moment written as a digit string is accepted by LongOf but gives
            // null here, as do 0 and anything from Ticks.NotSet up.
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("LastConnectTime", out JsonElement last)
                && last.ValueKind == JsonValueKind.Number
                && last.TryGetInt64(out long ticks)
                && ticks > 0 && ticks < Ticks.NotSet)
            {
                return ticks;
            }
        }
        catch (JsonException)
        {
            // Not a saved record: loading it tells the player; a peek has nothing to say.
        }
        return null;
    }

    static void ReadRecord(JsonObject o, UserData d, StateContext context)
    {
        if (Long(o, "_startAnchorCooltime", "record") is { } start) d._startAnchorCooltime = start;
        if (o.ContainsKey("CurrentLanguage")) d.CurrentLanguage = Text(o["CurrentLanguage"], "CurrentLanguage") ?? "";
        if (Int(o, "CurrentWorldIdx", "record") is { } world) d.CurrentWorldIdx = world;
        if (Int(o, "TutorialFlag", "record") is { } flags) d.TutorialFlag = (TUTORIAL_FLAG)flags;

        foreach (var (key, node) in Map(o, "Currencys"))
            d.Currencys[key] = GoldTextOf(node, $"Currencys/{key}");

        foreach (var (key, node) in Map(o, "_Managers"))
        {
            if (node is JsonObject m) d._Managers[key] = ReadManager(m, context, $"_Managers/{key}");
            else Issue($"_Managers/{key}", "is not an object; dropped");
        }

        foreach (var (key, node) in Map(o, "Worlds"))
        {
            if (node is JsonObject w) d.Worlds[key] = ReadWorld(w, d, context, $"Worlds/{key}");
            else Issue($"Worlds/{key}", "is not an object; dropped");
        }

        foreach (var (key, node) in Map(o, "ManagerCard"))
        {
            if (IntOf(node, $"ManagerCard/{key}") is { } n) d.ManagerCard[key] = n;
        }
        foreach (var (key, node) in Map(o, "Boosts"))
        {
            if (LongOf(node, $"Boosts/{key}") is { } end) d.Boosts[key] = end;
        }
        ReadBoostSpans(o, d);
        foreach (var (key, node) in Map(o, "BoostInventory"))
        {
            if (IntOf(node, $"BoostInventory/{key}") is { } n) d.BoostInventory[key] = n;
        }

        if (o["_MiniGameItemList"] is JsonArray items)
        {
            foreach (JsonNode? node in items)
            {
                if (node is JsonObject item) d._MiniGameItemList.Add(ReadItem(item));
                else Issue("_MiniGameItemList", "holds an entry that is not an object; dropped");
            }
        }
        else if (o["_MiniGameItemList"] is not null)
        {
            Issue("_MiniGameItemList", "is not a list; ignored");
        }

        if (Int(o, "_MiniGameClearCnt", "record") is { } clear) d._MiniGameClearCnt = clear;
        if (Long(o, "FirstConnectTime", "record") is { } first) d.FirstConnectTime = first;
        if (Long(o, "LastConnectTime", "record") is { } last) d.LastConnectTime = last;
        d.SetCountsRaw(
            Int(o, "FreeCash", "record") ?? 0,
            Int(o, "Cash", "record") ?? 0,
            Int(o, "Anchor", "record") ?? 0);
        ReadPurchases(o, d);
        // Absent in saves from before the renewal: no renewal.
        d.SetRenewalRaw(Int(o, "RenewalCount", "record") ?? 0, Int(o, "RenewalBonusPercent", "record") ?? 0);
    }

    /// <summary>
    /// Builds one world on top of what the WorldData constructor sets up. It needs d._Managers
    /// already filled, and where is the path prefix for the notes of everything nested below.
    /// </summary>
    static WorldData ReadWorld(JsonObject o, UserData d, StateContext context, string where)
    {
        var w = new WorldData(context);
        if (Int(o, "Idx", where) is { } idx) w.Idx = idx;
        if (Int(o, "TutorialFlag", where) is { } flags) w.TutorialFlag = (WORLD_TUTORIAL_FLAG)flags;
        if (Bool(o, "IsPurchaseOpen", where) is { } open) w.IsPurchaseOpen = open;
        foreach (var (layer, node) in Map(o, "Slots"))
        {
            if (node is JsonObject s) w.Slots[layer] = ReadSlot(s, context, $"{where}/Slots/{layer}");
            else Issue($"{where}/Slots/{layer}", "is not an object; dropped");
        }
        if (o["Storage"] is JsonObject storage)
        {
            // ContainsKey separates an absent strGold, which keeps the initial text, from an
            // explicit null, which goes through the repair pass as an empty text.
            if (storage.ContainsKey("strGold")) w.Storage.strGold = GoldTextOf(storage["strGold"], where + "/Storage/strGold");
            if (Int(storage, "Level", where + "/Storage") is { } level) w.Storage.SetLevelRaw(level);
        }
        if (o["Store"] is JsonObject store && Int(store, "Level", where + "/Store") is { } storeLevel) w.Store.SetLevelRaw(storeLevel);
        if (Int(o, "offlineRewardSec", where) is { } sec) w.offlineRewardSec = sec;
        if (Long(o, "rewardCheckTime", where) is { } check) w.rewardCheckTime = check;
        if (Long(o, "adsBoostEndTime", where) is { } ads) w.adsBoostEndTime = ads;
        if (o["AssignedManager"] is JsonObject assigned)
        {
            // Once the key finds a manager in the list, the rest of this copy is discarded, so the
            // list's level and skill time win over those saved with the world. The copy itself is
            // assigned only when the list has no such key.
            ManagerData copy = ReadManager(assigned, context, where + "/AssignedManager");
            // The world and the manager list share one record again; the copy only names the key.
            w.AssignedManager = d._Managers.GetValueOrDefault(copy.Idx) ?? copy;
        }
        if (o.ContainsKey("strOfflineRewardValue")) w.strOfflineRewardValue = GoldTextOf(o["strOfflineRewardValue"], where + "/strOfflineRewardValue");
        if (Int(o, "PossibleSlotAdsCount", where) is { } count) w.PossibleSlotAdsCount = count;
        if (Long(o, "LastPlaySlotAds", where) is { } lastAds) w.LastPlaySlotAds = lastAds;
        return w;
    }

    static SlotData ReadSlot(JsonObject o, StateContext context, string where)
    {
        var s = new SlotData(context);
        if (Int(o, "Grade", where) is { } grade) s.Grade = grade;
        if (Bool(o, "isStartUnlock", where) is { } startUnlock) s.isStartUnlock = startUnlock;
        if (Long(o, "UnlockTime", where) is { } unlock) s.UnlockTime = unlock;
        if (Bool(o, "isClickedComplete", where) is { } clicked) s.isClickedComplete = clicked;
        if (Bool(o, "isPurchaseOpen", where) is { } bought) s.isPurchaseOpen = bought;
        if (o.ContainsKey("strGold")) s.strGold = GoldTextOf(o["strGold"], where + "/strGold");
        // The level-up choices depend on the grade, so they are computed once every member is in.
        if (Int(o, "Level", where) is { } level) s.SetLevelRaw(level);
        return s;
    }

    static ManagerData ReadManager(JsonObject o, StateContext context, string where)
    {
        var m = new ManagerData(context);
        if (Int(o, "Idx", where) is { } idx) m.Idx = idx;
        if (Int(o, "Level", where) is { } level) m.Level = level;
        if (Int(o, "worldIdx", where) is { } world) m.worldIdx = world;
        if (Bool(o, "isAssigned", where) is { } assigned) m.isAssigned = assigned;
        if (Long(o, "LastUseSkillTime", where) is { } used) m.LastUseSkillTime = used;
        return m;
    }

    static MiniGameItemData ReadItem(JsonObject o)
    {
        var item = new MiniGameItemData();
        if (Int(o, "miniGameInfoIdx", "_MiniGameItemList") is { } idx) item.miniGameInfoIdx = idx;
        if (Int(o, "pivotIndex", "_MiniGameItemList") is { } pivot) item.pivotIndex = pivot;
        // Float differs from the other helpers: a present but unusable value returns 0, not null,
        // so it overwrites the initial position.
        if (Float(o, "pivotLocalPosX") is { } x) item.pivotLocalPosX = x;
        if (Float(o, "pivotLocalPosY") is { } y) item.pivotLocalPosY = y;
        if (Bool(o, "hasMagnet", "_MiniGameItemList") is { } magnet) item.hasMagnet = magnet;
        // "isMagnet" is written for readers of the file but follows from the key: it is not read.
        return item;
    }

    // ---- tokens

    /// The entries of an object keyed by whole numbers; other keys are logged and skipped.
    static IEnumerable<(int key, JsonNode? node)> Map(JsonObject o, string name)
    {
        // This is an iterator, so its checks and notes happen while the caller's loop runs, not
        // when Map is called. An absent or null member yields no entries and no note.
        JsonNode? node = o[name];
        if (node is null) yield break;
        if (node is not JsonObject map)
        {
            Issue(name, "is not an object; ignored");
            yield break;
        }
        foreach (var (k, v) in map)
        {
            // Only digits with an optional leading sign pass: " 5", "1,000" and "3000000000"
            // (beyond an int) all fail and are dropped with a note.
            if (int.TryParse(k, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key)) yield return (key, v);
            else Issue($"{name}/{k}", "has a key that is not a whole number; dropped");
        }
    }

    /// <summary>
    /// The ContainsKey test keeps an absent member silent; a member present as null goes on to
    /// Number, which notes it. Both return null.
    /// </summary>
    static int? Int(JsonObject o, string name, string where) => o.ContainsKey(name) ? IntOf(o[name], $"{where}/{name}") : null;

    static long? Long(JsonObject o, string name, string where) => o.ContainsKey(name) ? LongOf(o[name], $"{where}/{name}") : null;

    static int? IntOf(JsonNode? node, string where)
    {
        if (Number(node, where) is not { } d) return null;
        // The detour through double is harmless here, as a double holds each 32-bit value exactly.
        // Out of range is clamped, not dropped: 3000000000 becomes 2147483647.
        if (d < int.MinValue || d > int.MaxValue)
        {
            int clamped = d < int.MinValue ? int.MinValue : int.MaxValue;
            Issue(where, $"is {d}, beyond a 32-bit count; now {clamped}");
            return clamped;
        }
        return (int)d;
    }

    static long? LongOf(JsonNode? node, string where)
    {
        // Whole numbers are taken directly because a double is exact only up to 2^53:
        // 9007199254740993 would come back as 9007199254740992. Fractions and digit strings still
        // go through Number.
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long exact)) return exact;
        if (Number(node, where) is not { } d) return null;
        // The upper test needs >= because long.MaxValue rounds up to 2^63 as a double, which no
        // longer fits a long. Clamping here leaves no note, unlike in IntOf.
        if (d <= long.MinValue || d >= long.MaxValue) return d < 0 ? long.MinValue : long.MaxValue;
        return (long)d;
    }

    /// A whole number of a token: integers as they are, fractions truncated, digit strings accepted.
    static double? Number(JsonNode? node, string where)
    {
        if (node is not JsonValue v)
        {
            Issue(where, node is null ? "is null; the initial value is kept" : "is not a number; the initial value is kept");
            return null;
        }
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue(out long l)) return l;
                double d = v.GetValue<double>();
                if (!double.IsFinite(d)) break;
                Issue(where, $"is {d.ToString(CultureInfo.InvariantCulture)}, not whole; truncated");
                return Math.Truncate(d);
            case JsonValueKind.String:
                if (double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && double.IsFinite(parsed))
                {
                    Readable(where, "is a number written as text; read as the number");
                    return Math.Truncate(parsed);
                }
                break;
        }
        Issue(where, "is not a number; the initial value is kept");
        return null;
    }

    static bool? Bool(JsonObject o, string name, string where)
    {
        if (!o.ContainsKey(name)) return null;
        JsonNode? node = o[name];
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.True: return true;
                case JsonValueKind.False: return false;
                case JsonValueKind.Number when v.TryGetValue(out long n) && n is 0 or 1:
                    Readable($"{where}/{name}", "is a number, read as a yes/no");
                    return n == 1;
            }
        }
        Issue($"{where}/{name}", "is not true or false; the initial value is kept");
        return null;
    }

    static float? Float(JsonObject o, string name)
    {
        if (!o.ContainsKey(name)) return null;
        // The size limit matters because casting a larger double, such as 1e300, to float gives
        // infinity.
        if (o[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) && double.IsFinite(d) && Math.Abs(d) < float.MaxValue)
            return (float)d;
        Issue($"_MiniGameItemList/{name}", "is not a number; 0 is used");
        return 0f;
    }

    /// <summary>
    /// Null covers both an absent member and an explicit null and is not noted; another token type
    /// is noted. Either way the caller picks the fallback, usually an empty text.
    /// </summary>
    static string? Text(JsonNode? node, string where)
    {
        if (node is null) return null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        Issue(where, "is not text; the initial value is kept");
        return null;
    }

    /// The repair pass of a gold text: a string as it stands, null as an empty text, any other token
    /// as its JSON text; then made a whole number.
    static string GoldTextOf(JsonNode? node, string where)
    {
        // A raw token 150 becomes "150". Objects and lists also pass as their JSON text, leaving
        // GoldText.Repair to make a number of it.
        string raw = node switch
        {
            null => "",
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            _ => node.ToJsonString(),
        };
        return GoldText.Repair(raw, where);
    }

    /// The boost runs. A save from before runs kept their start has only the end times: each becomes
    /// a run of unknown start, which the settlement counts from each world's check, as it did then.
    static void ReadBoostSpans(JsonObject o, UserData d)
    {
        // A list that is present is taken as complete even when empty: then no runs are built,
        // whatever Boosts holds. An explicit null is treated like an absent member and takes the
        // fallback silently.
        if (o["BoostSpans"] is not JsonArray spans)
        {
            if (o["BoostSpans"] is not null) Issue("BoostSpans", "is not a list; the running boosts are kept without their starts");
            foreach (var (ratio, end) in d.Boosts) d.BoostSpans.Add(new BoostSpan(ratio, 0, end));
            return;
        }
        foreach (JsonNode? node in spans)
        {
            // The tests run left to right and stop at the first failure. A run needs a positive
            // ratio, a start of at least 0 and an end not before it, so a zero-length run is kept.
            // Once MaxBoostSpans runs are held, further ones are dropped with the same note as
            // malformed ones.
            if (node is JsonObject span && IntOf(span["ratio"], "BoostSpans/ratio") is { } ratio && ratio > 0
                && LongOf(span["start"], "BoostSpans/start") is { } start && LongOf(span["end"], "BoostSpans/end") is { } end
                && start >= 0 && end >= start && d.BoostSpans.Count < UserData.MaxBoostSpans)
                d.BoostSpans.Add(new BoostSpan(ratio, start, end));
            else Issue("BoostSpans", "holds an entry that is not a boost run; dropped");
        }
    }

    /// A member that could not be read as it stands: its value is lost (dropped, or the initial value
    /// kept in its place).
    static void Issue(string where, string what) => SaveRepair.Lost($"{where} {what}");

    /// A member read in another form than the game writes, its value whole.
    static void Readable(string where, string what) => SaveRepair.Note($"{where} {what}");
}
