using Kavuto.Server.Accounts;
using Kavuto.Server.Api;
using Kavuto.Server.Hosting;
using Kavuto.Server.Leaderboards;
using Kavuto.Server.Limits;
using Kavuto.Server.Replays;
using Kavuto.Server.Security;
using Kavuto.Server.Storage;
using Kavuto.Server.Storage.Postgres;
using Kavuto.Server.Web;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kavuto.Server;

/// <summary>Builds the web application: services, limits, then one map call per feature.</summary>
internal static class KavutoServerApp
{
    public static WebApplication Build(KavutoServerOptions options, IKavutoStore store)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(KavutoServerApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });

        var loggers = options.LoggerFactory ?? NullLoggerFactory.Instance;
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(loggers);
        // The host never takes over the process's Ctrl+C; whoever starts it stops it.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();

        var connectionLog = loggers.CreateLogger("Kavuto.Server.Connections");
        var openFiles = OpenFileLimit.Read();
        var maxConnections = options.MaxConnections ?? OpenFileLimit.ConnectionsFor(openFiles, OpenFileLimit.OpenNow());
        // Our own caps rather than Kestrel's, which logs a line for every connection it refuses.
        var connectionLimits = new ConnectionLimits(maxConnections, options.MaxConnectionsPerAddress, connectionLog, options.RepeatedLogInterval);
        connectionLog.LogInformation(
            "Accepting at most {Connections} connections, {PerAddress} per client address (open-file limit {OpenFiles})",
            maxConnections, options.MaxConnectionsPerAddress, openFiles?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown");
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(240, options.RequestBodyTimeout);
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(connectionLimits.Wrap));
        });
        // The cap again as headroom for connections accepted past it and not yet closed (the
        // half of the open files kept for them), and no more: the listeners wait beyond that.
        // Registered last, so Kestrel binds with it rather than with the bare socket transport.
        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new AcceptBudget(
            ActivatorUtilities.CreateInstance<SocketTransportFactory>(services), maxConnections + Math.Max(maxConnections, 16)));
        builder.Services.Configure<FormOptions>(form =>
        {
            // A value can be no longer than the body, so only the body's own limit answers "too large";
            // the field count and key length limits answer a malformed form.
            form.ValueLengthLimit = (int)Math.Min(options.MaxRequestBodyBytes, int.MaxValue);
            form.MultipartBodyLengthLimit = options.MaxRequestBodyBytes;
            form.ValueCountLimit = FormReader.MaxFields;
            form.KeyLengthLimit = 64;
        });

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        // Made by factories, so that the application disposes them: they write what their logs still count.
        builder.Services.AddSingleton(_ => connectionLimits);
        builder.Services.AddSingleton(_ => new RequestFailureLog(loggers.CreateLogger("Kavuto.Server.Failures"), options.RepeatedLogInterval));
        builder.Services.AddSingleton(new PasswordHasher(options.PasswordIterations));
        builder.Services.AddSingleton(_ => new PasswordHashQueue(options.PasswordHashWorkers ?? PasswordHashQueue.DefaultWorkers));
        builder.Services.AddSingleton<IPasswordGuessLimit>(store is PostgresKavutoStore shared
            ? new PostgresPasswordGuessLimit(shared.DataSource, options)
            : new MemoryPasswordGuessLimit(options));
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<LeaderboardCache>();
        builder.Services.AddSingleton<PostRateLimit>();
        builder.Services.AddReplayChecks();
        builder.Services.AddSignInRateLimiting(options);
        builder.Services.AddAccountPageForgeryProtection();
        builder.Services.AddHostFiltering(hosts =>
        {
            hosts.AllowedHosts = [.. options.HostsAllowed()];
            hosts.IncludeFailureMessage = false;
        });

        var app = builder.Build();
        // Taken from the container once, so that the application disposes it.
        app.Services.GetRequiredService<ConnectionLimits>();
        app.Urls.Clear();
        foreach (var url in options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            app.Urls.Add(url);

        app.UseHostFiltering();
        app.Use(ConnectionRequests.Track);
        app.UseApiHeaders();
        app.UseWireFailures();
        app.UseRateLimiter();
        app.MapGroup("/api")
            .MapLogin()
            .MapUsers()
            .MapPlayData()
            .MapScores()
            .MapLeaderboard()
            .MapReplays()
            .MapLogout();
        app.MapAccountPages();
        app.MapNotFound();
        return app;
    }
}
