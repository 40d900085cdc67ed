using System.Numerics;

namespace Quaylark.Game.Data;

/// Levels of a workplace slot: workers, their walking speed, and what they catch.
public sealed class WorkPlaceInfo : MarketTable<WorkPlaceInfo.Info>
{
    readonly List<int> _rewardedLevels = [0];

    public WorkPlaceInfo() : base("WorkPlace") { }

    /// 0, then every level with a reward, in row order (the slot picks its background from it).
    public IReadOnlyList<int> rewardedLevels => _rewardedLevels;

    protected override Info Read(int level, TableRow row) => new(level, row);

    protected override void OnCleared()
    {
        _rewardedLevels.Clear();
        _rewardedLevels.Add(0);
    }

    protected override void OnAdded(Info info)
    {
        if (info.reward > 0) _rewardedLevels.Add(info.level);
    }

    protected override void Check(Info info, TableRow row)
    {
        if (info.worker_speed <= 0) AddProblem($"{row.Where(info.level)}: worker_speed must be above 0");
        if (info.fishing_speed <= 0) AddProblem($"{row.Where(info.level)}: fishing_speed must be above 0");
        if (info.worker_cnt <= 0) AddProblem($"{row.Where(info.level)}: worker_cnt must be above 0");
    }

    public sealed class Info : MarketInfo
    {
        public Info(int level, TableRow row) : base(level, row)
        {
            worker_cnt = row.Int("worker_cnt");
            worker_speed = row.Int("worker_speed");
            fishing_speed = row.Big("fishing_speed");
            fishing_cnt = row.Big("fishing_cnt");
        }

        public readonly int worker_cnt;
        /// Walking speed of a worker, units per second.
        public readonly int worker_speed;
        /// Amount caught per second.
        public readonly BigInteger fishing_speed;
        /// Amount carried back per trip.
        public readonly BigInteger fishing_cnt;

        public int GetWorkerCnt(int slotLayer) => worker_cnt;

        /// Without a world the table values apply unchanged.
        public float GetWorkerSpeed(IWorldModifiers? worldData, int slotLayer) =>
            worldData?.GetSlotWorkerSpeed(slotLayer, worker_speed) ?? worker_speed;

        public BigInteger GetFishingSpeed(IWorldModifiers? worldData, int slotLayer) =>
            worldData?.GetSlotFishingSpeed(slotLayer, fishing_speed) ?? fishing_speed;

        public BigInteger GetFishingCnt(IWorldModifiers? worldData, int slotLayer) =>
            worldData?.GetSlotFishingCnt(slotLayer, fishing_cnt) ?? fishing_cnt;

        /// Gold per second of one slot: the catch of a trip over its fishing and walking time, times the workers.
        public BigInteger GetTotalSum(IWorldModifiers? worldData, int slotLayer, float distnaceForward, float distanceBackward)
        {
            float speed = GetWorkerSpeed(worldData, slotLayer);
            return TripIncome.PerSecond(
                GetFishingCnt(worldData, slotLayer),
                GetFishingSpeed(worldData, slotLayer),
                waits: 1,
                TripIncome.TravelHundredths(distnaceForward, distanceBackward, speed),
                GetWorkerCnt(slotLayer));
        }
    }
}
