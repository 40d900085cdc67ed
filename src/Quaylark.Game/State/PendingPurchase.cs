namespace Quaylark.Game.State;

/// A purchase the store has charged but the server has not yet verified: kept in the save until the
/// server answers, so neither a closed game nor a lost connection loses it. <paramref name="machine"/>
/// is the id of the machine that bought it (null in saves from before it was kept).
public sealed record PendingPurchase(string orderId, string productId, string receipt, string claimKey, string? machine = null);
