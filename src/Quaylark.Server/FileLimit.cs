using System.Runtime.InteropServices;

namespace Quaylark.Server;

/// The process's limit of open files, which every connection counts against: past it the accept loop
/// can only fail, so the server's own connection limit stays well below it.
public static class FileLimit
{
    /// Files kept for what is not a connection (the runtime, logs, the database, the key).
    public const int Reserve = 128;

    /// The soft limit of open files, or null where it cannot be read (Windows) or is unlimited.
    public static long? Read()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            int resource = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 8 : 7;   // RLIMIT_NOFILE
            if (Native.getrlimit(resource, out Native.RLimit limit) != 0) return null;
            return limit.cur >= long.MaxValue ? null : (long)limit.cur;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// The connections allowed when the settings name none: three quarters of what the file limit
    /// leaves after the reserve (at least 16), 10,000 when there is no limit to read.
    public static long DefaultConnections(long? fileLimit) =>
        fileLimit is { } n ? Math.Max(16, (n - Reserve) * 3 / 4) : 10_000;

    static class Native
    {
        [StructLayout(LayoutKind.Sequential)]
        internal struct RLimit
        {
            public ulong cur;
            public ulong max;
        }

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int getrlimit(int resource, out RLimit limit);
    }
}
