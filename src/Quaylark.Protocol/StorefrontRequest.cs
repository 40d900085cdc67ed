namespace Quaylark.Protocol;

/// The test storefront's request: the product to "buy" and the free text the receipt carries.
public sealed record StorefrontRequest(string productId, string? developerPayload = null);
