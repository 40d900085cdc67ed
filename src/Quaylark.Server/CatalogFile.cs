using Quaylark.Protocol;

namespace Quaylark.Server;

/// Loads the catalogue file the game ships too, read by the game's own reader.
public static class CatalogFile
{
    /// The catalogue; a missing or broken file stops the start with a clear message.
    public static ProductCatalog Load(string file)
    {
        if (!File.Exists(file)) throw new InvalidOperationException($"the product catalogue {file} does not exist");
        return ProductCatalog.Parse(File.ReadAllText(file), out string? error)
            ?? throw new InvalidOperationException($"the product catalogue {file} cannot be read: {error}");
    }
}
