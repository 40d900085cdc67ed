namespace Quaylark.Protocol;

/// The server's routes, relative to its base address.
public static class Routes
{
    /// POST <see cref="SendVersionData"/>, answered with a <see cref="VersionResultData"/> (<see cref="VersionResult"/>).
    public const string Version = "/quaylark/version";

    /// POST <see cref="SendData"/>, answered with a <see cref="ReturnData"/> (<see cref="PurchaseResult"/>).
    public const string Purchase = "/purchase/quaylark/google";

    /// GET: the remote configuration as a JSON object.
    public const string Config = "/quaylark/config";

    /// POST <see cref="StorefrontRequest"/>: a signed store receipt, where the test storefront is on.
    public const string TestStorefront = "/test-store/quaylark/purchase";
}
