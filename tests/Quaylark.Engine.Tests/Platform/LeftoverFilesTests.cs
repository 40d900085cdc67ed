/*
 * Exercises LeftoverFiles.Prune on real files in a temporary folder that is deleted after the
 * test, checking which ones survive.
 */
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Tests.Platform;

public sealed class LeftoverFilesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-leftovers-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Ages are counted back from one fixed instant, so the order by write time does not depend on
    /// how fast the files are created.
    /// </summary>
    string Make(string folder, string name, int hoursAgo)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, name);
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).AddHours(-hoursAgo));
        return path;
    }

    [Fact]
    public void OnlyTheNewestKeptCopiesAndTempFilesOfEachFolderStay()
    {
        string exports = Path.Combine(_dir, "exports");
        // The index doubles as the age in hours, so both lists run newest first and Take(n) below
        // names exactly the n files expected to survive.
        var kept = Enumerable.Range(0, 8).Select(h => Make(_dir, $"preferences.json.kept-{h}", h)).ToList();
        var temps = Enumerable.Range(0, 6).Select(h => Make(exports, $"quaylark-save-{h}.txt.tmp", h)).ToList();
        // At 100 hours these two are the oldest files in their folders, so pruning by age without
        // regard to the name would delete them.
        string save = Make(_dir, "preferences.json", 100);
        string export = Make(exports, "quaylark-save-old.txt", 100);

        LeftoverFiles.Prune(_dir, "exports");

        Assert.Equal(kept.Take(LeftoverFiles.KeepKept), kept.Where(File.Exists));
        Assert.Equal(temps.Take(LeftoverFiles.KeepTemp), temps.Where(File.Exists));
        Assert.True(File.Exists(save) && File.Exists(export));     // nothing else is touched
    }
}
