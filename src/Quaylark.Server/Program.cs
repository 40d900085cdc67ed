using Quaylark.Server;

try
{
    await using WebApplication app = ServerApp.Build(args);
    await ServerApp.StartAsync(app).ConfigureAwait(false);
    await app.WaitForShutdownAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException
    or System.Data.Common.DbException or System.Text.Json.JsonException)
{
    // A bad setting, a port in use, an unreadable key or catalogue, a database that cannot be reached:
    // one line that says what, not a stack.
    Console.Error.WriteLine($"quaylark server: {e.Message}");
    return 2;
}
