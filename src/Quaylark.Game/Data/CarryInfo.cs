using System.Numerics;

namespace Quaylark.Game.Data;

/// Levels of the storage: its truck's speed, load and loading speed.
public sealed class CarryInfo : MarketTable<CarryInfo.Info>
{
    public CarryInfo() : base("Carry") { }

    protected override Info Read(int level, TableRow row) => new(level, row);

    protected override void Check(Info info, TableRow row)
    {
        if (!(info.move_speed > 0f)) AddProblem($"{row.Where(info.level)}: move_speed must be above 0");
        if (info.carry_speed <= 0) AddProblem($"{row.Where(info.level)}: carry_speed must be above 0");
    }

    public sealed class Info : MarketInfo
    {
        public Info(int level, TableRow row) : base(level, row)
        {
            move_speed = row.Float("move_speed");
            carry_cnt = row.Big("carry_cnt");
            carry_speed = row.Big("carry_speed");
        }

        /// Driving speed of a carrier, units per second.
        public readonly float move_speed;
        /// Amount one carrier loads per trip.
        public readonly BigInteger carry_cnt;
        /// Loading speed per second.
        public readonly BigInteger carry_speed;

        public float GetMoveSpeed(IWorldModifiers? worldData) =>
            worldData is null ? move_speed : worldData.GetStorageMoveSpeed(move_speed, out _);

        public BigInteger GetCarryCnt(IWorldModifiers? worldData) => worldData?.GetStorageCarryCnt(carry_cnt) ?? carry_cnt;

        public BigInteger GetCarrySpeed(IWorldModifiers? worldData) => worldData?.GetStorageCarrySpeed(carry_speed) ?? carry_speed;

        /// Gold per second the storage carries. One truck makes one trip at a time, so the bought
        /// slots do not multiply its rate: a trip that turns back at slot k earns at most the truck's
        /// rate for that drive and at most what slots 1..k catch, and the truck settles on the best
        /// such k. The trip to the farthest slot (the given distances) counts in full, so a truck
        /// with room to spare shows its capacity. Without a world: one trip of the given drive.
        public BigInteger GetTotalSum(IWorldModifiers? worldData, float distnaceForward, float distanceBackward)
        {
            BigInteger best = GetTripSum(worldData, distnaceForward, distanceBackward);
            if (worldData is null) return best;
            int n = worldData.GetActiveSlotNum();
            if (n <= 0) return BigInteger.Zero;
            BigInteger caught = BigInteger.Zero;
            for (int k = 0; k < n - 1; k++)
            {
                caught += worldData.GetSlotAmountPerSec(k);
                if (!worldData.TryGetStorageDistancesToSlot(k, out float f, out float b)) continue;
                BigInteger shortTrip = BigInteger.Min(GetTripSum(worldData, f, b), caught);
                if (shortTrip > best) best = shortTrip;
            }
            return best;
        }

        /// Gold per second of one truck driving the given distances: a full load over its two
        /// waits (loading and unloading) and the drive.
        public BigInteger GetTripSum(IWorldModifiers? worldData, float distnaceForward, float distanceBackward) =>
            TripIncome.PerSecond(
                GetCarryCnt(worldData),
                GetCarrySpeed(worldData),
                waits: 2,
                TripIncome.TravelHundredths(distnaceForward, distanceBackward, GetMoveSpeed(worldData)),
                BigInteger.One);
    }
}
