/*
 * Runs the server's assembly as a child process that tests can measure or kill. StartAsync is the
 * only way to get an instance: it collects the lines of both output streams and takes the address
 * from the one that announces it. Output arrives on other threads, hence the concurrent queue.
 * Callers must dispose the instance, which ends the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kavuto.Server.Tests.Support;

/// <summary>
/// The server executable in a process of its own on 127.0.0.1 with a free port, optionally
/// under an open-file limit. Killed on disposal if still running.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ServerProcess(Process process) => this.process = process;

    public string BaseAddress { get; private set; } = "";
    public int Id => process.Id;
    public IReadOnlyCollection<string> Lines => lines;
    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts the server with <paramref name="args"/> (besides --urls) and waits until it listens.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(IEnumerable<string> args, int? openFileLimit = null)
    {
        var dll = typeof(KavutoServerHost).Assembly.Location;
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // output.
        var quoted = string.Join(' ', args.Prepend("http://127.0.0.1:0").Prepend("--urls").Select(Quote));
        var limit = openFileLimit is { } n ? $"ulimit -n {n} && " : "";
        // With exec, dotnet replaces the shell under the same process id, so Id, ResidentKiB and
        // KillAsync reach the server itself. It also inherits the limit; if ulimit fails, && keeps
        // the server from starting.
        var start = new ProcessStartInfo("/bin/sh", ["-c", $"{limit}exec dotnet {Quote(dll)} {quoted}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = new ServerProcess(Process.Start(start)!);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLine(object? sender, DataReceivedEventArgs e)
        {
            // A null marks the end of a stream.
            if (e.Data is null)
                return;
            server.lines.Enqueue(e.Data);
            if (ListeningLine().Match(e.Data) is { Success: true } match)
                listening.TrySetResult(match.Groups[1].Value);
        }
        server.process.OutputDataReceived += OnLine;
        server.process.ErrorDataReceived += OnLine;
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        var exited = server.process.WaitForExitAsync();
        // Waiting on the exit too makes an early crash fail at once, not after the full 60
        // seconds.
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(StartPatience));
        if (first != listening.Task)
        {
            // The caller never receives this instance, so it is disposed before the assertion
            // throws.
            await server.DisposeAsync();
            Assert.Fail("the server process did not start:\n" + string.Join('\n', server.lines));
        }
        server.BaseAddress = await listening.Task;
        return server;
    }

    /// <summary>Resident memory of the process in KiB, from /proc.</summary>
    public long ResidentKiB()
    {
        var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        // A line such as "VmRSS:   51234 kB" splits into three parts, with the number at index 1.
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    }

    /// <summary>Ends the process at once, as a crash or kill -9 would.</summary>
    public async Task KillAsync()
    {
        if (!process.HasExited)
            process.Kill();
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }

    /// <summary>
    /// Closes the quoted string, adds an escaped quote and reopens it: a'b becomes 'a'\''b'.
    /// </summary>
    private static string Quote(string value) => "'" + value.Replace("'", "'\\''") + "'";

    [GeneratedRegex(@"listening on (http://[0-9.]+:[0-9]+)")]
    private static partial Regex ListeningLine();
}
