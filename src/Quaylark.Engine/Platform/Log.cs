namespace Quaylark.Engine.Platform;

/// The one logger: every line goes to stderr and, once a data folder is known, to a log file there.
/// Logging never throws: a line that cannot be written (a full disk, a closed stderr) is dropped, and
/// the next line that can be written says how many were.
public static class Log
{
    static readonly Lock Gate = new();
    static StreamWriter? _file;
    static long _droppedFile;
    static long _droppedConsole;
    static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);

    /// Lines logged so far this process; tests read it to check that a failure was reported.
    public static event Action<LogLevel, string>? Logged;

    /// Quiet mode keeps info lines off stderr (tests and headless runs stay readable).
    public static bool QuietInfo { get; set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                DisposeFile();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Unbuffered: a line the disk refuses is dropped whole, never left to block the next.
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                ToConsole($"[warn] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DisposeFile();
    }

    static void DisposeFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The last lines could not reach the disk; the file is closed all the same.
        }
        _file = null;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// Logs a warning only the first time a key is seen (a missing sound or text key is reported once).
    public static void WarnOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key)) return;
        }
        Write(LogLevel.Warning, message);
    }

    /// Logs an error only the first time a key is seen.
    public static void ErrorOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key)) return;
        }
        Write(LogLevel.Error, message);
    }

    static void Write(LogLevel level, string message)
    {
        message = Printable(message);
        string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        string line = $"[{tag}] {message}";
        lock (Gate)
        {
            if (level != LogLevel.Info || !QuietInfo) ToConsole(line);
            if (_file is not null) ToFile(_file, line);
        }
        Logged?.Invoke(level, message);
    }

    /// Lines dropped so far because the log file could not take them.
    public static long droppedFileLines
    {
        get
        {
            lock (Gate) return _droppedFile;
        }
    }

    static void ToFile(StreamWriter file, string line)
    {
        try
        {
            if (_droppedFile > 0)
            {
                file.WriteLine($"{DateTime.UtcNow:O} [warn] {_droppedFile.ToString(System.Globalization.CultureInfo.InvariantCulture)} log line(s) before this one could not be written (a full disk?) and are missing");
                _droppedFile = 0;
            }
            file.WriteLine($"{DateTime.UtcNow:O} {line}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            _droppedFile++;
        }
    }

    static void ToConsole(string line)
    {
        try
        {
            if (_droppedConsole > 0)
            {
                Console.Error.WriteLine($"[warn] {_droppedConsole.ToString(System.Globalization.CultureInfo.InvariantCulture)} log line(s) could not be written to stderr");
                _droppedConsole = 0;
            }
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _droppedConsole++;
        }
    }

    /// Log lines never carry control characters from outside (a NUL from a server, an escape
    /// sequence from a save): they become "?"; the line breaks and tabs of stack traces stay.
    static string Printable(string message)
    {
        bool clean = true;
        foreach (char c in message)
        {
            if (char.IsControl(c) && c is not ('\n' or '\t'))
            {
                clean = false;
                break;
            }
        }
        if (clean) return message;
        return string.Create(message.Length, message, static (span, text) =>
        {
            for (int i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) && text[i] is not ('\n' or '\t') ? '?' : text[i];
        });
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
