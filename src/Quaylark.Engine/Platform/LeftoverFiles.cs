namespace Quaylark.Engine.Platform;

/// Files the game leaves beside its saves that would otherwise pile up for ever: copies kept before a
/// repair ("name.kept-TIME") and the temporary files of writes that were killed ("name.tmp"). The
/// newest few of each kind in a folder stay; older ones are removed, logged.
public static class LeftoverFiles
{
    /// Copies kept before a repair, per folder.
    public const int KeepKept = 5;

    /// Temporary files of killed writes, per folder.
    public const int KeepTemp = 3;

    /// Prunes the data folder and the given folders below it; called once at start, before any write.
    public static void Prune(string dataDir, params string[] subFolders)
    {
        ArgumentNullException.ThrowIfNull(subFolders);
        PruneMatching(dataDir, "*.kept-*", KeepKept);
        PruneMatching(dataDir, "*.tmp", KeepTemp);
        foreach (string sub in subFolders)
        {
            string folder = Path.Combine(dataDir, sub);
            PruneMatching(folder, "*.kept-*", KeepKept);
            PruneMatching(folder, "*.tmp", KeepTemp);
        }
    }

    /// Keeps the newest files of a pattern in a folder (by their time of last change), removes the rest.
    public static int PruneMatching(string folder, string pattern, int keep)
    {
        if (!Directory.Exists(folder)) return 0;
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles(pattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"leftover files in {folder} cannot be listed: {e.Message}");
            return 0;
        }
        if (files.Length <= keep) return 0;
        Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        int removed = 0;
        for (int i = keep; i < files.Length; i++)
        {
            try
            {
                files[i].Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"an old leftover {files[i].FullName} cannot be removed: {e.Message}");
            }
        }
        if (removed > 0) Log.Info($"{removed} old leftover file(s) matching {pattern} removed from {folder}; the newest {keep} stay");
        return removed;
    }
}
