/*
 * Drives BrowserWebView and its loopback bridge over real HTTP, with the test in the place of the
 * browser. The view's open callback records the URL, the test reads the bridge's address from it
 * or from the view, and posts messages as a page would. What the bridge accepts waits in the
 * main-thread queue until RunPending, and only then do the callbacks set by Start write to the
 * heard list. Tests therefore call Start first, and drain the queue before concluding that nothing
 * arrived. One test skips the socket and hands the bridge a made-up request.
 */
using System.Net;
using System.Net.Sockets;
using Kavuto.Desktop;
using Kavuto.Platform;

namespace Kavuto.Tests.Desktop.Web;

/// <summary>The desktop web view with its real loopback bridge; the "browser" is a recorder and plain HTTP posts.</summary>
public sealed class BrowserWebViewTests : IDisposable
{
    private readonly MainThreadQueue mainThread = new();
    private readonly MemoryLog log = new();
    private readonly List<string> opened = [];
    /// <summary>
    /// The callbacks' calls in order, prefixed with message, error or loaded, so one list shows
    /// both what arrived and in which order.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly HttpClient page = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly BrowserWebView view;
    /// <summary>
    /// Replaces the outcome of opening the browser. It is looked up at each opening, so a test can
    /// set it after construction; left null, opening succeeds at once.
    /// </summary>
    private Func<string, Task>? browser;

    public BrowserWebViewTests() =>
        view = new BrowserWebView(mainThread, log, url =>
        {
            opened.Add(url);
            return browser?.Invoke(url) ?? Task.CompletedTask;
        });

    public void Dispose()
    {
        view.Dispose();
        page.Dispose();
    }

    [Fact]
    public async Task A_message_from_the_page_reaches_the_game_on_the_main_thread_only()
    {
        Start();
        view.SetVisibility(true);
        view.Load("http://127.0.0.1:5000/akun/masuk");
        var bridge = BridgeOf(Assert.Single(opened));
        Assert.Equal(view.bridgeAddress, bridge);

        var posted = await PostAsync(bridge + "/message", "regisorlogin~abc");
        var loaded = await PostAsync(bridge + "/loaded", "http://127.0.0.1:5000/akun/masuk");

        Assert.Equal((HttpStatusCode.NoContent, HttpStatusCode.NoContent), (posted.StatusCode, loaded.StatusCode));
        Assert.Equal("*", posted.Headers.GetValues("Access-Control-Allow-Origin").Single());
        // The posts have been answered by now, yet nothing may be heard before the main thread
        // runs its queue.
        Assert.Empty(heard);
        mainThread.RunPending();
        Assert.Equal(["message regisorlogin~abc", "loaded http://127.0.0.1:5000/akun/masuk"], heard);
    }

    [Fact]
    public async Task A_browsers_preflight_is_answered_without_delivering_anything()
    {
        Start();
        using var preflight = new HttpRequestMessage(HttpMethod.Options, view.bridgeAddress + "/message");
        preflight.Headers.Add("Origin", "https://akun.example");
        preflight.Headers.Add("Access-Control-Request-Method", "POST");
        preflight.Headers.Add("Access-Control-Request-Private-Network", "true");

        using var answer = await page.SendAsync(preflight);

        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
        Assert.Equal("true", answer.Headers.GetValues("Access-Control-Allow-Private-Network").Single());
        // Draining first matters: without it the list would be empty even if the preflight had
        // been queued as a message.
        mainThread.RunPending();
        Assert.Empty(heard);
    }

    [Fact]
    public async Task A_wrong_secret_is_refused_and_nothing_reaches_the_game()
    {
        Start();
        var bridge = new Uri(view.bridgeAddress!);
        var origin = $"http://127.0.0.1:{bridge.Port}";

        // Three near misses: a well-formed but different secret, no secret, and the right one with
        // a character too many. All get the same 404, so the answer does not tell how close a
        // guess was.
        var refused = new[]
        {
            await PostAsync(origin + "/" + BridgeRequest.NewSecret() + "/message", "regisorlogin~abc"),
            await PostAsync(origin + "/message", "regisorlogin~abc"),
            await PostAsync(view.bridgeAddress + "x/message", "regisorlogin~abc"),
        };
        // With the right path only the method is wrong, so the answer is 405 and not 404.
        using var get = await page.GetAsync(view.bridgeAddress + "/message");

        Assert.All(refused, answer => Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        mainThread.RunPending();
        Assert.Empty(heard);
    }

    [Fact]
    public async Task After_the_view_is_closed_its_secret_opens_nothing_not_even_on_the_next_views_bridge()
    {
        Start();
        var first = view.bridgeAddress!;
        // Accepted and queued while the view is open, but deliberately not drained before Close.
        var lateButQueued = await PostAsync(first + "/message", "regisorlogin~late");
        view.Close();
        await PostOrRefusedAsync(first + "/message", "regisorlogin~after");
        // Opens the same view again, whose callbacks write to the same list; a leftover from the
        // first opening would show up there.
        Start();
        var second = new Uri(view.bridgeAddress!);
        var firstSecret = new Uri(first).AbsolutePath;

        // The old secret on the new port tells a changed secret apart from a listener that is
        // merely gone.
        var replayed = await PostAsync($"http://127.0.0.1:{second.Port}{firstSecret}/message", "regisorlogin~replay");
        mainThread.RunPending();

        Assert.Equal(HttpStatusCode.NoContent, lateButQueued.StatusCode);
        Assert.NotEqual(new Uri(first).AbsolutePath, second.AbsolutePath);
        Assert.Equal(HttpStatusCode.NotFound, replayed.StatusCode);
        // The message taken before the close was never handed to the game: its view had gone.
        Assert.Empty(heard);
        Assert.False(await OpensAsync(new Uri(first).Port), "the first view's port still listens");
    }

    [Fact]
    public void A_hidden_view_holds_its_page_back_until_it_is_shown()
    {
        Start();
        view.SetMargins(250, 100, 250, 100);

        view.Load("http://127.0.0.1:5000/akun/masuk");
        var whileHidden = opened.Count;
        // The first showing opens the held page; hiding and showing again must not open it a
        // second time, so one URL is expected at the end.
        view.SetVisibility(true);
        view.SetVisibility(false);
        view.SetVisibility(true);

        Assert.Equal(0, whileHidden);
        Assert.Single(opened);
        Assert.Equal((250, 100, 250, 100), view.margins);
    }

    [Fact]
    public async Task A_browser_that_cannot_be_opened_is_a_load_error_on_the_main_thread()
    {
        // Fails inside a task and not in the call itself, so the error comes after Load may have
        // returned and has to be waited for before the queue is drained.
        browser = _ => Task.Run(() => throw new InvalidOperationException("xdg-open could not open the browser (exit code 3)."));
        Start();
        view.SetVisibility(true);

        view.Load("http://127.0.0.1:5000/akun/masuk");
        await WaitUntilAsync(() => !mainThread.isEmpty);
        mainThread.RunPending();

        Assert.Equal(["error xdg-open could not open the browser (exit code 3)."], heard);
    }

    [Fact]
    public async Task The_log_never_holds_the_secret_and_an_oversized_message_is_refused()
    {
        Start();
        view.SetVisibility(true);
        view.Load("http://127.0.0.1:5000/akun/masuk");
        var secret = new Uri(view.bridgeAddress!).AbsolutePath.Trim('/');

        // Each x is one byte in UTF-8, so the body is exactly one byte over the limit.
        var tooLarge = await PostAsync(view.bridgeAddress + "/message", new string('x', LoopbackBridge.MaxMessageBytes + 1));
        // Closing before the log is read brings the lines written on closing under the check too.
        view.Close();

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooLarge.StatusCode);
        Assert.DoesNotContain(log.lines, line => line.Contains(secret, StringComparison.Ordinal));
        Assert.Contains(log.lines, line => line.Contains("opening http://127.0.0.1:5000/akun/masuk in the browser"));
    }

    [Theory]
    [InlineData("192.168.1.20", 403, false)]
    [InlineData("10.1.2.3", 403, false)]
    [InlineData("127.0.0.1", 204, true)]
    public async Task The_bridge_hears_only_callers_on_this_machine(string caller, int status, bool heardIt)
    {
        var received = new List<string>();
        var bridge = LoopbackBridge.Start((_, text) => received.Add(text));
        try
        {
            // A request as Kestrel hands it over, from an address no socket on 127.0.0.1 could come from.
            var context = new Microsoft.AspNetCore.Http.DefaultHttpContext();
            context.Connection.RemoteIpAddress = IPAddress.Parse(caller);
            context.Request.Method = "POST";
            // The path carries the right secret, so the caller's address alone decides between 403
            // and 204.
            context.Request.Path = new Uri(bridge.address).AbsolutePath + "/message";
            context.Request.Body = new MemoryStream("regisorlogin~abc"u8.ToArray());

            await bridge.AnswerAsync(context);

            Assert.Equal(status, context.Response.StatusCode);
            Assert.Equal(heardIt ? ["regisorlogin~abc"] : [], received);
        }
        finally
        {
            // Close only starts the shutdown; awaiting stopped keeps the listener from outliving
            // the test, even when an assertion fails.
            bridge.Close();
            await bridge.stopped;
        }
    }

    /// <summary>
    /// Opens the view and its bridge. The view has no bridge address to post to before this, and a
    /// later call after Close gives it a new one.
    /// </summary>
    private void Start() => view.Init(m => heard.Add("message " + m), e => heard.Add("error " + e), a => heard.Add("loaded " + a));

    /// <summary>
    /// Takes the bridge's address back out of an opened URL, as the page has to. Single fails the
    /// test if the parameter is missing or there twice.
    /// </summary>
    private static string BridgeOf(string url)
    {
        var query = new Uri(url).Query.TrimStart('?').Split('&').Single(p => p.StartsWith("bridge="));
        return Uri.UnescapeDataString(query["bridge=".Length..]);
    }

    private async Task<HttpResponseMessage> PostAsync(string url, string text) =>
        await page.PostAsync(url, new StringContent(text));

    /// <summary>
    /// Accepts either outcome just after a close: the listener still answers, but with 404, or the
    /// connection fails.
    /// </summary>
    private async Task PostOrRefusedAsync(string url, string text)
    {
        try
        {
            using var answer = await PostAsync(url, text);
            Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        }
        catch (HttpRequestException)
        {
            // Already stopped listening.
        }
    }

    /// <summary>
    /// Tells whether the port still takes connections after up to 50 tries, 20 ms apart. The first
    /// refused connection ends the wait with false.
    /// </summary>
    private static async Task<bool> OpensAsync(int port)
    {
        // The closed bridge stops listening shortly after; give it a moment.
        for (var i = 0; i < 50; i++)
        {
            using var socket = new TcpClient();
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, port);
            }
            catch (SocketException)
            {
                return false;
            }
            await Task.Delay(20);
        }
        return true;
    }

    /// <summary>
    /// Polls for about five seconds, 250 times 20 ms, then fails the test if the condition still
    /// does not hold.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        for (var i = 0; i < 250 && !condition(); i++)
            await Task.Delay(20);
        Assert.True(condition(), "timed out waiting");
    }
}
