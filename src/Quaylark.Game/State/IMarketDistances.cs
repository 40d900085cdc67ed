namespace Quaylark.Game.State;

/// The walking distances of the buildings shown in the market scene, which the production rates
/// are computed with. The market scene controller provides it while a scene is loaded.
public interface IMarketDistances
{
    /// Distances of the scene's slot of that layer; false when the scene has no such slot.
    bool TryGetSlotDistances(int layer, out float distnaceForward, out float distanceBackward);

    void GetStorageDistances(out float distnaceForward, out float distanceBackward);

    /// The truck's drive from the storage to the scene's slot of that layer; false when the scene has
    /// no such slot.
    bool TryGetStorageDistancesToSlot(int layer, out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = distanceBackward = 0f;
        return false;
    }

    void GetStoreDistances(out float distnaceForward, out float distanceBackward);
}
