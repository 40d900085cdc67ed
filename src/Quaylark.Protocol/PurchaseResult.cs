namespace Quaylark.Protocol;

/// The "result" of a purchase verification answer.
public static class PurchaseResult
{
    public const int Failed = 0;
    public const int Verified = 1;
    public const int AlreadyUsed = 3;
}
