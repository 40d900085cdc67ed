using System.Numerics;

namespace Quaylark.Game.Data;

/// What a world does to the table values of its buildings: the world and layer factors and the
/// running manager skill. The world state implements it; the level records pass their columns through.
public interface IWorldModifiers
{
    float GetSlotWorkerSpeed(int layer, float worker_speed);

    BigInteger GetSlotFishingSpeed(int layer, BigInteger fishing_speed);

    BigInteger GetSlotFishingCnt(int layer, BigInteger fishing_cnt);

    float GetStorageMoveSpeed(float move_speed, out bool isSkilling);

    BigInteger GetStorageCarrySpeed(BigInteger carry_speed);

    BigInteger GetStorageCarryCnt(BigInteger carry_cnt);

    float GetStoreMoveSpeed(float move_speed, out bool isSkilling);

    BigInteger GetStoreCarryBuySpeed(BigInteger carry_buy_speed);

    BigInteger GetStoreCarryCnt(BigInteger carry_cnt);

    /// Bought slots that the storage visits.
    int GetActiveSlotNum();

    /// Gold per second caught by the bought slot at an index (layer order); 0 when unknown.
    BigInteger GetSlotAmountPerSec(int index) => BigInteger.Zero;

    /// The truck's drive from the storage to the bought slot at an index; false when unknown.
    bool TryGetStorageDistancesToSlot(int index, out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = distanceBackward = 0f;
        return false;
    }
}
