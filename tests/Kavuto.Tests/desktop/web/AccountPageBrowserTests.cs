/*
 * Starts a real server on a temporary database and a headless Chromium for each test, and joins
 * them through a BrowserWebView whose opener steers the test's tab. What the view reports goes
 * into one list, heard, with a prefix for its kind, and the tests wait on that list and check it.
 * Those callbacks arrive through mainThread, which nothing else drains here, so a test has to wait
 * with RunUntilAsync. Page elements are driven directly through the tab.
 */
using Kavuto.Desktop;
using Kavuto.Platform;
using Kavuto.Server;
using PuppeteerSharp;

namespace Kavuto.Tests.Desktop.Web;

/// <summary>
/// The account pages in a real Chromium, opened through the desktop web view: the page's script,
/// its content security policy and the loopback bridge must all work together for a message to
/// reach the game.
/// </summary>
public sealed class AccountPageBrowserTests : IAsyncLifetime
{
    /// <summary>
    /// Stands in for the game's main loop: work posted here runs only when RunUntilAsync calls
    /// RunPending.
    /// </summary>
    private readonly MainThreadQueue mainThread = new();
    private readonly MemoryLog log = new();
    /// <summary>
    /// What the view reported, in order, as "message ...", "error ..." or "loaded ...".
    /// </summary>
    private readonly List<string> heard = [];
    private string folder = "";
    private KavutoServerHost server = null!;
    private IBrowser browser = null!;
    private IPage tab = null!;
    private BrowserWebView view = null!;

    public async Task InitializeAsync()
    {
        folder = Directory.CreateTempSubdirectory("kavuto-web-").FullName;
        server = await KavutoServerHost.StartAsync(new KavutoServerOptions
        {
            DatabasePath = Path.Combine(folder, "kavuto.db"),
            PasswordIterations = 1_000,
        });
        browser = await HeadlessChromium.LaunchAsync();
        tab = await browser.NewPageAsync();
        // The view opens addresses through this delegate, so they land in the tab the test
        // controls and not in the user's own browser.
        view = new BrowserWebView(mainThread, log, url => tab.GoToAsync(url));
    }

    /// <summary>
    /// The null checks let the clean-up run when a start-up step threw before later fields were
    /// set. The folder goes last because the server keeps its database in it.
    /// </summary>
    public async Task DisposeAsync()
    {
        view?.Dispose();
        if (browser is not null)
            await browser.DisposeAsync();
        if (server is not null)
            await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [ChromiumFact]
    public async Task Signing_up_in_the_browser_hands_the_game_a_token_of_the_new_account()
    {
        Open("/akun/daftar");
        await RunUntilAsync(() => heard.Any(h => h.StartsWith("message ua=")), "the page's user agent");

        await tab.TypeAsync("input[name=name]", "Pemain Browser");
        await tab.TypeAsync("input[name=username]", "pemainbrowser");
        await tab.TypeAsync("input[name=email]", "pemain@contoh.id");
        // Six characters, under the limit of eight, so that the server refuses the first try.
        await tab.TypeAsync("input[name=password]", "pendek");
        // The wait for the navigation is set up before the click; set up afterwards, it could miss
        // a fast page load.
        await Task.WhenAll(tab.WaitForNavigationAsync(), tab.ClickAsync("button.kirim"));
        // A refused form shows the server's message and keeps the bridge for the next try.
        Assert.Equal("Isian password tidak valid: paling sedikit 8 karakter",
            await tab.EvaluateExpressionAsync<string>("document.querySelector('.galat').textContent"));
        await ShotAsync("daftar-galat");
        // Only the password is typed again, so the refused form must come back with the name still
        // filled in; the profile check below relies on it.
        await tab.TypeAsync("input[name=password]", "rahasia-123");
        await ShotAsync("daftar-isi");
        await Task.WhenAll(tab.WaitForNavigationAsync(), tab.ClickAsync("button.kirim"));
        await RunUntilAsync(() => heard.Any(h => h.Contains("regisorlogin")), "the sign-up's token");

        var signedIn = heard.Single(h => h.Contains("regisorlogin"));
        // The token is the part after the first "~", up to the next one if there is any. Single
        // above also fails the test if two such messages came.
        var token = signedIn.Split('~')[1];
        using var http = new HttpClient();
        using var profile = new HttpRequestMessage(HttpMethod.Get, server.BaseAddress + "/api/user");
        // Using the token against the server proves that it belongs to the new account, not just
        // that some text arrived.
        profile.Headers.Add("token", token);
        var answer = await (await http.SendAsync(profile)).Content.ReadAsStringAsync();
        Assert.Contains("\"name\":\"Pemain Browser\"", answer);
        await tab.WaitForFunctionAsync("() => document.getElementById('status').textContent.includes('sudah masuk')");
        await ShotAsync("daftar-berhasil");
        // Every page load reports itself and the user agent; the sign-up's token comes last.
        var load = "loaded " + server.BaseAddress + "/akun/daftar";
        // Three loads: the first opening, the refused form and the accepted one. Head cuts off the
        // user agent and the token, which differ from run to run.
        Assert.Equal([load, "message ua=", load, "message ua=", load, "message ua=", "message regisorlogin~"],
            heard.Select(Head));
        // The token signs its holder in, so it must not be written to the log.
        Assert.DoesNotContain(log.lines, line => line.Contains(token));
    }

    [ChromiumFact]
    public async Task Cancelling_in_the_browser_sends_errorweb()
    {
        Open("/akun/masuk");
        await RunUntilAsync(() => heard.Any(h => h.StartsWith("message ua=")), "the page's user agent");

        await tab.ClickAsync("#batal");
        await RunUntilAsync(() => heard.Contains("message errorweb"), "the cancel message");

        Assert.DoesNotContain(heard, h => h.Contains("regisorlogin"));
        await tab.WaitForFunctionAsync("() => document.querySelector('form').hidden");
        await ShotAsync("masuk-batal");
    }

    /// <summary>
    /// The callbacks are registered before Load, so that the first page's reports are not missed.
    /// </summary>
    private void Open(string path)
    {
        view.Init(m => heard.Add("message " + m), e => heard.Add("error " + e), a => heard.Add("loaded " + a));
        view.SetVisibility(true);
        view.Load(server.BaseAddress + path);
    }

    /// <summary>With KAVUTO_PAGE_SHOTS set to a folder, the page as it stands is saved there as NAME.png to look at.</summary>
    private async Task ShotAsync(string name)
    {
        var shots = Environment.GetEnvironmentVariable("KAVUTO_PAGE_SHOTS");
        if (!string.IsNullOrEmpty(shots))
            await tab.ScreenshotAsync(Path.Combine(shots, name + ".png"));
    }

    /// <summary>
    /// Keeps only the fixed start of messages with a varying tail; other entries stay whole, so an
    /// unexpected error still breaks the comparison.
    /// </summary>
    private static string Head(string heard) =>
        heard.StartsWith("message ua=") ? "message ua=" : heard.StartsWith("message regisorlogin~") ? "message regisorlogin~" : heard;

    private async Task RunUntilAsync(Func<bool> done, string what)
    {
        // Up to 1,500 rounds with pauses of 10 ms, so at least 15 seconds before giving up. The
        // second look at done skips the pause when the work just run has met the condition.
        for (var i = 0; i < 1500 && !done(); i++)
        {
            mainThread.RunPending();
            if (!done())
                await Task.Delay(10);
        }
        Assert.True(done(), $"timed out waiting for {what}; heard: {string.Join(" | ", heard)}");
    }
}
