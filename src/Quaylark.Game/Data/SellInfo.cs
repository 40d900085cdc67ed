using System.Numerics;

namespace Quaylark.Game.Data;

/// Levels of the store: its sellers, their load, selling speed and walking speed.
public sealed class SellInfo : MarketTable<SellInfo.Info>
{
    public SellInfo() : base("Sell") { }

    protected override Info Read(int level, TableRow row) => new(level, row);

    protected override void Check(Info info, TableRow row)
    {
        if (!(info.move_speed > 0f)) AddProblem($"{row.Where(info.level)}: move_speed must be above 0");
        if (info.carry_buy_speed <= 0) AddProblem($"{row.Where(info.level)}: carry_buy_speed must be above 0");
        if (info.carry_worker_cnt <= 0) AddProblem($"{row.Where(info.level)}: carry_worker_cnt must be above 0");
    }

    public sealed class Info : MarketInfo
    {
        public Info(int level, TableRow row) : base(level, row)
        {
            carry_worker_cnt = row.Int("carry_worker_cnt");
            carry_cnt = row.Big("carry_cnt");
            carry_buy_speed = row.Big("carry_buy_speed");
            move_speed = row.Float("move_speed");
        }

        /// Number of sellers.
        public readonly int carry_worker_cnt;
        /// Amount a seller takes per trip.
        public readonly BigInteger carry_cnt;
        /// Selling speed per second.
        public readonly BigInteger carry_buy_speed;
        /// Walking speed of a seller.
        public readonly float move_speed;

        public int GetCarryWorkerCnt() => carry_worker_cnt;

        public BigInteger GetCarryCnt(IWorldModifiers? worldData) => worldData?.GetStoreCarryCnt(carry_cnt) ?? carry_cnt;

        public BigInteger GetCarryBuySpeed(IWorldModifiers? worldData) => worldData?.GetStoreCarryBuySpeed(carry_buy_speed) ?? carry_buy_speed;

        public float GetMoveSpeed(IWorldModifiers? worldData) =>
            worldData is null ? move_speed : worldData.GetStoreMoveSpeed(move_speed, out _);

        /// Gold per second the store can sell: a load over its two waits and the walk, times the sellers.
        public BigInteger GetTotalSum(IWorldModifiers? worldData, float distnaceForward, float distanceBackward) =>
            TripIncome.PerSecond(
                GetCarryCnt(worldData),
                GetCarryBuySpeed(worldData),
                waits: 2,
                TripIncome.TravelHundredths(distnaceForward, distanceBackward, GetMoveSpeed(worldData)),
                carry_worker_cnt);
    }
}
