/*
 * Launches the built server with dotnet and returns from the constructor only once it answers over
 * HTTP, so a test can use url as soon as it holds the object. The constructor picks a port, walks
 * up to the repository root, starts the process and polls the version endpoint. Dispose ends the
 * process, and should run before the test deletes the data folder the server works in.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quaylark.Window.Tests;

/// The game's server as its own process on a free loopback port (SQLite in a folder of the test's),
/// from the solution's build; stopped with the test.
internal sealed class ServerProcess : IDisposable
{
    readonly Process _process;

    public ServerProcess(string dataDir, params string[] settings)
    {
        port = FreePort();
        // Walks up until a folder holds the solution file. GetDirectoryName gives null above the
        // file system's root, which ends the search with an exception.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Quaylark.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the repository is not found above the tests");
        // The Release build must already exist, because nothing here builds it.
        string dll = Path.Combine(root, "src", "Quaylark.Server", "bin", "Release", "net10.0", "Quaylark.Server.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add($"--Urls={url}");
        info.ArgumentList.Add($"--Quaylark:DataDir={dataDir}");
        foreach (string setting in settings) info.ArgumentList.Add(setting);
        _process = Process.Start(info)!;
        _process.OutputDataReceived += static (_, _) => { };
        _process.ErrorDataReceived += static (_, _) => { };
        // Both redirected pipes are read and thrown away, since a full pipe would block the server
        // on its next write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        GameProbeClient.WaitUntil(() =>
        {
            try
            {
                using var body = new StringContent("""{"version":"1.0.0"}""", System.Text.Encoding.UTF8, "application/json");
                return http.PostAsync($"{url}/quaylark/version", body).GetAwaiter().GetResult().IsSuccessStatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // A refused connection or a try that runs past two seconds only means "not up
                // yet", so polling goes on.
                return false;
            }
        }, 30, () => "the server's first answer");
    }

    public int port { get; }

    public string url => $"http://127.0.0.1:{port}";

    static int FreePort()
    {
        // Port 0 makes the system choose an unused port. The listener is closed on return so that
        // the server can bind it.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
