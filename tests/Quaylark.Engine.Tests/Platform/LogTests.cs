/*
 * Checks how Log cleans messages and how it behaves when its file cannot be written. Log is
 * static, so each test undoes its subscription or closes the log file in a finally block. The two
 * full-disk tests point Log at a device that refuses every write, and return early where that
 * device is missing.
 */
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Tests.Platform;

public sealed class LogTests
{
    [Fact]
    public void ControlCharactersFromOutsideNeverReachALogLine()
    {
        string? seen = null;
        void Listen(LogLevel level, string message)
        {
            // The event is shared by the whole process, so the prefix keeps out lines logged by
            // other code.
            if (message.StartsWith("log test:", StringComparison.Ordinal)) seen = message;
        }
        Log.Logged += Listen;
        try
        {
            Log.Warn("log test: a\0b\u001b[31mc\rforged\nstack\tline");
        }
        finally
        {
            Log.Logged -= Listen;
        }
        // NUL, escape and carriage return each become a question mark, while newline and tab pass
        // through. The printable rest of the escape sequence, [31m, stays.
        Assert.Equal("log test: a?b?[31mc?forged\nstack\tline", seen);
    }

    [Fact]
    public void AFullDiskDropsLinesWithoutThrowingAndTheNextWritableLineSaysHowMany()
    {
        if (!File.Exists("/dev/full")) return;            // the device that is always full (Linux)
        string path = Path.Combine(Directory.CreateTempSubdirectory("quaylark-log-").FullName, "quaylark.log");
        try
        {
            Log.OpenFile("/dev/full");
            Log.Warn("log test: into a full disk");
            Log.Error("log test: and again");
            // At least two, not exactly two, because other code in the process may log to the full
            // device as well.
            Assert.True(Log.droppedFileLines >= 2);

            Log.OpenFile(path);
            Log.Warn("log test: room again");
            // The file is closed before it is read back, so the log no longer holds it open.
            Log.CloseFile();
            string text = File.ReadAllText(path);
            Assert.Matches(@"\d+ log line\(s\) before this one could not be written", text);
            Assert.Contains("log test: room again", text, StringComparison.Ordinal);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void ASaveThatFailsWhileTheLogIsFullLeavesTheWriterRunning()
    {
        if (!File.Exists("/dev/full")) return;
        string dir = Directory.CreateTempSubdirectory("quaylark-log-save-").FullName;
        try
        {
            // A directory occupying the save file's own path is what makes the save fail.
            Directory.CreateDirectory(Path.Combine(dir, FilePreferenceStore.DefaultFileName));   // every write fails
            Log.OpenFile("/dev/full");
            using var store = new FilePreferenceStore(dir);
            store.SetString("record", "one");
            store.Save();
            Assert.False(store.Flush());          // the writer logged its error into a full log, and lives
            // Removing the directory frees the path, so the same store instance can succeed on its
            // second attempt.
            Directory.Delete(Path.Combine(dir, FilePreferenceStore.DefaultFileName));
            store.Save();
            Assert.True(store.Flush());           // the next save tries again, and succeeds
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }
}
