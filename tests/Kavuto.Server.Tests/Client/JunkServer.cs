using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// A stand-in for a broken game server on loopback: every request under "/{name}/" gets the
/// junk answer of that name, whatever the endpoint.
/// </summary>
public sealed class JunkServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private JunkServer(WebApplication app, string baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }

    /// <summary>The base address the game would be configured with to get the junk of <paramref name="name"/>.</summary>
    public string UrlFor(string name) => BaseAddress + "/" + Uri.EscapeDataString(name);

    public static async Task<JunkServer> StartAsync(IReadOnlyDictionary<string, Junk> answers)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.Run(async context =>
        {
            var name = Uri.UnescapeDataString(context.Request.Path.Value!.Split('/')[1]);
            var junk = answers[name];
            context.Response.StatusCode = junk.Status;
            if (junk.DropMidway)
            {
                // Promise more than is sent, then cut the connection.
                context.Response.ContentLength = junk.Body.Length + 100;
                await context.Response.Body.WriteAsync(junk.Body);
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
            }
            await context.Response.Body.WriteAsync(junk.Body);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new JunkServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();

    /// <summary>One broken answer: its HTTP status and bytes, or a connection cut after the bytes.</summary>
    public sealed record Junk(int Status, byte[] Body, bool DropMidway = false)
    {
        public static Junk Text(int status, string body) => new(status, System.Text.Encoding.UTF8.GetBytes(body));
    }
}
