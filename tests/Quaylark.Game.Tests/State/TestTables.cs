/*
 * Fills the static game tables with small rows built in code, so tests can work out expected
 * numbers by hand. Load clears all static state, parses one table after another from
 * column-to-text rows, and then lets the helper classes take their values from the result. Since
 * the tables are static, Load must run before a player record is built, and tests that use it
 * share the "GameStatics" collection so that they do not run at the same time.
 */
using System.Globalization;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.State;

/// Small tables for the player-record tests: three worlds (101 and 102 of type 0, 103 of type 1),
/// 60 levels of every building with price = level x 10, four layers (layer 3 prices x 4), one
/// manager, two boosts, two mini-game rows and the tuning values the record reads.
public static class TestTables
{
    /// <summary>
    /// Levels run from 1 to this value, so building prices go from 10 to 600 before a layer's
    /// factor.
    /// </summary>
    public const int MaxLevel = 60;

    /// <summary>
    /// Shared by all loads and therefore only copied in Load, never changed there.
    /// </summary>
    public static readonly Dictionary<string, string> DefaultDefines = new(StringComparer.Ordinal)
    {
        ["offline_reward_div_value"] = "10",
        ["offline_reward_max_sec"] = "7200",
        ["max_ads_boost_time"] = "1800",
        ["add_ads_boost_time_per_count"] = "300",
        ["ads_boost_ratio"] = "2",
        ["ads_time_remove_cnt"] = "3",
        ["ads_time_remove_refresh"] = "3600",
        ["minigame_max_anchor_num"] = "5",
        ["minigame_anchor_charging_cooltime"] = "600",
        ["minigame_tuto_num"] = "3",
        ["base_money"] = "500.7",
    };

    /// Loads the tables; a world-table change or extra defines can be passed in.
    public static void Load(
        int[]? worldKeys = null,
        Dictionary<string, string>? defines = null,
        Func<int, (int workers, int speed, string fishingSpeed, string fishingCnt)>? workPlace = null)
    {
        // Must come first: it would wipe tables parsed before it, and without it values from an
        // earlier test could remain.
        GameStatics.ResetAll();
        var defs = new Dictionary<string, string>(DefaultDefines, StringComparer.Ordinal);
        // A given key replaces the default or is added; defaults that are not named stay.
        if (defines is not null) foreach (var (k, v) in defines) defs[k] = v;
        Metadata.Define.Parsing(defs.Select(p => Row(("idx", p.Key), ("value", p.Value))).ToList());

        // The order of the keys becomes the order of the rows, and the first row is the world a
        // new player starts in.
        worldKeys ??= [101, 102, 103];
        // Only key 103 gets type 1 and get_add 2; other keys passed in get type 0 and get_add 1.
        Metadata.WorldInfo.Parsing(worldKeys.Select(k => Row(
            ("idx", S(k)), ("type", k == 103 ? "1" : "0"), ("grade", "1"), ("price_type", "GOLD"), ("price_idx", "101"),
            ("price_value", "1000"), ("get_add", k == 103 ? "2" : "1"), ("name_key", ""), ("map_file", ""),
            ("slot_file", "Slot"), ("fish_file", ""))).ToList());

        // By default level changes nothing but the price. A function passed in receives the level,
        // 1 to 60, and can vary the other columns.
        workPlace ??= _ => (1, 1, "10", "100");
        Metadata.WorkPlaceInfo.Parsing(Levels(l =>
        {
            var (workers, speed, fs, fc) = workPlace(l);
            return Row(("level", S(l)), ("worker_cnt", S(workers)), ("worker_speed", S(speed)), ("fishing_speed", fs),
                ("fishing_cnt", fc), ("price", S(l * 10)), ("reward", "0"));
        }));
        // Grade 1 has no unlock time, grade 2 alone has get_add 3 and grade 3 alone price_add 4. A
        // workplace at level 5 costs 5 x 10 = 50, and on layer 3 50 x 4 = 200.
        Metadata.WorkPlaceLayerAddInfo.Parsing(Enumerable.Range(1, 4).Select(g => Row(
            ("grade", S(g)), ("unlock_price1_value", "100"), ("unlock_price2_value", "200"),
            ("unlock_time", g == 1 ? "0" : "60"), ("get_add", g == 2 ? "3" : "1"), ("price_add", g == 3 ? "4" : "1"))).ToList());
        Metadata.CarryInfo.Parsing(Levels(l => Row(
            ("level", S(l)), ("move_speed", "1"), ("carry_cnt", "100"), ("carry_speed", "50"), ("price", S(l * 10)), ("reward", "0"))));
        Metadata.SellInfo.Parsing(Levels(l => Row(
            ("level", S(l)), ("carry_worker_cnt", "2"), ("carry_cnt", "100"), ("carry_buy_speed", "50"), ("move_speed", "1"),
            ("price", S(l * 10)), ("reward", "0"))));
        // Two rows, one LOW and one HIGH, with different skill values, times and ratios.
        Metadata.ManagerInfo.Parsing([
            Row(("idx", "1"), ("grade", "LOW"), ("skill_value_1", "50"), ("skill_value_2", "0"), ("skill_value_3", "100"),
                ("skill_value_4", "80"), ("skill_value_5", "7"), ("skill_time", "30"), ("skill_cool", "120"),
                ("skeletal_file", ""), ("sprite_file", "m1"), ("ratio", "10")),
            Row(("idx", "2"), ("grade", "HIGH"), ("skill_value_1", "10"), ("skill_value_2", "10"), ("skill_value_3", "10"),
                ("skill_value_4", "10"), ("skill_value_5", "0"), ("skill_time", "60"), ("skill_cool", "60"),
                ("skeletal_file", ""), ("sprite_file", "m2"), ("ratio", "30")),
        ]);
        // Levels 0 to 5. Level 0 needs 10 cards, then 5, 10, 15, 20 and 25 follow; the price rises
        // from 0 to 50. The fourth skill gains only from level 2 on.
        Metadata.ManagerUpgradeInfo.Parsing(Enumerable.Range(0, 6).Select(l => Row(
            ("manager_lv", S(l)), ("card_cnt", l == 0 ? "10" : S(l * 5)), ("skill_1_up_value", "5"), ("skill_2_up_value", "30"),
            ("skill_3_up_value", "0"), ("skill_4_up_value", l >= 2 ? "30" : "0"), ("skill_5_up_value", "0"),
            ("price_type", "CASH"), ("price_value", S(l * 10)))).ToList());
        Metadata.BoostInfo.Parsing([
            Row(("idx", "1"), ("value", "2"), ("time", "60"), ("price_type", "CASH"), ("price_value", "10"), ("ratio", "10")),
            Row(("idx", "2"), ("value", "3"), ("time", "120"), ("price_type", "CASH"), ("price_value", "20"), ("ratio", "10")),
        ]);
        Metadata.MiniGameInfo.Parsing([
            Row(("idx", "1"), ("item_type", "CURRENCY"), ("item_idx", "2"), ("item_value", "100"), ("tuto_ratio", "10"),
                ("ratio", "10"), ("portrait_file", ""), ("portrait_size", "1")),
            Row(("idx", "301"), ("item_type", "MAGNET"), ("item_idx", "0"), ("item_value", "0"), ("tuto_ratio", "10"),
                ("ratio", "10"), ("portrait_file", ""), ("portrait_size", "1")),
        ]);
        // These calls take no arguments and work from what was parsed above, so they stay last.
        Metadata.ParseMaxLevels();
        ZandorHelper.InitDefineDatas();
        DefsMiniGame.InitDefineDatas();
        DefsActor.InitDefineDatas();
    }

    static List<Dictionary<string, string>> Levels(Func<int, Dictionary<string, string>> row) =>
        Enumerable.Range(1, MaxLevel).Select(row).ToList();

    /// <summary>
    /// Column names must be unique within a row: ToDictionary throws on a repeated one.
    /// </summary>
    static Dictionary<string, string> Row(params (string column, string value)[] cells) =>
        cells.ToDictionary(c => c.column, c => c.value, StringComparer.Ordinal);

    static string S(int value) => value.ToString(CultureInfo.InvariantCulture);
}
