using Quaylark.Protocol;

namespace Quaylark.Server.Tests;

/// The server and the game's shop read the catalogue with one reader, so a file one side refuses
/// the other refuses too, and a file both read names the same products.
public sealed class CatalogueTests : IDisposable
{
    readonly string _file = Path.Combine(Path.GetTempPath(), "quaylark-catalogue-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_file);

    public static TheoryData<string, string> Broken => new()
    {
        { """{"packageName":"p"}""", "no \"products\" list" },
        { """{"products":[]}""", "no products" },
        { """{"products":[{"productId":"a","cash":0}]}""", "no id or no gems" },
        // One broken product refuses the whole file: the shop must not list what the server would refuse.
        { """{"products":[{"productId":"a","cash":5},{"cash":5}]}""", "product 2 has no id or no gems" },
        { """{"products":[{"productId":"a","cash":5},{"productId":"a","cash":7}]}""", "listed twice" },
        { "{", "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenCatalogueIsRefusedByTheShopAndTheServerAlike(string text, string reason)
    {
        File.WriteAllText(_file, text);
        Assert.Null(ProductCatalog.Parse(text, out string? error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        var refused = Assert.Throws<InvalidOperationException>(() => CatalogFile.Load(_file));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedCatalogueReadsTheSameOnBothSides()
    {
        ProductCatalog server = CatalogFile.Load(Path.Combine(AppContext.BaseDirectory, "products.json"));
        ProductCatalog shop = ProductCatalog.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "products.json")), out _)!;
        Assert.Equal("com.quaylark.game", server.packageName);
        Assert.Equal(shop.products, server.products);
        Assert.Equal(100, server.Get("quaylark.gems.100")?.cash);
    }
}
