using System.Runtime.CompilerServices;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

/// Small tables written inline, the shipped assets, and folders of altered assets for failure cases.
static class TableFixtures
{
    /// Rows from a header and lines of cells separated by '|'.
    public static List<Dictionary<string, string>> Rows(string header, params string[] lines)
    {
        string[] columns = header.Split('|');
        var rows = new List<Dictionary<string, string>>();
        foreach (string line in lines)
        {
            string[] cells = line.Split('|');
            Assert.Equal(columns.Length, cells.Length);
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < columns.Length; i++) row.Add(columns[i], cells[i]);
            rows.Add(row);
        }
        return rows;
    }

    /// The assets copied beside the test binary.
    public static string ShippedAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string ShippedMetas => Path.Combine(ShippedAssetsRoot, CSVReader.AssetFolder);

    /// The repository root: the folder holding Quaylark.slnx above the test binary, or, for a build
    /// whose output lies outside the repository, above this source file.
    public static string RepoRoot() => FindRoot(AppContext.BaseDirectory) ?? FindRoot(SourceFolder())
        ?? throw new InvalidOperationException($"no Quaylark.slnx above {AppContext.BaseDirectory} or {SourceFolder()}");

    static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    static string? FindRoot(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quaylark.slnx"))) return dir.FullName;
        }
        return null;
    }

    /// Fresh statics, the shipped tables loaded at once.
    public static void LoadShipped()
    {
        GameStatics.ResetAll();
        Resources.AssetsRoot = ShippedAssetsRoot;
        Assert.True(Metadata.InitImmediate(), string.Join("\n", Metadata.LoadProblems));
    }

    /// A temporary assets root holding a copy of the shipped table assets.
    public static TempAssets CopyShipped() => new();

    /// The asset text of rows under the shipped key.
    public static string Encode(List<Dictionary<string, string>> rows) => TableAsset.Encode(rows, new Blowfish(TableCipher.DefaultKey));

    /// The rows of a shipped table's asset.
    public static List<Dictionary<string, string>> ShippedRows(string table) =>
        TableAsset.Decode(table, File.ReadAllText(Path.Combine(ShippedMetas, table)), new Blowfish(TableCipher.DefaultKey));

    public sealed class TempAssets : IDisposable
    {
        public TempAssets()
        {
            Root = Path.Combine(Path.GetTempPath(), "quaylark-tables-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Metas);
            foreach (string file in Directory.GetFiles(ShippedMetas)) File.Copy(file, Path.Combine(Metas, Path.GetFileName(file)));
        }

        public string Root { get; }

        public string Metas => Path.Combine(Root, CSVReader.AssetFolder);

        public void Write(string table, string text) => File.WriteAllText(Path.Combine(Metas, table), text);

        public void WriteRows(string table, List<Dictionary<string, string>> rows) => Write(table, Encode(rows));

        public void Delete(string table) => File.Delete(Path.Combine(Metas, table));

        public void Dispose()
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
