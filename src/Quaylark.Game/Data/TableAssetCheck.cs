namespace Quaylark.Game.Data;

/// Checks that every table asset deciphers and holds exactly the rows of its readable source.
public static class TableAssetCheck
{
    /// One message per table that fails ("World: row 3: ..."); empty when all ten match.
    public static List<string> Run(string sourcesFolder, string assetsFolder, Blowfish cipher)
    {
        var failures = new List<string>();
        foreach (string table in TableNames.All)
        {
            string? failure = Check(table, sourcesFolder, assetsFolder, cipher);
            if (failure is not null) failures.Add($"{table}: {failure}");
        }
        return failures;
    }

    /// Why one table's asset differs from its source, or null when they agree.
    public static string? Check(string table, string sourcesFolder, string assetsFolder, Blowfish cipher)
    {
        try
        {
            string? source = TableSource.Find(sourcesFolder, table);
            if (source is null) return $"no source {table}.tsv or {table}.json in {sourcesFolder}";
            string asset = Path.Combine(assetsFolder, table);
            if (!File.Exists(asset)) return $"no asset {asset}; run the table tool's encode";
            List<Dictionary<string, string>> expected = TableSource.Read(source);
            List<Dictionary<string, string>> actual = TableAsset.Decode(table, File.ReadAllText(asset), cipher);
            string? difference = TableSource.FirstDifference(expected, actual);
            return difference is null ? null : $"the asset differs from {Path.GetFileName(source)}: {difference}; run the table tool's encode";
        }
        catch (TableLoadException e)
        {
            return e.Reason;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }
}
