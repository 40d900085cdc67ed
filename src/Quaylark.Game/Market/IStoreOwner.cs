namespace Quaylark.Game.Market;

/// What the store and its sellers ask of their market.
public interface IStoreOwner : IMarketPartOwner
{
    /// The market's storage, where the sellers fetch the fish and the sales are counted.
    Storage? storage { get; }

    string boxFishSpriteName { get; }
}
