using Quaylark.Server;

try
{
    await using WebApplication app = ServerApp.Build(args);
    await app.RunAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
{
    // A bad setting, a port in use, an unreadable key: one line that says what, not a stack.
    Console.Error.WriteLine($"quaylark server: {e.Message}");
    return 2;
}
