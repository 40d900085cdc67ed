/*
 * Loads the product list once from a JSON file and then answers lookups by product id from memory.
 * Load is the only way to get an instance, and it throws rather than return an empty or partly
 * valid catalogue.
 */
using System.Text.Json;

namespace Quaylark.Server;

/// The game's products, read from the catalogue file the game ships too.
public sealed class ProductCatalog
{
    readonly Dictionary<string, Product> _products;

    ProductCatalog(string packageName, Dictionary<string, Product> products)
    {
        this.packageName = packageName;
        _products = products;
    }

    public string packageName { get; }

    public IReadOnlyCollection<Product> products => _products.Values;

    /// <summary>
    /// On false the out value is null despite its type, so use it only after true.
    /// </summary>
    public bool TryGet(string productId, out Product product) => _products.TryGetValue(productId, out product!);

    /// Reads the catalogue; a missing or broken file stops the start with a clear message.
    public static ProductCatalog Load(string file)
    {
        if (!File.Exists(file)) throw new InvalidOperationException($"the product catalogue {file} does not exist");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        JsonElement root = doc.RootElement;
        // The JSON keys come from nameof, so renaming packageName or products in code also changes
        // what is read from the file. A missing package name becomes an empty string, not an
        // error.
        string package = root.TryGetProperty(nameof(packageName), out JsonElement p) && p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : "";
        var found = new Dictionary<string, Product>(StringComparer.Ordinal);
        if (root.TryGetProperty(nameof(products), out JsonElement list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement e in list.EnumerateArray())
            {
                string id = e.TryGetProperty("productId", out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
                // A missing amount becomes 0, which the next check rejects along with negative
                // ones.
                int cash = e.TryGetProperty("cash", out JsonElement c) && c.TryGetInt32(out int n) ? n : 0;
                if (id.Length == 0 || cash <= 0) throw new InvalidOperationException($"the product catalogue {file} has a product without an id or gems");
                // When an id is listed twice, the later entry replaces the earlier.
                found[id] = new Product(id, cash);
            }
        }
        if (found.Count == 0) throw new InvalidOperationException($"the product catalogue {file} lists no products");
        return new ProductCatalog(package, found);
    }

    public sealed record Product(string productId, int cash);
}
