using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kavuto.LoadTest;

/// <summary>
/// Game servers in processes of their own on 127.0.0.1, all on one PostgreSQL database, as
/// behind a load balancer. They allow the load's sign-ups and posts; they are killed on disposal.
/// </summary>
internal sealed partial class ServerProcesses : IAsyncDisposable
{
    private readonly List<Process> processes = [];

    public List<string> Addresses { get; } = [];

    public static async Task<ServerProcesses> StartAsync(int count, string connectionString)
    {
        var servers = new ServerProcesses();
        try
        {
            // One after the other: the first migrates the schema, the others find it done.
            for (var i = 0; i < count; i++)
                servers.Addresses.Add(await servers.StartOneAsync(connectionString));
            return servers;
        }
        catch
        {
            await servers.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in processes)
        {
            if (!process.HasExited)
                process.Kill();
            await process.WaitForExitAsync();
            process.Dispose();
        }
    }

    private async Task<string> StartOneAsync(string connectionString)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kavuto.Server.dll");
        var start = new ProcessStartInfo("dotnet",
        [
            dll, "--urls", "http://127.0.0.1:0", "--pg-connection", connectionString, "--password-iterations", "1000",
            "--signin-limit", "100000000", "--post-limit", "1000000000",
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        processes.Add(process);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } match)
                listening.TrySetResult(match.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
            throw new InvalidOperationException("A server process did not start.");
        return await listening.Task;
    }

    [GeneratedRegex(@"listening on (http://[0-9.]+:[0-9]+)")]
    private static partial Regex Listening();
}
