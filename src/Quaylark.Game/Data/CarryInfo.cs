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

        /// Gold per second the storage can carry: a load over its two waits (loading and unloading)
        /// and the drive, times the active slots (one without a world).
        public BigInteger GetTotalSum(IWorldModifiers? worldData, float distnaceForward, float distanceBackward) =>
            TripIncome.PerSecond(
                GetCarryCnt(worldData),
                GetCarrySpeed(worldData),
                waits: 2,
                TripIncome.TravelHundredths(distnaceForward, distanceBackward, GetMoveSpeed(worldData)),
                worldData?.GetActiveSlotNum() ?? 1);
    }
}
