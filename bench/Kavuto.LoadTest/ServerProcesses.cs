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

    /// <summary>
    /// Starts <paramref name="count"/> servers; with <paramref name="cpusEach"/> above 0, server i
    /// runs on processors of its own, counted down from the highest.
    /// </summary>
    public static async Task<ServerProcesses> StartAsync(int count, string connectionString, int cpusEach = 0)
    {
        var servers = new ServerProcesses();
        try
        {
            // One after the other: the first migrates the schema, the others find it done.
            for (var i = 0; i < count; i++)
                servers.Addresses.Add(await servers.StartOneAsync(connectionString, cpusEach > 0 ? CpusOf(i, cpusEach) : null));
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

    private static string CpusOf(int server, int cpusEach)
    {
        var highest = MachineProcessors() - 1 - server * cpusEach;
        return string.Join(',', Enumerable.Range(highest - cpusEach + 1, cpusEach));
    }

    /// <summary>
    /// The machine's processors, not only those this process may use: the load program may itself
    /// be kept off the servers' processors.
    /// </summary>
    public static int MachineProcessors()
    {
        try
        {
            var count = File.ReadLines("/proc/cpuinfo").Count(l => l.StartsWith("processor", StringComparison.Ordinal));
            return Math.Max(count, Environment.ProcessorCount);
        }
        catch (IOException)
        {
            return Environment.ProcessorCount;
        }
    }

    private async Task<string> StartOneAsync(string connectionString, string? cpus)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kavuto.Server.dll");
        List<string> command =
        [
            "dotnet", dll, "--urls", "http://127.0.0.1:0", "--pg-connection", connectionString, "--password-iterations", "1000",
            "--signin-limit", "100000000", "--post-limit", "1000000000",
        ];
        if (cpus is not null)
            command.InsertRange(0, ["taskset", "-c", cpus]);
        var start = new ProcessStartInfo(command[0], command.Skip(1))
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
