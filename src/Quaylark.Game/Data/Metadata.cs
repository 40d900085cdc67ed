using System.Collections;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Data;

/// The registry of every table: loads them once, one per frame behind the loading screen, derives
/// the maximum levels and the world order, and answers lookups by building kind.
public static class Metadata
{
    /// Steps of the loader: the ten tables, then the derived values.
    public const int StepCount = 11;

    static readonly List<string> _loadProblems = [];
    static List<int> _worldOrder = [];

    public static readonly string[] Languages = ["English", "Korean"];

    public static DefineInfo Define { get; private set; } = new();
    public static WorldInfo WorldInfo { get; private set; } = new();
    public static WorkPlaceInfo WorkPlaceInfo { get; private set; } = new();
    public static WorkPlaceLayerAddInfo WorkPlaceLayerAddInfo { get; private set; } = new();
    public static CarryInfo CarryInfo { get; private set; } = new();
    public static SellInfo SellInfo { get; private set; } = new();
    public static ManagerInfo ManagerInfo { get; private set; } = new();
    public static ManagerUpgradeInfo ManagerUpgradeInfo { get; private set; } = new();
    public static BoostInfo BoostInfo { get; private set; } = new();
    public static MiniGameInfo MiniGameInfo { get; private set; } = new();

    public static int FirstWorldIdx { get; private set; }
    public static IReadOnlyList<int> WorldOrder => _worldOrder;
    public static int WorkPlaceMaxLevel { get; private set; }
    public static int WorkPlaceLayerMaxGrade { get; private set; }
    public static int CarryMaxLevel { get; private set; }
    public static int SellMaxLevel { get; private set; }

    /// The remote-configuration values that may override define values; set by the platform services.
    public static IRemoteConfigSource? RemoteConfig { get; set; }

    /// Every table loaded and the derived values set (possibly with reported problems).
    public static bool IsLoaded { get; private set; }

    /// Loading stopped at a table that could not be read; the game cannot start.
    public static bool HasLoadFailed { get; private set; }

    /// Every failure and problem reported while loading, "Table: message".
    public static IReadOnlyList<string> LoadProblems => _loadProblems;

    /// The tables as loaded, in load order.
    public static IReadOnlyList<BaseInfo> Tables =>
        [Define, WorldInfo, WorkPlaceInfo, WorkPlaceLayerAddInfo, CarryInfo, SellInfo, ManagerInfo, ManagerUpgradeInfo, BoostInfo, MiniGameInfo];

    /// True when the tables loaded soundly: at least one define value, no failure and no reported
    /// problem. The player record is not saved while this is false.
    public static bool CheckDataCounts() => Define.GetCount() > 0 && !HasLoadFailed && _loadProblems.Count == 0;

    public static bool IsSavingDisabled => !CheckDataCounts();

    /// The loading routine: one step per frame (yield return null), the bar showing the share of
    /// steps done before each one. A table that cannot be read is reported and ends the routine
    /// without calling onEndLoadData.
    public static IEnumerator Init(ILoadingScreen? screen, Action? onEndLoadData, ITableLoadReporter? reporter = null)
    {
        reporter ??= screen as ITableLoadReporter;
        screen?.Show();
        HasLoadFailed = false;
        IsLoaded = false;
        _loadProblems.Clear();
        var queue = new Queue<int>(StepCount);
        for (int step = 0; step < StepCount; step++) queue.Enqueue(step);
        int count = 0;
        while (queue.Count > 0)
        {
            screen?.SetValue(count / (float)StepCount);
            int step = queue.Dequeue();
            if (!RunStep(step, reporter))
            {
                HasLoadFailed = true;
                yield break;
            }
            yield return null;
            count++;
        }
        IsLoaded = true;
        if (screen is not null)
        {
            screen.SetValue(1f);
            yield return null;
        }
        onEndLoadData?.Invoke();
    }

    /// Runs the whole loader at once (tools, tests and headless starts). False when loading stopped.
    public static bool InitImmediate(ITableLoadReporter? reporter = null)
    {
        IEnumerator routine = Init(null, null, reporter);
        while (routine.MoveNext()) { }
        return IsLoaded;
    }

    static bool RunStep(int step, ITableLoadReporter? reporter)
    {
        if (step == StepCount - 1) return FinishLoading(reporter);
        BaseInfo table = Tables[step];
        try
        {
            table.Parsing(CSVReader.Read(table.TableName));
        }
        catch (TableLoadException e)
        {
            Report(reporter, table.TableName, e.Reason + "; loading stopped");
            return false;
        }
        catch (Exception e)
        {
            Report(reporter, table.TableName, $"cannot be read ({e.GetType().Name}: {e.Message}); loading stopped");
            return false;
        }
        // Only the define table may be empty (saving then stays off); without the rows of any other
        // table the market cannot be built.
        if (table.Count == 0 && table != Define)
        {
            Report(reporter, table.TableName, "has no rows; loading stopped");
            return false;
        }
        foreach (string problem in table.Problems) Report(reporter, table.TableName, Reason(table, problem));
        return true;
    }

    static bool FinishLoading(ITableLoadReporter? reporter)
    {
        try
        {
            ParseMaxLevels();
            ZandorHelper.InitDefineDatas();
            DefsMiniGame.InitDefineDatas();
            DefsActor.InitDefineDatas();
        }
        catch (Exception e)
        {
            Report(reporter, "Metadata", $"the derived values cannot be set ({e.GetType().Name}: {e.Message}); loading stopped");
            return false;
        }
        if (Define.GetCount() == 0) Report(reporter, Define.TableName, "has no define values; saving stays off");
        foreach (string warning in TableCrossCheck.Run()) Log.Warn(warning);
        return true;
    }

    static string Reason(BaseInfo table, string problem) =>
        problem.StartsWith(table.TableName + " ", StringComparison.Ordinal) ? problem[(table.TableName.Length + 1)..] : problem;

    static void Report(ITableLoadReporter? reporter, string table, string message)
    {
        _loadProblems.Add($"{table}: {message}");
        Log.Error($"table {table} {message}");
        try
        {
            reporter?.ReportTableFailure(table, message);
        }
        catch (Exception e)
        {
            Log.Error($"the table failure report itself failed: {e.Message}");
        }
    }

    public static void ParseMaxLevels()
    {
        FirstWorldIdx = WorldInfo.FirstInfoKey;
        _worldOrder = WorldInfo.GetOrders();
        WorkPlaceMaxLevel = WorkPlaceInfo.GetMaxLevel();
        WorkPlaceLayerMaxGrade = WorkPlaceLayerAddInfo.GetMaxLevel();
        CarryMaxLevel = CarryInfo.GetMaxLevel();
        SellMaxLevel = SellInfo.GetMaxLevel();
    }

    static int MaxLevel(PLACE placeType) => placeType switch
    {
        PLACE.WORK => WorkPlaceMaxLevel,
        PLACE.CARRY => CarryMaxLevel,
        PLACE.SELL => SellMaxLevel,
        _ => -1,
    };

    static bool IsBuilding(PLACE placeType) => placeType is PLACE.WORK or PLACE.CARRY or PLACE.SELL;

    public static bool IsMaxLevel(PLACE placeType, int level) => level >= MaxLevel(placeType);

    public static bool IsMaxLevelOver(PLACE placeType, int level) => level > MaxLevel(placeType);

    public static BaseInfo.MarketInfo? GetMarketDataInfo(PLACE placeType, int level)
    {
        if (IsMaxLevelOver(placeType, level)) return null;
        return placeType switch
        {
            PLACE.WORK => WorkPlaceInfo.GetInfo(level),
            PLACE.CARRY => CarryInfo.GetInfo(level),
            PLACE.SELL => SellInfo.GetInfo(level),
            _ => null,
        };
    }

    public static BaseInfo.MarketInfo? GetPrevRewardMarketDataInfo(PLACE placeType, int targetLevel)
    {
        if (IsMaxLevelOver(placeType, targetLevel)) return null;
        return placeType switch
        {
            PLACE.WORK => WorkPlaceInfo.GetPrevRewardInfo(targetLevel),
            PLACE.CARRY => CarryInfo.GetPrevRewardInfo(targetLevel),
            PLACE.SELL => SellInfo.GetPrevRewardInfo(targetLevel),
            _ => null,
        };
    }

    public static BaseInfo.MarketInfo? GetNextRewardMarketDataInfo(PLACE placeType, int targetLevel)
    {
        if (IsMaxLevelOver(placeType, targetLevel)) return null;
        return placeType switch
        {
            PLACE.WORK => WorkPlaceInfo.GetNextRewardInfo(targetLevel),
            PLACE.CARRY => CarryInfo.GetNextRewardInfo(targetLevel),
            PLACE.SELL => SellInfo.GetNextRewardInfo(targetLevel),
            _ => null,
        };
    }

    /// Gems of the upgrade from curLevel to targetLevel; -1 for a level over the maximum or another kind.
    public static int GetUpgradeMarketRewardNum(PLACE placeType, int curLevel, int targetLevel)
    {
        if (!IsBuilding(placeType) || IsMaxLevelOver(placeType, curLevel) || IsMaxLevelOver(placeType, targetLevel)) return -1;
        return placeType switch
        {
            PLACE.WORK => WorkPlaceInfo.GetRewardNum(curLevel, targetLevel),
            PLACE.CARRY => CarryInfo.GetRewardNum(curLevel, targetLevel),
            _ => SellInfo.GetRewardNum(curLevel, targetLevel),
        };
    }

    public static ManagerInfo.Info? GetManagerInfo(int index) => ManagerInfo.GetInfo(index);

    public static ManagerUpgradeInfo.Info? GetManagerUpgradeInfo(int level) => ManagerUpgradeInfo.GetInfo(level);

    public static BoostInfo.Info? GetBoostInfoInfo(int index) => BoostInfo.GetInfo(index);

    /// Empty tables again (a new game; <see cref="Shell.GameStatics.ResetAll"/> calls it).
    internal static void Reset()
    {
        Define = new DefineInfo();
        WorldInfo = new WorldInfo();
        WorkPlaceInfo = new WorkPlaceInfo();
        WorkPlaceLayerAddInfo = new WorkPlaceLayerAddInfo();
        CarryInfo = new CarryInfo();
        SellInfo = new SellInfo();
        ManagerInfo = new ManagerInfo();
        ManagerUpgradeInfo = new ManagerUpgradeInfo();
        BoostInfo = new BoostInfo();
        MiniGameInfo = new MiniGameInfo();
        FirstWorldIdx = 0;
        _worldOrder = [];
        WorkPlaceMaxLevel = 0;
        WorkPlaceLayerMaxGrade = 0;
        CarryMaxLevel = 0;
        SellMaxLevel = 0;
        RemoteConfig = null;
        IsLoaded = false;
        HasLoadFailed = false;
        _loadProblems.Clear();
    }
}
