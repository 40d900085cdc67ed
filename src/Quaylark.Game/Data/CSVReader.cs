using Quaylark.Engine.Core;

namespace Quaylark.Game.Data;

/// Reads a table asset "Metas/{name}" into its rows (column name to text).
public static class CSVReader
{
    public const string AssetFolder = "Metas";

    /// Throws TableLoadException when the asset is missing or is not a valid table asset.
    public static List<Dictionary<string, string>> Read(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        string path = AssetFolder + "/" + file;
        string text = Resources.LoadText(path)
            ?? throw new TableLoadException(file, $"the asset {path} is missing or cannot be read");
        return TableAsset.Decode(file, text, TableCipher.Cipher);
    }
}
