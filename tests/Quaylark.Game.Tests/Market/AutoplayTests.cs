using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Market;

namespace Quaylark.Game.Tests.Market;

[Collection("GameStatics")]
public sealed class AutoplayTests
{
    [Fact]
    public void TheAutoplayerSellsLevelsUpAndOpensTheSecondLayerInItsFirstMinutes()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        Metadata.RemoteConfig = null; // the tables' construction times
        BigInteger start = game.Gold;
        MarketAutoPlayer player = game.Market.GetComponent<MarketAutoPlayer>()!;
        // What it spends on levels meanwhile counts: a sale is gold beyond the start and the spending.
        game.RunUntil(() => game.Gold + (BigInteger)player.spent > start, 20, "the first sale");
        game.RunUntil(() => game.World.GetSlot(1)!.Level >= 2, 30, "the first level-up");
        game.RunUntil(() => game.World.GetSlot(2) is { isPurchaseOpen: true }, 300, "the second layer");
        // It buys a level or two before the layer, which it saves for once built.
        Assert.True(player.purchases > 5, $"{player.purchases} purchases");
        Assert.Contains("2 slots bought", MarketSummary.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheAutoplayerFiresTheManagersSkillWhenItIsReady()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        game.BuyFirstSlot();
        game.AssignManager(1);
        game.RunUntil(() => game.Market.Manager!.state == MANAGER_SKILL_STATE.USING_SKILL, 5, "the skill");
    }

    sealed class CountingStep(int takeFirst) : IAutoplayStep
    {
        public int asked;

        public bool TryStep(MarketGameMgr market, Quaylark.Game.State.UserData home) => ++asked <= takeFirst;
    }

    // The features that sell managers, boosts and worlds hand the autoplayer a step; it is asked first
    // every round, and a step taken ends the round.
    [Fact]
    public void StepsAddedByOtherFeaturesComeFirstInEachRound()
    {
        using var game = MarketTestGame.Start(autoplay: true);
        MarketAutoPlayer player = game.Market.GetComponent<MarketAutoPlayer>()!;
        var step = new CountingStep(takeFirst: 3);
        player.extraSteps.Add(step);
        game.RunSeconds(3.5);
        Assert.Equal(3, player.purchases);                 // three rounds, each ended by the step
        Assert.False(game.Slot(1).IsOpened);               // nothing else was bought meanwhile
        game.RunSeconds(2);
        Assert.True(game.Slot(1).IsOpened);
        Assert.True(step.asked >= 5);
    }
}
