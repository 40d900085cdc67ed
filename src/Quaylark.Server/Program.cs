using Quaylark.Server;

try
{
    await using WebApplication app = ServerApp.Build(args);
    await app.RunAsync().ConfigureAwait(false);
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"quaylark server: {e.Message}");
    return 2;
}
