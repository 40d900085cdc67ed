using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using System.Text;

namespace Quaylark.Engine.Platform;

/// The one way the game writes a file: the text goes to "name.tmp" in the same folder, is flushed to
/// disk and renamed over "name", and the previous "name" is kept as "name.bak". A crash at any moment
/// leaves either the old or the new file whole under "name".
public static partial class DurableFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static bool _dirSyncUnavailable;

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(new Target(path), bytes);

    /// A file written again and again (the preferences, every save): its paths are worked out once.
    public sealed class Target
    {
        public Target(string path)
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full)!;
            temp = TempPath(full);
            backup = BackupPath(full);
        }

        public string full { get; }

        public string folder { get; }

        public string temp { get; }

        public string backup { get; }
    }

    public static void WriteAllBytes(Target target, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Directory.Exists(target.full)) throw new IOException($"{target.full} is a folder, not a file; move it away so the file can be written");
        if (!Directory.Exists(target.folder)) Directory.CreateDirectory(target.folder);
        try
        {
            WriteToDisk(target.temp, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk cuts the write short: the half-written temporary file goes with it.
            DeleteQuietly(target.temp);
            throw;
        }
        if (File.Exists(target.full))
        {
            // Links (or copies) the old file to the backup, then renames the new one over it: the main
            // name never goes missing.
            File.Replace(target.temp, target.full, target.backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(target.temp, target.full);
        }
        SyncFolder(target.folder);
    }

    /// The bytes in a new file, flushed to the disk before it is renamed into place (a bare handle:
    /// no stream made at every save).
    static void WriteToDisk(string file, ReadOnlySpan<byte> bytes)
    {
        // A leftover temp file (a killed write) or a symbolic link planted in its place is removed
        // first (deleting a link removes the link, not what it names), and the file is made new: an
        // exclusive create never follows a link, so the write cannot land outside the folder.
        File.Delete(file);
        using SafeFileHandle handle = File.OpenHandle(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rewritten (or pruned at the next start) anyway.
        }
    }

    /// Makes the renames themselves durable (the folder entry), where the platform allows it.
    static void SyncFolder(string folder)
    {
        if (_dirSyncUnavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Native.open(folder, 0);
            if (fd < 0) return;
            _ = Native.fsync(fd);
            _ = Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _dirSyncUnavailable = true;
            Log.Warn($"folder entries cannot be flushed to disk on this platform ({e.Message}); files are still written whole");
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }
}
