using Quaylark.Engine.Physics;
using Quaylark.Game.Fx;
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASalesSeagullReturnsToThePoolWhenItsCelebrationsTimeIsUp(bool figurePlays)
    {
        // A market that sells by itself: the first sale brings a celebrating seagull.
        using var game = MarketTestGame.Start(autoplay: true);
        Store store = game.Market.Store!;
        game.RunUntil(() => store.activeConsumers.Count > 1, 900, "a sale");
        ConsumerActor gull = store.activeConsumers[^1];
        // A figure whose time stands still never completes an animation: the visit runs on game time.
        if (!figurePlays) gull.AnimationPlayer!.animation!.enabled = false;
        AnimationPlayer player = gull.AnimationPlayer!;
        string skin = gull.selectedStr;
        float length = player.GetAnimationDuration(ConsumerActor.HappyFormat.Replace("{0}", skin, StringComparison.Ordinal))
            + player.GetAnimationDuration(ConsumerActor.FlyFormat.Replace("{0}", skin, StringComparison.Ordinal))
            + player.GetAnimationDuration(ConsumerActor.LandFormat.Replace("{0}", skin, StringComparison.Ordinal));
        Assert.True(length > 0.5f, $"the celebration lasts {length} s");
        int frames = (int)MathF.Ceiling(length * 30f);
        game.Game.RunFrames(frames - 3);
        Assert.True(gull.isCelebrating);
        Assert.Contains(gull, store.activeConsumers);
        game.Game.RunFrames(6);
        Assert.False(gull.isCelebrating);
        Assert.DoesNotContain(gull, store.activeConsumers);
        Assert.Contains(gull, store.consumerActorPool);
        Assert.False(gull.gameObject.activeSelf);
    }
}
