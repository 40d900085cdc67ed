namespace Quaylark.Engine.Platform;

/// One running copy per data folder: the lock file "quaylark.lock" is held open, unshared, for the
/// life of the process. The system drops the hold when the process ends, crash or not, so a stale
/// file never blocks the next start.
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quaylark.lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// Why a lock was not taken.
    public enum Refusal
    {
        None,

        /// Another process holds the lock: a copy of the game runs on this folder.
        HeldByAnother,

        /// The folder (or the lock file) cannot be written: a read-only disk, missing rights.
        CannotWrite,
    }

    /// The lock of a folder, or null when another copy holds it or the file cannot be written (why says
    /// which, in a sentence for the player).
    public static DataFolderLock? TryAcquire(string folder, out string? why) => TryAcquire(folder, out why, out _);

    public static DataFolderLock? TryAcquire(string folder, out string? why, out Refusal refusal, Func<string, FileStream>? open = null)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            RemovePlantedLink(path);
            FileStream stream = (open ?? Open)(path);
            WritePid(stream);
            why = null;
            refusal = Refusal.None;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            why = $"another copy of Quaylark is already running with the data folder {folder}; close it first";
            refusal = Refusal.HeldByAnother;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder {folder} cannot be written ({e.Message}); the game needs a folder it can save in (give another with --data-dir)";
            refusal = Refusal.CannotWrite;
            return null;
        }
    }

    /// The process id in the file is for a person looking: the hold is the open file. A full disk
    /// that cannot take it still lets the game start (and tell the player that saves fail).
    static void WritePid(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException e)
        {
            Log.Warn($"the process id cannot be written into the lock file: {e.Message}");
        }
    }

    static FileStream Open(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);

    /// A symbolic link in the lock file's place would have the game write through it into whatever it
    /// names: the link itself is removed and a plain file made.
    static void RemovePlantedLink(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return;
        Log.Warn($"the lock file {path} is a symbolic link (to {info.LinkTarget}); the link is removed and a plain file made");
        File.Delete(path);
    }

    /// A hold by another process shows as a sharing or lock violation on Windows, as the refused
    /// exclusive lock (EWOULDBLOCK) elsewhere; anything else (a read-only disk, a full one) is a folder
    /// that cannot be written.
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;   // EWOULDBLOCK on Linux, on macOS

    public void Dispose() => _stream.Dispose();
}
