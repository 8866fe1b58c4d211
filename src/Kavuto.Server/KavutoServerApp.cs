using Kavuto.Server.Accounts;
using Kavuto.Server.Api;
using Kavuto.Server.Leaderboards;
using Kavuto.Server.Security;
using Kavuto.Server.Storage;
using Kavuto.Server.Web;
using Microsoft.AspNetCore.Http.Features;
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

        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(options.LoggerFactory ?? NullLoggerFactory.Instance);
        // The host never takes over the process's Ctrl+C; whoever starts it stops it.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueLengthLimit = (int)Math.Min(options.MaxRequestBodyBytes, int.MaxValue);
            form.ValueCountLimit = 32;
            form.KeyLengthLimit = 64;
        });

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new PasswordHasher(options.PasswordIterations));
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<LeaderboardCache>();
        builder.Services.AddSignInRateLimiting(options);
        builder.Services.AddAccountPageForgeryProtection();

        var app = builder.Build();
        app.Urls.Clear();
        foreach (var url in options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            app.Urls.Add(url);

        app.UseWireFailures();
        app.UseRateLimiter();
        app.MapGroup("/api")
            .MapLogin()
            .MapUsers()
            .MapPlayData()
            .MapScores()
            .MapLeaderboard()
            .MapLogout();
        app.MapAccountPages();
        app.MapNotFound();
        return app;
    }
}
