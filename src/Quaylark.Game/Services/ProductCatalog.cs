using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services;

/// The product catalogue asset ("Shop/products"): each product the shop sells and the paid gems
/// (`Cash`) it grants. The server reads the same file to know what it verifies.
public sealed class ProductCatalog
{
    public const string AssetPath = "Shop/products";

    ProductCatalog(string packageName, IReadOnlyList<Product> products)
    {
        this.packageName = packageName;
        this.products = products;
    }

    public string packageName { get; }

    /// In the catalogue's order (the shop lists them so).
    public IReadOnlyList<Product> products { get; }

    public Product? Get(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return null;
        foreach (Product p in products)
        {
            if (string.Equals(p.productId, productId, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    /// The shipped catalogue, or null (logged) when it is missing or unreadable.
    public static ProductCatalog? Load()
    {
        string? text = Resources.LoadText(AssetPath);
        if (text is null)
        {
            Log.Error($"the product catalogue \"{AssetPath}\" is missing; the shop is closed");
            return null;
        }
        return Parse(text, out string? error) ?? LogFailure(error);
    }

    static ProductCatalog? LogFailure(string? error)
    {
        Log.Error($"the product catalogue \"{AssetPath}\" cannot be read ({error}); the shop is closed");
        return null;
    }

    /// Products need an id and a positive gem count; others are left out.
    public static ProductCatalog? Parse(string text, out string? error)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(nameof(products), out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "no \"products\" list";
                return null;
            }
            var found = new List<Product>();
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                string id = Str(e, "productId");
                int cash = e.TryGetProperty("cash", out JsonElement c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n : 0;
                int item = e.TryGetProperty("itemidx", out JsonElement i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int k) ? k : 0;
                if (id.Length == 0 || cash <= 0) continue;
                found.Add(new Product(id, item, cash, Str(e, "price"), Str(e, "priceCode")));
            }
            if (found.Count == 0)
            {
                error = "no product with an id and gems";
                return null;
            }
            error = null;
            return new ProductCatalog(Str(root, "packageName"), found);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    static string Str(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// One product: its id, the game's item index, the paid gems it grants and its price.
    public sealed record Product(string productId, int itemidx, int cash, string price, string priceCode)
    {
        /// "0.99 USD", as the shop shows it.
        public string priceText => string.Create(CultureInfo.InvariantCulture, $"{price} {priceCode}").Trim();
    }
}
