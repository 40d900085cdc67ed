using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The slots of the scene: placed side by side in layer order, with the road pieces that mark the end.
public sealed partial class MarketGameMgr
{
    /// Places the slot of one entry; the placeholder entry after the highest layer gets no slot.
    public void AddSlot(WorldData worldData, int layer, SlotData? slotData)
    {
        if (slotData is null) return;
        if (layer > Metadata.WorkPlaceLayerMaxGrade)
        {
            // Every layer is bought: the road ends at the last slot and the decoration goes.
            if (slots.Count >= 2) slots[^2].SetNormalSlot();
            if (slots.Count >= 1) slots[^1].SetPrevLastLoad();
            LastSlotObj()?.SetActive(false);
            return;
        }
        if (slots.Count > 1) slots[^2].SetNormalSlot();
        prevAddedSlot?.SetPrevLastLoad();

        Transform parent = (SlotContainer ?? entity).transform;
        Entity? built = runtime.Instantiate(slotPrefab, parent);
        Slot? slot = built?.GetComponentInChildren<Slot>();
        if (slot is null)
        {
            built?.Destroy();
            return;
        }
        slot.SetLockLoad();
        Entity? decoration = LastSlotObj();
        if (decoration is not null && slot.LoadRenderer is not null)
        {
            decoration.transform.SetParent(slot.LoadRenderer.transform, worldPositionStays: false);
            decoration.transform.localPosition = Vector3.Zero;
            decoration.SetActive(true);
        }
        slot.SetWidth(slotOffsetX);
        slot.Init(this, SlotActorPrefab, worldData, layer, slotData, slotPosition);
        slot.ActiveAuto(isAuto);
        slots.Add(slot);
        prevAddedSlot = slot;
        slotPosition.X += slotOffsetX;
        if (isInit) UpdateUIToSkill();
        SlotAdded?.Invoke(slot);
    }

    Entity? LastSlotObj()
    {
        if (lastSlotObj is { isDestroyed: false }) return lastSlotObj;
        if (string.IsNullOrEmpty(LastSlotAddedPrefab) || !runtime.templates.Contains(LastSlotAddedPrefab)) return null;
        lastSlotObj = runtime.Instantiate(LastSlotAddedPrefab, (SlotContainer ?? entity).transform);
        return lastSlotObj;
    }

    /// The scene slot at an index, or null.
    public Slot? GetSlot(int index) => index >= 0 && index < slots.Count ? slots[index] : null;

    /// The scene slot at an index when it is bought, else null.
    public Slot? GetSlotByIndex(int index) => GetSlot(index) is { IsOpened: true } s ? s : null;

    public Slot? GetSlotFromLayer(int layer)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].layer == layer) return slots[i];
        }
        return null;
    }

    /// The bought slot farthest from the storage, or null when none is bought.
    public Slot? GetLastOpenedSlot()
    {
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].IsOpened) return slots[i];
        }
        return null;
    }

    public int GetLastSlotIndex() => slots.Count - 1;

    /// Where the right-pan button looks: the second-to-last slot when there are two or more.
    public Vector3 GetLastSlotPosition()
    {
        if (slots.Count >= 2) return slots[^2].pos;
        if (slots.Count == 1) return slots[0].pos;
        return Vector3.Zero;
    }
}
