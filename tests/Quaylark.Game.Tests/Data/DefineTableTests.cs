/*
 * Checks how the Define table turns key and value rows into numbers, how values sent by the server
 * override them, and how the tuning fields of ZandorHelper and DefsMiniGame are filled from the
 * result. Tests load rows through Defines into the static Metadata.Define and read them back. The
 * tuning fields depend on that order: the table and any remote source must be in place before the
 * two InitDefineDatas calls. Because this state is static, it is reset around each test, and the
 * shared xUnit collection keeps these tests from running in parallel with others that touch it.
 */
using System.Globalization;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

[Collection("GameStatics")]
public sealed class DefineTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so none of them starts with
    /// rows or a remote source left by another.
    /// </summary>
    public DefineTableTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    static void Defines(params string[] lines) => Metadata.Define.Parsing(TableFixtures.Rows("idx|value", lines));

    [Fact]
    public void ValuesWithCommasAreListsAndHaveNoSingleValue()
    {
        Defines("pair|1.5,2", "single|2.5", "bad|abc", "|4", "empty|", "three|1,x,3");
        Assert.Equal(0f, Metadata.Define.GetValue("pair"));
        Assert.Equal([1.5f, 2f], Metadata.Define.GetValues("pair"));
        Assert.Equal(2.5f, Metadata.Define.GetValue("single"));
        Assert.Equal(0f, Metadata.Define.GetValue("bad"));
        Assert.Equal(0f, Metadata.Define.GetValue("missing"));
        Assert.Equal([1f, 0f, 3f], Metadata.Define.GetValues("three"));   // a part that does not parse reads 0
        // Only "single" is counted: "pair" and "three" are lists, "bad" and "empty" hold no
        // number, and "|4" has no key.
        Assert.Equal(1, Metadata.Define.GetCount());
    }

    [Fact]
    public void TheFirstRowOfAKeyWins()
    {
        Defines("k|1", "k|2", "list|1,2", "list|3,4");
        Assert.Equal(1f, Metadata.Define.GetValue("k"));
        Assert.Equal([1f, 2f], Metadata.Define.GetValues("list"));
    }

    [Fact]
    public void NumbersReadTheSameWhateverTheDeviceCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. Under this one a
        // culture-sensitive parse takes the point as a group separator and reads "1.5" as 15.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Defines("speed|1.5", "list|0.5,2.25");
            Assert.Equal(1.5f, Metadata.Define.GetValue("speed"));
            Assert.Equal([0.5f, 2.25f], Metadata.Define.GetValues("list"));
            var carry = new CarryInfo();
            carry.Parsing(TableFixtures.Rows("level|move_speed|carry_cnt|carry_speed|price|reward", "1|3.5|10|20|15|0"));
            Assert.Equal(3.5f, carry.GetInfo(1)!.move_speed);
        }
        finally
        {
            // Restored in finally, so a failed assertion does not leave the comma culture to
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e99")]
    public void NonFiniteValuesAreDropped(string value)
    {
        // 1e99 lies beyond the float range of about 3.4e38, and modern .NET parses it to infinity
        // without an error, so a successful parse alone does not make a value usable.
        Defines($"k|{value}");
        Assert.Equal(0, Metadata.Define.GetCount());
    }

    [Fact]
    public void AValueFromTheServerWinsAndADefaultDoesNot()
    {
        Defines("base_money|2.5", "other|7");
        Metadata.RemoteConfig = new FakeRemoteConfig().Server("base_money", "3").Default("other", "100");
        Assert.Equal(3f, Metadata.Define.GetValue("base_money"));
        Assert.Equal(7f, Metadata.Define.GetValue("other"));
        Metadata.RemoteConfig = new FakeRemoteConfig().Server("base_money", "2.75");   // not a whole number
        Assert.Equal(2.5f, Metadata.Define.GetValue("base_money"));
        // The server value 3 is present but the source is not initialized, so the table's 2.5
        // stands.
        Metadata.RemoteConfig = new FakeRemoteConfig { IsInitialized = false }.Server("base_money", "3");
        Assert.Equal(2.5f, Metadata.Define.GetValue("base_money"));
    }

    [Theory]
    [InlineData(null, null)]        // missing key
    [InlineData("0", null)]
    [InlineData("0.5", null)]       // truncates to 0
    [InlineData("-3", null)]
    [InlineData("5", "0")]          // the server's 0
    public void DivisorsAreNeverBelowOne(string? table, string? remote)
    {
        var lines = new List<string> { "minigame_max_item_num|8" };
        if (table is not null)
        {
            lines.Add($"offline_reward_div_value|{table}");
            lines.Add($"minigame_anchor_charging_cooltime|{table}");
        }
        Defines([.. lines]);
        // In the last case the server's 0 replaces the table's 5, so the lower limit has to apply
        // after the override, not just to the table's value.
        if (remote is not null) Metadata.RemoteConfig = new FakeRemoteConfig().Server("minigame_anchor_charging_cooltime", remote).Server("offline_reward_div_value", remote);
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        // The event is static, so the listener is removed in finally even when an init call
        // throws.
        Log.Logged += Listen;
        try
        {
            ZandorHelper.InitDefineDatas();
            DefsMiniGame.InitDefineDatas();
        }
        finally
        {
            Log.Logged -= Listen;
        }
        Assert.Equal(1, ZandorHelper.offline_reward_div_value);
        Assert.Equal(1, DefsMiniGame.ANCHOR_CHARGING_COOLTIME);
        Assert.Contains(logged, m => m.StartsWith("define offline_reward_div_value is", StringComparison.Ordinal));
        Assert.Contains(logged, m => m.StartsWith("define minigame_anchor_charging_cooltime is", StringComparison.Ordinal));
    }

    [Fact]
    public void TuningFieldsTakeTheValuesTruncated()
    {
        Defines("offline_reward_div_value|3.9", "max_ads_boost_time|14400.5", "ads_boost_ratio|2", "VIP_ads_time|180",
            "minigame_max_anchor_num|15", "minigame_max_item_num|8", "minigame_anchor_charging_cooltime|600", "minigame_reward_1_idx|3");
        ZandorHelper.InitDefineDatas();
        DefsMiniGame.InitDefineDatas();
        Assert.Equal(3, ZandorHelper.offline_reward_div_value);
        // This field is a float and keeps the .5, while the divisor above drops the fraction of
        // 3.9.
        Assert.Equal(14400.5f, ZandorHelper.max_ads_boost_time);
        Assert.Equal(2, ZandorHelper.ads_boost_ratio);
        Assert.Equal(180, ZandorHelper.VIP_ads_time);
        Assert.Equal(15, DefsMiniGame.MAX_ANCHOR_NUM);
        Assert.Equal(8, DefsMiniGame.MAX_ITEM_NUM);
        Assert.Equal(600, DefsMiniGame.ANCHOR_CHARGING_COOLTIME);
        // Filled from minigame_reward_1_idx, a key that does not resemble the field's name.
        Assert.Equal(3, DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE);
    }
}
