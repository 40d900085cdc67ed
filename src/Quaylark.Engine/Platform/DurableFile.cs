using System.Runtime.InteropServices;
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

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder, not a file; move it away so the file can be written");
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string tmp = TempPath(full);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(full))
        {
            // Links (or copies) the old file to the backup, then renames the new one over it: the main
            // name never goes missing.
            File.Replace(tmp, full, BackupPath(full), ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tmp, full);
        }
        SyncFolder(folder);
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
