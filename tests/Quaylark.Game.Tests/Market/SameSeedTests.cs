using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

/// Every draw comes from the game's own random source, so two games with one seed draw alike,
/// however many games ran before them in the process.
[Collection("GameStatics")]
public sealed class SameSeedTests
{
    static List<int> Draws(int seed)
    {
        using var game = MarketTestGame.Start(configure: o => o.Seed = seed);
        game.Home._AddNote2(100_000);
        var draws = new List<int>();
        for (int i = 0; i < 12; i++) draws.Add(BoostShop.Buy(game.Home, game.Game.Runtime.rng, out _)?.key ?? -1);
        for (int i = 0; i < 12; i++)
        {
            ManagerHiring.PackResult pack = ManagerHiring.BuyCardPack(game.Home, game.Game.Runtime.rng);
            draws.Add(pack.managerIdx);
            draws.Add(pack.count);
        }
        for (int i = 0; i < 12; i++) draws.Add(Metadata.MiniGameInfo.GetRandomInfo(game.Game.Runtime.rng)?.key ?? -1);
        return draws;
    }

    [Fact]
    public void TwoGamesWithOneSeedDrawTheSameBoostsCardsAndPrizes()
    {
        List<int> first = Draws(seed: 1);
        List<int> second = Draws(seed: 1);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 3, "the draws do not vary at all: " + string.Join(",", first));
    }
}
