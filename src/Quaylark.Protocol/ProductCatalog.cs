using System.Globalization;
using System.Text.Json;

namespace Quaylark.Protocol;

/// The product catalogue ("Shop/products.json"): each product the shop sells and the paid gems
/// (`Cash`) it grants. The game's shop and the server's verification read the same file with this
/// one reader, so both agree on what is sold.
public sealed class ProductCatalog
{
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

    /// The catalogue, or null with the reason. Every product needs an id of its own and a positive
    /// gem count: a catalogue with a broken product is refused whole, so the shop never sells what
    /// the server would not verify.
    public static ProductCatalog? Parse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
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
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement e in list.EnumerateArray())
            {
                string id = e.ValueKind == JsonValueKind.Object ? Str(e, "productId") : "";
                int cash = e.ValueKind == JsonValueKind.Object ? Int(e, "cash") : 0;
                if (id.Length == 0 || cash <= 0)
                {
                    error = $"product {found.Count + 1} has no id or no gems";
                    return null;
                }
                if (!ids.Add(id))
                {
                    error = $"product \"{id}\" is listed twice";
                    return null;
                }
                found.Add(new Product(id, Int(e, "itemidx"), cash, Str(e, "price"), Str(e, "priceCode")));
            }
            if (found.Count == 0)
            {
                error = "no products";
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

    static int Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

    /// One product: its id, the game's item index, the paid gems it grants and its price.
    public sealed record Product(string productId, int itemidx, int cash, string price, string priceCode)
    {
        /// "0.99 USD", as the shop shows it.
        public string priceText => string.Create(CultureInfo.InvariantCulture, $"{price} {priceCode}").Trim();
    }
}
