/*
 * Keeps three sets of table data in step: the editable sources, the enciphered assets in the
 * repository and the copies beside the test binary. TableAssetCheck.Run compares sources with
 * assets and returns a list of failures, which is empty when they agree. The last two tests break
 * a temporary copy to show that the check notices.
 */
using Quaylark.Game.Data;

namespace Quaylark.Game.Tests.Data;

/// The committed assets are what the game reads and the sources are what people edit: they must agree.
public sealed class ShippedAssetsMatchSourcesTests
{
    static string Sources => Path.Combine(TableFixtures.RepoRoot(), "assets", "tables");

    static string RepoMetas => Path.Combine(TableFixtures.RepoRoot(), "assets", CSVReader.AssetFolder);

    [Fact]
    public void EveryAssetDecodesToExactlyItsSource()
    {
        List<string> failures = TableAssetCheck.Run(Sources, RepoMetas, new Blowfish(TableCipher.DefaultKey));
        // The failures are joined so that one run shows them all.
        Assert.True(failures.Count == 0, "assets differ from assets/tables; run the table tool's encode:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void TheAssetsBesideTheBinaryAreTheRepositoryAssets()
    {
        foreach (string table in TableNames.All)
        {
            // Catches copies beside the binary that are out of date, which the tests loading
            // shipped tables would otherwise read.
            Assert.Equal(File.ReadAllText(Path.Combine(RepoMetas, table)), File.ReadAllText(Path.Combine(TableFixtures.ShippedMetas, table)));
        }
    }

    [Fact]
    public void AChangedSourceIsCaught()
    {
        using var copy = TableFixtures.CopyShipped();
        string sources = Path.Combine(copy.Root, "tables");
        Directory.CreateDirectory(sources);
        foreach (string file in Directory.GetFiles(Sources)) File.Copy(file, Path.Combine(sources, Path.GetFileName(file)));
        string boost = Path.Combine(sources, "Boost.tsv");
        // If this text is no longer in Boost.tsv, Replace changes nothing and Assert.Single fails,
        // so the row must be kept in step here.
        File.WriteAllText(boost, File.ReadAllText(boost).Replace("1001\t2\t1800", "1001\t2\t1801", StringComparison.Ordinal));

        List<string> failures = TableAssetCheck.Run(sources, copy.Metas, new Blowfish(TableCipher.DefaultKey));

        string failure = Assert.Single(failures);
        Assert.StartsWith("Boost:", failure, StringComparison.Ordinal);
        Assert.Contains("column \"time\" is \"1800\", the source says \"1801\"", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingAssetIsCaught()
    {
        using var copy = TableFixtures.CopyShipped();
        copy.Delete("Sell");
        // Exactly one failure: the missing table does not stop or upset the check of the others.
        string failure = Assert.Single(TableAssetCheck.Run(Sources, copy.Metas, new Blowfish(TableCipher.DefaultKey)));
        Assert.StartsWith("Sell: no asset", failure, StringComparison.Ordinal);
    }
}
