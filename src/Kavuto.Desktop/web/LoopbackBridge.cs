using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kavuto.Desktop;

/// <summary>
/// The one-time channel through which a page in the player's browser reaches the game: an HTTP
/// listener on 127.0.0.1 with a free port that takes messages only at its random secret path,
/// only from loopback, and only until it is closed. Each accepted message goes to the receiver
/// on the listener's thread, in the order the requests arrived.
/// </summary>
internal sealed class LoopbackBridge
{
    public const int MaxMessageBytes = 16 * 1024;

    private readonly WebApplication app;
    private readonly string secret;
    private readonly Action<BridgeKind, string> receive;
    private readonly object gate = new();
    private volatile bool open = true;
    private Task? stopping;

    private LoopbackBridge(WebApplication app, string secret, Action<BridgeKind, string> receive)
    {
        this.app = app;
        this.secret = secret;
        this.receive = receive;
    }

    /// <summary>"http://127.0.0.1:PORT/SECRET": where the page posts ".../message" and ".../loaded".</summary>
    public string address { get; private set; } = "";

    public int port { get; private set; }

    public bool isOpen => open;

    public static LoopbackBridge Start(Action<BridgeKind, string> receive)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(LoopbackBridge).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(1));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxMessageBytes;
            kestrel.Listen(IPAddress.Loopback, 0);
        });
        var app = builder.Build();
        var bridge = new LoopbackBridge(app, BridgeRequest.NewSecret(), receive);
        app.Run(bridge.AnswerAsync);
        app.StartAsync().GetAwaiter().GetResult();
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        bridge.port = bound.Port;
        bridge.address = $"http://127.0.0.1:{bound.Port}/{bridge.secret}";
        return bridge;
    }

    /// <summary>Refuses everything from now on and stops listening; <see cref="stopped"/> completes when it has.</summary>
    public void Close()
    {
        lock (gate)
        {
            open = false;
            stopping ??= Task.Run(async () =>
            {
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
            });
        }
    }

    public Task stopped
    {
        get
        {
            lock (gate)
                return stopping ?? Task.CompletedTask;
        }
    }

    internal async Task AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var verdict = BridgeRequest.Judge(context.Connection.RemoteIpAddress, request.Method, request.Path.Value ?? "", secret, out var kind);
        if (!open)
            verdict = BridgeVerdict.UnknownPath;
        switch (verdict)
        {
            case BridgeVerdict.NotLoopback:
                response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            case BridgeVerdict.UnknownPath:
                response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case BridgeVerdict.WrongMethod:
                response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                response.Headers.Allow = "POST, OPTIONS";
                return;
        }

        // The page lives on the game server's origin; the browser lets its script read the
        // answer (and, for a page on the open internet, reach loopback at all) only with these.
        response.Headers.AccessControlAllowOrigin = "*";
        if (verdict == BridgeVerdict.Preflight)
        {
            response.Headers.AccessControlAllowMethods = "POST";
            response.Headers.AccessControlAllowHeaders = "Content-Type";
            response.Headers["Access-Control-Allow-Private-Network"] = "true";
            response.StatusCode = StatusCodes.Status204NoContent;
            return;
        }

        string text;
        try
        {
            using var reader = new StreamReader(request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true));
            text = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        catch (DecoderFallbackException)
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!open)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        receive(kind, text);
        response.StatusCode = StatusCodes.Status204NoContent;
    }

    /// <summary>The bridge leaves the process's Ctrl+C and shutdown signals to the game.</summary>
    private sealed class QuietHostLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
