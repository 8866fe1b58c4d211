/*
 * Turns the command line into a running server and an exit code: 2 with usage on stderr when
 * parsing fails, 0 after help or a signalled stop.
 */
using System.Runtime.InteropServices;
using Kavuto.Server;

// The server on its own: read the options, serve until SIGINT or SIGTERM, then stop cleanly.
var options = ServerCommandLine.Parse(args, out var help, out var error);
if (options is null)
{
    Console.Error.WriteLine($"kavuto-server: {error}");
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}
if (help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}

using var loggerFactory = LoggerFactory.Create(logging => logging
    .AddSimpleConsole(console => console.TimestampFormat = "HH:mm:ss ")
    .SetMinimumLevel(LogLevel.Information)
    .AddFilter("Microsoft", LogLevel.Warning));
options.LoggerFactory = loggerFactory;
var log = loggerFactory.CreateLogger("Kavuto.Server");

var shutdown = new TaskCompletionSource();
void RequestShutdown(PosixSignalContext context)
{
    // Suppresses the signal's default action, which would end the process before StopAsync runs.
    context.Cancel = true;
    shutdown.TrySetResult();
}
// Registered before the host starts, so a signal during startup is remembered and the wait below
// returns at once.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestShutdown);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestShutdown);

// Usings unwind in reverse, so the host is disposed while the logger factory it was given still
// works.
await using var host = await KavutoServerHost.StartAsync(options);
log.LogInformation("Kavuto server listening on {Address}, database {Database}", host.BaseAddress,
    options.DescribeDatabase());
await shutdown.Task;
log.LogInformation("Stopping");
await host.StopAsync();
return 0;
