namespace Quaylark.Server;

/// Verified orders, kept so that an order is granted once, across restarts and instances.
public interface IOrderStore : IAsyncDisposable
{
    /// Which store this is, for the log ("SQLite orders.db").
    string description { get; }

    /// Creates the table when it does not exist yet.
    Task InitializeAsync(CancellationToken cancellationToken);

    /// Records a verified order. The first claim of an order wins; a later claim with the same
    /// claim key is the same game asking again after a lost answer.
    Task<ClaimResult> ClaimAsync(VerifiedOrder order, CancellationToken cancellationToken);
}

/// A verified order as stored: the claim key is kept only as its hash.
public sealed record VerifiedOrder(string orderId, string productId, long purchaseTime, string claimHash, long verifiedAtUnixMs);

public enum ClaimResult
{
    /// This claim recorded the order.
    New,

    /// The order was recorded before by a claim with the same key.
    SameClaimAgain,

    /// The order was recorded before by another claim.
    AlreadyUsed,
}
