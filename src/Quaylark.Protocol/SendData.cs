namespace Quaylark.Protocol;

/// The verification request, written with its members in this order; missing texts are null.
/// The free text <paramref name="mainquest"/> carries the purchase's claim key, so asking again
/// after a lost answer is not mistaken for someone else's use of the receipt.
public sealed record SendData(
    string? orderId,
    string? packageName,
    string? productId,
    long purchaseTime,
    long purchaseState,
    string? developerPayload,
    string? purchaseToken,
    string? signature,
    int itemidx,
    string? priceCode,
    string? price,
    string? mainquest);
