using Quaylark.Engine.Core;

namespace Quaylark.Game.Data;

/// Reads a table asset "Metas/{name}" into its rows (column name to text).
public static class CSVReader
{
    public const string AssetFolder = "Metas";

    /// The largest table asset read (the shipped ones are tens of kilobytes); a larger one is refused
    /// unread and left as it is.
    public const long MaxAssetBytes = 8L * 1024 * 1024;

    /// Throws TableLoadException when the asset is missing or is not a valid table asset.
    public static List<Dictionary<string, string>> Read(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        string path = AssetFolder + "/" + file;
        if (Resources.FindFile(path) is { } found && new FileInfo(found).Length is var length && length > MaxAssetBytes)
            throw new TableLoadException(file, $"the asset {path} is {length} bytes, more than the {MaxAssetBytes} a table can be; it is not read");
        string text = Resources.LoadText(path)
            ?? throw new TableLoadException(file, $"the asset {path} is missing or cannot be read");
        return TableAsset.Decode(file, text, TableCipher.Cipher);
    }
}
