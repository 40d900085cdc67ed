namespace Quaylark.Game.Data;

/// Mini-game tuning values copied from the define table when the tables load.
public static class DefsMiniGame
{
    // The defaults live in Reset alone, so a new game and the first one start alike.
    static DefsMiniGame() => Reset();

    public static int MAX_ANCHOR_NUM;
    /// Items laid out per board (at least 2: one of them carries the magnet).
    public static int MAX_ITEM_NUM;
    public static int GETTING_ANCHOR_GEM_COST;
    public static int GETTING_ANCHOR_NUM_AFTER_USING_GEM;
    public static int GETTING_ANCHOR_NUM_AFTER_WATCHING_AD;
    /// Seconds per recharged anchor (at least 1: the recharge divides by it).
    public static int ANCHOR_CHARGING_COOLTIME;
    public static int MANAGER_CARD_REWARD_NUM;
    public static int MAX_MANAGER_CARD_REWARD_GRADE;
    public static int TUTORIAL_CLEAR_NUM;

    public static void InitDefineDatas()
    {
        MAX_ANCHOR_NUM = DefineReader.Int("minigame_max_anchor_num");
        MAX_ITEM_NUM = DefineReader.AtLeast("minigame_max_item_num", 2);
        GETTING_ANCHOR_GEM_COST = DefineReader.Int("minigame_anchor_price");
        GETTING_ANCHOR_NUM_AFTER_USING_GEM = DefineReader.Int("minigame_anchor_buy_num");
        GETTING_ANCHOR_NUM_AFTER_WATCHING_AD = DefineReader.Int("minigame_ad_anchor_num");
        ANCHOR_CHARGING_COOLTIME = DefineReader.Divisor("minigame_anchor_charging_cooltime");
        MANAGER_CARD_REWARD_NUM = DefineReader.Int("minigame_reward_1_value");
        MAX_MANAGER_CARD_REWARD_GRADE = DefineReader.Int("minigame_reward_1_idx");
        TUTORIAL_CLEAR_NUM = DefineReader.Int("minigame_tuto_num");
    }

    internal static void Reset()
    {
        MAX_ANCHOR_NUM = 0;
        MAX_ITEM_NUM = 2;
        GETTING_ANCHOR_GEM_COST = 0;
        GETTING_ANCHOR_NUM_AFTER_USING_GEM = 0;
        GETTING_ANCHOR_NUM_AFTER_WATCHING_AD = 0;
        ANCHOR_CHARGING_COOLTIME = 1;
        MANAGER_CARD_REWARD_NUM = 0;
        MAX_MANAGER_CARD_REWARD_GRADE = 0;
        TUTORIAL_CLEAR_NUM = 0;
    }
}
