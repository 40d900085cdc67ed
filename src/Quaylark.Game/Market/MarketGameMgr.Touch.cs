using System.Numerics;
using Quaylark.Engine.Input;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Taps on the market: a touch that has not moved more than 20 pixels within one frame is a tap when
/// it is released, and a ray from the camera finds what was tapped.
public sealed partial class MarketGameMgr
{
    /// A move longer than this within one frame makes the touch a drag.
    public const float DragPixelsPerFrame = 20f;

    public const string SlotActorTag = "SlotActor";
    public const string StorageActorTag = "StorageActor";
    public const string StoreActorTag = "StoreActor";
    public const string SlotStorageTag = "SlotStorage";
    public const string VipConsumerActorTag = "VipConsumerActor";
    public const string SlotLockTag = "SlotLock";
    public const string StorageBuildingTag = "StorageBuilding";
    public const string StoreBuildingTag = "StoreBuilding";

    /// What the last tap hit (null when it hit nothing), for tests and tools.
    public Collider? lastTapped { get; private set; }

    public void UpdateTouch(List<Touch> touches)
    {
        if (touches.Count == 0) return;
        IMarketRootUI? ui = rootUI;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase == TouchPhase.Began) ui?.ShowTouchEffect(touches[i].position, timeRatio);
        }
        Touch first = touches[0];
        switch (first.phase)
        {
            case TouchPhase.Began:
                CancelMovePan();
                slotTouch = true;
                break;
            case TouchPhase.Moved:
                if (first.deltaPosition.Length() > DragPixelsPerFrame) slotTouch = false;
                break;
            case TouchPhase.Ended:
                if (slotTouch) TapAt(first.position);
                break;
        }
    }

    /// Casts the tap's ray into the scene and hands it to what it hits.
    public void TapAt(Vector2 screenPos)
    {
        OrthoCamera? cam = mainCamera;
        lastTapped = null;
        if (cam is null) return;
        Ray ray = cam.ScreenPointToRay(screenPos);
        if (!runtime.physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, checkLayerMaskAtTouchend)) return;
        Collider c = hit.collider;
        lastTapped = c;
        switch (c.entity.tag)
        {
            case SlotActorTag:
            case StorageActorTag:
            case StoreActorTag:
                c.entity.GetComponentInParent<BaseActor>()?.OnClickActor();
                break;
            case VipConsumerActorTag:
                c.entity.GetComponentInParent<VIPConsumerActor>()?.OnClickActor();
                break;
            case SlotStorageTag:
                if (worldData is { } world && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5)
                    && c.entity.transform.parent?.entity.GetComponentInParent<Slot>() is { } slot)
                {
                    rootUI?.OpenSlotUpgradePopup(slot.Layer);
                }
                break;
            case SlotLockTag:
                if (c.entity.GetComponentInParent<Slot>() is { IsOpened: false, Layer: > 1 }) TellLocked(MarketLocks.NextSpotKey);
                break;
            case StorageBuildingTag:
                TellLocked(MarketLocks.StorageKey);
                break;
            case StoreBuildingTag:
                TellLocked(MarketLocks.StoreKey);
                break;
        }
    }

    /// A tap on something the first spot's level has not opened yet says which level opens it; once
    /// open, its own buttons show and the tap needs no word.
    void TellLocked(string key)
    {
        if (worldData is not { } world) return;
        Slot? slot0 = GetSlot(0);
        if (MarketLocks.AllOpen(world, slot0?.GetLevel() ?? 0, slot0 is { IsOpened: true })) return;
        rootUI?.ShowToastMessage(Quaylark.Engine.UI.Localization.Format(key, MarketLocks.OpenAllLevel));
    }
}
