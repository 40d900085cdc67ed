namespace Quaylark.Engine.Platform;

/// One running copy per data folder: the lock file "quaylark.lock" is held open, unshared, for the
/// life of the process. The system drops the hold when the process ends, crash or not, so a stale
/// file never blocks the next start.
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quaylark.lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// The lock of a folder, or null when another copy holds it (or the file cannot be opened; why says).
    public static DataFolderLock? TryAcquire(string folder, out string? why)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            stream.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
            why = null;
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            why = $"another copy of Quaylark is already running with the data folder {folder}; close it first";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            why = $"the lock file {path} cannot be opened: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
