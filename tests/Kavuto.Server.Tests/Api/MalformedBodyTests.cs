/*
 * Sends broken, oversized and slow request bodies to a running server, then checks both the answer
 * and the log. InitializeAsync starts the server with a logger factory that feeds the recorder,
 * and the tests read the recorder's lines. xUnit makes a new instance for each case, so each has
 * its own server and log. Most bodies go through an HTTP client to three addresses in turn; the
 * slow one is written to a bare socket.
 */
using System.Net.Http.Headers;
using System.Text;
using Kavuto.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Api;

/// <summary>
/// Bodies no game sends: each is refused with the 4xx that names its fault, in the shape the
/// game expects at that address, and logged as one warning line without a stack trace.
/// </summary>
public sealed class MalformedBodyTests : IAsyncLifetime
{
    private readonly RecordingLoggerProvider recorder = new();
    /// <summary>
    /// This and the server are set in InitializeAsync, which xUnit awaits before it runs the test,
    /// so neither is null by then.
    /// </summary>
    private ILoggerFactory loggers = null!;
    private TestServer server = null!;

    /// <summary>
    /// The first body stops after its value, without the closing --zz-- line. The field count case
    /// sends f0=1 to f39=1, the long key has 100 letters, and the last body carries a value of 300
    /// KiB.
    /// </summary>
    public static TheoryData<string, string, byte[], int, string> Bodies => new()
    {
        { "multipart without its closing boundary", "multipart/form-data; boundary=zz",
            "--zz\r\nContent-Disposition: form-data; name=\"gamecode\"\r\n\r\nkavuto"u8.ToArray(), 400, "invalid_form" },
        { "an unfinished multipart part", "multipart/form-data; boundary=zz",
            "--zz\r\nContent-Disposition: form-data; name=\"ga"u8.ToArray(), 400, "invalid_form" },
        { "garbage under a multipart type", "multipart/form-data; boundary=zz", [0x00, 0x01, .. "garbage"u8], 400, "invalid_form" },
        { "multipart with no boundary", "multipart/form-data", "gamecode=kavuto"u8.ToArray(), 400, "invalid_form" },
        { "a URL-encoded NUL", "application/x-www-form-urlencoded", "gamecode=kavuto&gid=g%00"u8.ToArray(), 400, "invalid_form" },
        { "more fields than allowed", "application/x-www-form-urlencoded",
            Encoding.ASCII.GetBytes(string.Join('&', Enumerable.Range(0, 40).Select(i => $"f{i}=1"))), 400, "invalid_form" },
        { "a key longer than allowed", "application/x-www-form-urlencoded", Encoding.ASCII.GetBytes(new string('k', 100) + "=1"), 400, "invalid_form" },
        { "a body past the size limit", "application/x-www-form-urlencoded",
            Encoding.ASCII.GetBytes("gamecode=" + new string('k', 300 * 1024)), 413, "too_large" },
    };

    public async Task InitializeAsync()
    {
        // The lowest level lets everything through to the recorder; the test itself sorts out the
        // levels it does not count.
        loggers = LoggerFactory.Create(b => b.AddProvider(recorder).SetMinimumLevel(LogLevel.Trace));
        server = await TestServer.StartAsync(o =>
        {
            o.LoggerFactory = loggers;
            // A short limit lets the slow body test finish in seconds.
            o.RequestBodyTimeout = TimeSpan.FromSeconds(2);
        });
    }

    public async Task DisposeAsync()
    {
        // The server goes first because it may still write to the loggers while it stops.
        await server.DisposeAsync();
        loggers.Dispose();
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_malformed_body_is_its_own_4xx_and_one_warning_line(string title, string type, byte[] body, int status, string code)
    {
        _ = title;
        // With a valid token, the body is the only thing left to refuse.
        var token = await server.SignUpAsync(TestServer.Unique("rusak"));
        // The login answer has a token key and the other two do not, so each address comes with
        // the keys its refusal must have, in order.
        foreach (var (path, keys) in new[]
                 {
                     ("api/login", "status,token,error_code,message"),
                     ("api/score", "status,error_code,message"),
                     ("api/playData", "status,error_code,message"),
                 })
        {
            // Skipping this many lines later leaves only what was logged since, not the lines of
            // the sign-up or of the previous address.
            var before = recorder.Lines.Count;
            // An HttpRequestMessage can be sent only once, so each address gets a new one.
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
            request.Headers.Add("token", token);
            // The body goes only once the server asks for it, so a refusal from the headers alone
            // (too large) is read rather than met as a broken pipe.
            request.Headers.ExpectContinue = true;

            using var response = await server.ContinueClient.SendAsync(request);
            var answer = new WireAnswer((int)response.StatusCode, await response.Content.ReadAsStringAsync(), null);

            Assert.Equal((status, "FAILED", code), (answer.StatusCode, answer.Field("status"), answer.Field("error_code")));
            Assert.Equal(keys, string.Join(',', answer.Keys()));
            // A line starts with the name of its level, so dropping these three leaves warnings
            // and anything more serious. An extra error line would make the single line check
            // fail.
            var logged = recorder.Lines.Skip(before).Where(l => !l.StartsWith("Information", StringComparison.Ordinal) &&
                                                                 !l.StartsWith("Debug", StringComparison.Ordinal) &&
                                                                 !l.StartsWith("Trace", StringComparison.Ordinal)).ToList();
            var line = Assert.Single(logged);
            Assert.StartsWith($"Warning Kavuto.Server.Requests: Request POST /{path} refused with {status} {code}", line);
            // This is how a frame of a .NET stack trace begins.
            Assert.DoesNotContain("   at ", line);
        }
    }

    [Fact]
    public async Task A_body_that_arrives_too_slowly_is_408()
    {
        // The header promises 1000 bytes but only the 12 of "gamecode=kav" follow, and the socket
        // then stays open and silent. The server can end the wait only by its two second limit.
        using var socket = LoopbackClients.Connect(server.Host.BaseAddress);
        socket.Send(Encoding.ASCII.GetBytes(
            "POST /api/login HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
            "Content-Length: 1000\r\ntoken: \r\n\r\ngamecode=kav"));

        // Twenty seconds is only an upper bound; the server is expected to answer and close the
        // connection well before that.
        var (received, closed) = LoopbackClients.ReadUntilClosed(socket, TimeSpan.FromSeconds(20));

        Assert.True(closed);
        Assert.StartsWith("HTTP/1.1 408 ", received);
        Assert.Contains("""{"status":"FAILED","token":"","error_code":"request_timeout","message":"Data terlalu lambat dikirim"}""", received);
        Assert.Contains(recorder.Lines, l => l.StartsWith("Warning Kavuto.Server.Requests: Request POST /api/login refused with 408", StringComparison.Ordinal));
        // A slow sender is reported as a warning and must not show up as a server error.
        Assert.DoesNotContain(recorder.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
