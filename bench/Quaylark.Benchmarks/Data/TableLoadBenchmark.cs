using BenchmarkDotNet.Attributes;
using Quaylark.Game.Data;

namespace Quaylark.Benchmarks.Data;

/// Deciphering and parsing all ten shipped table assets, as the loader does at start-up.
[MemoryDiagnoser]
public class TableLoadBenchmark
{
    readonly List<(string table, string text)> _assets = [];
    Blowfish _cipher = null!;

    [GlobalSetup]
    public void Setup()
    {
        string metas = Path.Combine(AppContext.BaseDirectory, "assets", CSVReader.AssetFolder);
        foreach (string table in TableNames.All) _assets.Add((table, File.ReadAllText(Path.Combine(metas, table))));
        _cipher = new Blowfish(TableCipher.DefaultKey);
    }

    /// Base64 to deciphered bytes only.
    [Benchmark]
    public int DecipherAll()
    {
        int bytes = 0;
        foreach (var (table, text) in _assets) bytes += TableAsset.DecodeBytes(table, text, _cipher).Length;
        return bytes;
    }

    /// Deciphered and parsed into rows of column texts.
    [Benchmark]
    public int DecipherAndParseRows()
    {
        int rows = 0;
        foreach (var (table, text) in _assets) rows += TableAsset.Decode(table, text, _cipher).Count;
        return rows;
    }

    /// Rows parsed on into the ten typed tables.
    [Benchmark(Baseline = true)]
    public int LoadTypedTables()
    {
        BaseInfo[] tables =
        [
            new DefineInfo(), new WorldInfo(), new WorkPlaceInfo(), new WorkPlaceLayerAddInfo(), new CarryInfo(),
            new SellInfo(), new ManagerInfo(), new ManagerUpgradeInfo(), new BoostInfo(), new MiniGameInfo(),
        ];
        int records = 0;
        for (int i = 0; i < tables.Length; i++)
        {
            var (table, text) = _assets[i];
            tables[i].Parsing(TableAsset.Decode(table, text, _cipher));
            records += tables[i].Count;
        }
        return records;
    }
}
