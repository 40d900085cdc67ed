/*
 * Checks that Log replaces control characters in a message before its listeners see it, so text
 * from outside cannot drive a terminal or overwrite a line.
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
            // Other tests may log at the same moment through the same static event, so only this
            // test's own message is taken.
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
        // The null, escape and carriage return each become a question mark, while newline and tab
        // pass unchanged.
        Assert.Equal("log test: a?b?[31mc?forged\nstack\tline", seen);
    }
}
