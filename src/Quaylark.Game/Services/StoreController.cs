using Quaylark.Protocol;

namespace Quaylark.Game.Services;

/// The store's side of the purchasing service: the products it sells (every catalogue product).
public sealed class StoreController(ProductCatalog catalog)
{
    public ProductCatalog catalog { get; } = catalog;

    public IReadOnlyList<ProductCatalog.Product> products => catalog.products;

    public bool IsAvailable(ProductCatalog.Product product) => catalog.Get(product.productId) is not null;
}

/// Platform extensions of the purchasing service (Apple's restore).
public interface IExtensionProvider
{
    void RestoreTransactions(Action<bool> completed);
}

/// The desktop has no store of its own with earlier purchases to restore.
public sealed class DesktopExtensions : IExtensionProvider
{
    public void RestoreTransactions(Action<bool> completed) => completed(false);
}

/// What the store reports for a charged purchase: the product and its receipt text.
public sealed record PurchaseEventArgs(ProductCatalog.Product product, string? receipt);

/// Whether the store may forget a purchase (it is complete) or must deliver it again.
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
