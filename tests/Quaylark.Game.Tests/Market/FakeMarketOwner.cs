/*
 * Stands in for the market around a slot or storage under test, without building a real one. The
 * same object serves as slot owner, storage owner and root UI, so requests made through any of the
 * three end up in one list, in the order they came. Tests set the answers through lastOpenedSlot,
 * storage and offersRootUI, then compare the recorded texts.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Market;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

/// A market that owns a part under test: it records what the part asks of it, and its root UI
/// records the popups and effects asked for.
public sealed class FakeMarketOwner : ISlotOwner, IStorageOwner, IMarketRootUI
{
    /// <summary>
    /// Tests match these texts literally, so a changed wording here breaks their assertions.
    /// </summary>
    public readonly List<string> calls = [];

    /// What <see cref="GetLastOpenedSlot"/> answers.
    public Slot? lastOpenedSlot;

    /// <summary>
    /// Set to false to make rootUI null and run the part as if the market had no UI.
    /// </summary>
    public bool offersRootUI = true;

    public IMarketRootUI? rootUI => offersRootUI ? this : null;

    public Entity? widgetParent => null;

    public Storage? storage { get; set; }

    public string fishSpriteName => "Fish_A_001";

    public string boxFishSpriteName => "Box_Fish_A_001";

    public string truckFishSpriteName => "Truck_Fish_A_001";

    public void UpdateTutorialActives() => calls.Add("tutorial");

    public void RefreshTutorialLine() => calls.Add("tutorial line");


    public void UpdateUserTutorialActives() => calls.Add("user tutorial");

    public void AddSlot(WorldData worldData, int layer, SlotData? slotData) => calls.Add($"add slot {layer}");

    /// <summary>
    /// Only index 0 can give a slot, the same one as GetLastOpenedSlot; other indexes give null.
    /// </summary>
    public Slot? GetSlotByIndex(int index) => index == 0 ? lastOpenedSlot : null;

    public Slot? GetLastOpenedSlot() => lastOpenedSlot;

    public void UpdateUI(float dt, OrthoCamera gameCamera)
    {
    }

    /// <summary>
    /// Empty methods such as this one leave no entry in calls, so a test can't tell whether they
    /// ran.
    /// </summary>
    public void ShowTouchEffect(Vector2 screenPos, float timeRatio)
    {
    }

    /// <summary>
    /// Only X is recorded, with at most one decimal: 2.04 is written as 2.
    /// </summary>
    public void ShowGetPointEffect(string amount, Vector3 startPos, string colorCode) => calls.Add($"point {amount} at {startPos.X:0.#}");

    /// <summary>
    /// No arrow is made and nothing is recorded, so callers have to accept null.
    /// </summary>
    public Entity? CreateTutorialArrow(Entity parent, bool isDirUp, bool isUI, int order) => null;

    public void OpenSlotUpgradePopup(int layer) => calls.Add($"slot popup {layer}");

    public void OpenStorageUpgradePopup() => calls.Add("storage popup");

    public void OpenStoreUpgradePopup() => calls.Add("store popup");

    public void OpenVIPPopup(VIPConsumerActor actor) => calls.Add("vip popup");

    public void ShowMoneyLack(GoldAmount missing) => calls.Add($"money lack {missing}");

    public void ShowToastMessage(string text) => calls.Add($"toast {text}");

    public void ForcedUpdateUpgrdaeMarketPopupPerGold()
    {
    }

    public void ForcedUpdateUpgradeMarketPopup()
    {
    }

    public void ShowMarketCurrencies(bool fullSet)
    {
    }

    /// <summary>
    /// Stays 1 whatever SetBoostInfo is given.
    /// </summary>
    public int BoostTotalValue => 1;

    public void SetBoostInfo(int calcBoostValue)
    {
    }
}
