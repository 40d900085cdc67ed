using Quaylark.Engine.Physics;
using Quaylark.Game.Market;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// Rules of the market that run with game time alone, whatever the presentation does: a run that
/// places no widgets or raises no trigger contacts plays the same game.
[Collection("GameStatics")]
public sealed class SimulationRuleTests
{
    [Fact]
    public void AConstructionFinishesWhenNoWidgetIsPlaced()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.Market.cameraManager!.OnEventUIs = null; // nothing places the widgets any more
        Slot second = game.Slot(2);
        game.GiveGold(second.layerInfo!.unlock_price2_value);
        second.StartUnlock();
        Assert.Equal(SLOTBUTTONSTATE.TIMELOCKING, second.buttonState);
        game.Game.Utc.AdvanceSeconds(game.UnlockTime(2) + 1);
        game.RunUntil(() => second.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE, 2.5, "the construction to finish");
    }

    [Fact]
    public void TheTruckStopsToUnloadWhereItsBodyReachesTheGateBeforeTheLaneEnds()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        // Past the first steps of the tutorial, so the storage and its truck are out.
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR);
        game.Market.UpdateTutorialActives();
        StorageActor truck = game.Market.Storage!.actor!;
        Collider gate = game.Market.Storage.StorageGate!;
        slot.slotData!.SetGold(truck.carryTotalGold);
        truck.OnClickActor();
        game.RunUntil(() => truck.isUnloading, 30, "the truck to reach the storage");
        float laneEnd = truck.transToSlotOut!.position.X;
        float halfBody = truck.GetComponent<BoxCollider>()!.size.X * 0.5f;
        // Stopped on the frame its body first touched the gate's right edge, not at the lane's end.
        Assert.True(truck.transform.position.X > laneEnd + 0.1f, $"the truck drove on to {truck.transform.position.X}");
        Assert.True(truck.transform.position.X - halfBody <= gate.WorldBounds().Z);
        Assert.True(truck.transform.position.X - halfBody > gate.WorldBounds().Z - 0.2f);
    }
}
