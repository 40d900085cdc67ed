/*
 * Checks the analytics log and the remote configuration by starting AnalyticsHelper on a temporary
 * folder and a fixed clock. Start optionally writes a configuration file there and then runs the
 * helper's start sequence; Lines closes the log and parses it back. The tests cover how defaults,
 * a local file and the game's tables rank against each other, and what a damaged or oversized file
 * does. AnalyticsHelper and Metadata hold static state, so the class runs in the "GameStatics"
 * collection and clears that state in Dispose.
 */
using System.Text.Json;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Services;

[Collection("GameStatics")]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets its own folder and
    /// never reads another case's log or configuration.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quaylark-analytics-" + Guid.NewGuid().ToString("N"));
    readonly ManualUtcClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks);

    public AnalyticsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        GameStatics.ResetAll();
        // The metadata's reference is static too; left set, a configuration from one test would
        // change the table values another test reads.
        Metadata.RemoteConfig = null;
        Directory.Delete(_dir, recursive: true);
    }

    List<JsonElement> Lines()
    {
        // The log is closed before it is read, so call this only after the last event of a test.
        AnalyticsHelper.Close();
        var list = new List<JsonElement>();
        foreach (string line in File.ReadAllLines(Path.Combine(_dir, AnalyticsLog.FileName)))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // Cloned because an element becomes unusable once its JsonDocument is disposed at the
            // end of the loop body.
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    void Start(string? remoteConfigJson = null)
    {
        // The file has to exist before the start sequence, which is what picks it up. With null no
        // file is written, as on a desktop without a delivered configuration.
        if (remoteConfigJson is not null) File.WriteAllText(Path.Combine(_dir, RemoteConfig.FileName), remoteConfigJson);
        AnalyticsHelper.Configure(_dir, _clock, ServiceKeys.Defaults);
        AnalyticsHelper.InitMessaging();
        AnalyticsHelper.Init();
    }

    [Fact]
    public void EventsAreJsonLinesWithNameParametersAndUtcTime()
    {
        Start();
        AnalyticsHelper.LogEvent("m_basic_001");
        AnalyticsHelper.LogInAppEvent("USD", "gem_pack_1", "0.99");
        List<JsonElement> lines = Lines();
        // Looked up by name, since the start may log lines of its own. The purchase was logged
        // last, so it can be taken from the end.
        JsonElement tap = lines.Find(static l => l.GetProperty("name").GetString() == "m_basic_001");
        Assert.Equal("2026-03-01T12:00:00.0000000Z", tap.GetProperty("utc").GetString());
        Assert.Empty(tap.GetProperty("parameters").EnumerateObject());
        JsonElement buy = lines[^1];
        Assert.Equal("af_purchase", buy.GetProperty("name").GetString());
        Assert.Equal("InApp", buy.GetProperty("parameters").GetProperty("af_content_type").GetString());
        // GetString throws on a JSON number, so this also proves that the price is logged as text.
        Assert.Equal("0.99", buy.GetProperty("parameters").GetProperty("af_revenue").GetString());
    }

    [Fact]
    public void DefaultsServeDirectReadersButNeverOverrideTheDefineTable()
    {
        Start();
        Assert.True(AnalyticsHelper.IsAnalyticsInit());
        RemoteConfig.ConfigValue unlock = AnalyticsHelper.GetRemoteConfigValue("first_WorkPlaceLayer_unlock_time");
        Assert.Equal(3600, unlock.LongValue);
        Assert.Equal(RemoteConfig.ValueSource.Default, unlock.Source);
        Assert.False(AnalyticsHelper.GetRemoteConfigValue("move_scroll_UI").BooleanValue);
        // The default is found, but the flag says it did not come from a server. That flag is how
        // a reader can tell a default from a delivered value and leave the define table in force.
        Assert.True(Metadata.RemoteConfig!.TryGetValue("base_money", out _, out bool fromServer));
        Assert.False(fromServer);
    }

    [Fact]
    public void TheLocalFileOverridesLikeTheServer()
    {
        // One value each as number, boolean and text: 250 is read back as "250", and "20" still
        // converts to 20. A key missing from the file, such as first_random_boost_idx, keeps its
        // default.
        Start("""{"base_money": 250, "move_scroll_UI": true, "minigame_max_anchor_num": "20"}""");
        Assert.True(Metadata.RemoteConfig!.TryGetValue("base_money", out string value, out bool fromServer));
        Assert.True(fromServer);
        Assert.Equal("250", value);
        Assert.True(AnalyticsHelper.GetRemoteConfigValue("move_scroll_UI").BooleanValue);
        Assert.Equal(20, AnalyticsHelper.GetRemoteConfigValue("minigame_max_anchor_num").LongValue);
        Assert.Equal(1001, AnalyticsHelper.GetRemoteConfigValue("first_random_boost_idx").LongValue);
    }

    /// The first world (key 1) with layers 1 to 7 built in 10 s to 70 s.
    static WorkPlaceLayerAddInfo FirstWorldLayers()
    {
        Metadata.WorldInfo.Parsing(Data.TableFixtures.Rows("idx|type|grade|price_type|price_idx|price_value|get_add|name_key|map_file|slot_file|fish_file",
            "1|1|1|GOLD|0|0|1|w|m|s|f"));
        Metadata.ParseMaxLevels();
        var layers = new WorkPlaceLayerAddInfo();
        // The unlock_time column is 0 for layer 1, 10 to 50 for layers 2 to 6 and 70 for layer 7.
        // Layers 3 and 6 therefore give the 20 and 50 that the theory expects from the tables.
        layers.Parsing(Data.TableFixtures.Rows("grade|unlock_price1_value|unlock_price2_value|unlock_time|get_add|price_add",
            "1|0|0|0|1|1", "2|1|1|10|1|1", "3|1|1|20|1|1", "4|1|1|30|1|1", "5|1|1|40|1|1", "6|1|1|50|1|1", "7|1|1|70|1|1"));
        return layers;
    }

    // Without a delivered configuration the desktop has no remote service: the tables' times apply.
    // A delivered one that lacks the key brings back the service's default of an hour for layers 1-6.
    [Theory]
    [InlineData(null, 20, 50)]
    [InlineData("""{"base_money": 250}""", 3600, 3600)]
    [InlineData("""{"first_WorkPlaceLayer_unlock_time": "25"}""", 25, 25)]
    [InlineData("{ not json", 20, 50)]
    public void TheRemoteBuildTimeCountsOnlyWhenAConfigurationIsDelivered(string? file, int layer3, int layer6)
    {
        WorkPlaceLayerAddInfo layers = FirstWorldLayers();
        Start(file);
        Assert.True(AnalyticsHelper.IsAnalyticsInit());
        // Works out from the row whether its file is readable: null and "{ not json" give false,
        // the two valid objects give true. The helper itself counts as started in all four cases.
        Assert.Equal(file is not null && file.StartsWith('{') && !file.Contains("not json", StringComparison.Ordinal), AnalyticsHelper.remoteConfig.IsInitialized);
        Assert.Equal(layer3, layers.GetUnlockTime(1, 3));
        Assert.Equal(layer6, layers.GetUnlockTime(1, 6));
        // Layer 7 lies outside the remote build time's range, so it keeps its table value in each
        // row.
        Assert.Equal(70, layers.GetUnlockTime(1, 7));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"base_money\":\"\\ud800\"}")]        // a lone surrogate once escaped the reader
    public void ABadFileKeepsTheDefaults(string text)
    {
        var warnings = new List<string>();
        void Collect(Engine.Platform.LogLevel level, string message)
        {
            if (level == Engine.Platform.LogLevel.Warning && message.Contains(RemoteConfig.FileName, StringComparison.Ordinal)) warnings.Add(message);
        }
        // Attached before Start because the file is read in there. Log.Logged is static, so the
        // finally block detaches the collector even when Start throws; otherwise it would go on
        // listening during other tests.
        Engine.Platform.Log.Logged += Collect;
        try
        {
            Start(text);
        }
        finally
        {
            Engine.Platform.Log.Logged -= Collect;
        }
        // A bad file must be reported exactly once, and the value must fall back to its default of
        // 10.
        Assert.Single(warnings);
        Assert.Equal(RemoteConfig.ValueSource.Default, AnalyticsHelper.GetRemoteConfigValue("base_money").Source);
        Assert.Equal(10, AnalyticsHelper.GetRemoteConfigValue("base_money").LongValue);
    }

    [Fact]
    public void AFileAboveItsLimitIsRefusedAndKept()
    {
        // The padding alone is as long as the limit, and the 26 characters of JSON around it push
        // the file over. The text is valid JSON, so only its size can be the reason for the
        // refusal.
        string text = "{\"base_money\":99,\"pad\":\"" + new string(' ', (int)RemoteConfig.MaxFileBytes) + "\"}";
        Start(text);
        Assert.Equal(RemoteConfig.ValueSource.Default, AnalyticsHelper.GetRemoteConfigValue("base_money").Source);
        Assert.Equal(text, File.ReadAllText(Path.Combine(_dir, RemoteConfig.FileName)));
    }

    [Fact]
    public void ControlCharactersNeverReachAValue()
    {
        var config = new RemoteConfig(null);
        // The reader receives escaped control characters, a NUL and a line feed. Each becomes one
        // space, so "1", NUL, "0", LF, "0" reads as "1 0 0". Parse only takes the values in; the
        // test calls Activate before reading them.
        Assert.True(config.Parse("{\"random_boost_cost\":\"1\\u00000\\n0\"}", "a test answer"));
        config.Activate();
        Assert.Equal("1 0 0", config.GetValue("random_boost_cost").StringValue);
    }
}
