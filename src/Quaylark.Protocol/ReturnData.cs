namespace Quaylark.Protocol;

/// The verification answer (<see cref="PurchaseResult"/>): 1 verified, 0 failed, 3 already used.
public sealed record ReturnData(int result);
