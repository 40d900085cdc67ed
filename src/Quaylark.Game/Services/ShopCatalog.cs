using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Protocol;

namespace Quaylark.Game.Services;

/// The shipped product catalogue asset ("Shop/products"), read by the catalogue reader the server
/// uses too.
public static class ShopCatalog
{
    public const string AssetPath = "Shop/products";

    /// The shipped catalogue, or null (logged) when it is missing or unreadable.
    public static ProductCatalog? Load()
    {
        string? text = Resources.LoadText(AssetPath);
        if (text is null)
        {
            Log.Error($"the product catalogue \"{AssetPath}\" is missing; the shop is closed");
            return null;
        }
        ProductCatalog? catalog = ProductCatalog.Parse(text, out string? error);
        if (catalog is null) Log.Error($"the product catalogue \"{AssetPath}\" cannot be read ({error}); the shop is closed");
        return catalog;
    }
}
