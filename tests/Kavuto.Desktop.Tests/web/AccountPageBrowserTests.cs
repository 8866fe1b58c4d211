using Kavuto.Data;
using Kavuto.Desktop;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Server;
using Kavuto.Tests.Data;
using Kavuto.Tests.Menu;
using PuppeteerSharp;

namespace Kavuto.Tests.Desktop.Web;

/// <summary>
/// The whole web sign-in in a real Chromium: the menu's button opens the account page through the
/// desktop web view against the game's own server, the player fills the page in the browser, and
/// the page's script, its content security policy and the loopback bridge must all work for the
/// game to end up signed in.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class AccountPageBrowserTests : IAsyncLifetime
{
    private readonly MemoryLog log = new();
    private readonly MemoryKeyValueStore store = new();
    private string folder = "";
    private KavutoServerHost server = null!;
    private IBrowser browser = null!;
    private IPage tab = null!;
    private BrowserWebView view = null!;
    private HttpClientService http = null!;
    private MenuHost menu = null!;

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
        var mainThread = new MainThreadQueue();
        view = new BrowserWebView(mainThread, log, url => tab.GoToAsync(url));
        http = new HttpClientService();
        menu = MenuHost.Start(new Services
        {
            store = store,
            json = new RecordJsonSerializer(),
            http = http,
            files = new MemoryFileService(),
            random = new SeededRandom(1),
            log = log,
            audio = new SilentAudioPlayback(),
            webView = view,
            mainThread = mainThread,
        }, server.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        view?.Dispose();
        http?.Dispose();
        if (browser is not null)
            await browser.DisposeAsync();
        if (server is not null)
            await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [ChromiumFact]
    public async Task Signing_up_in_the_browser_signs_the_game_in_with_the_new_account()
    {
        menu.Click("ButtonLoginTamrixWeb");
        await RunUntilAsync(() => log.Contains("CallFromJS[ua="), "the sign-in page's user agent");
        var bridge = view.bridgeAddress!;
        await ShotAsync("masuk");

        // The page's own tab leads to the sign-up form, still reporting to the game.
        await Task.WhenAll(tab.WaitForNavigationAsync(), tab.ClickAsync("nav a:not([aria-current])"));
        // On a busy machine the navigation awaited can be an earlier one of the sign-in page: type
        // only once the sign-up form itself has loaded.
        await tab.WaitForFunctionAsync("() => location.pathname.endsWith('/daftar') && document.readyState === 'complete' && !!document.querySelector('input[name=name]')");
        await ShotAsync("daftar");
        await tab.TypeAsync("input[name=name]", "Pemain Browser");
        await tab.TypeAsync("input[name=username]", "pemainbrowser");
        await tab.TypeAsync("input[name=email]", "pemain@contoh.id");
        await tab.TypeAsync("input[name=password]", "pendek");
        await Task.WhenAll(tab.WaitForNavigationAsync(), tab.ClickAsync("button.kirim"));
        await tab.WaitForFunctionAsync("() => document.readyState === 'complete' && !!document.querySelector('.galat')");
        // A refused form shows the server's message and keeps the bridge for the next try.
        Assert.Equal("Isian password tidak valid: paling sedikit 8 karakter",
            await tab.EvaluateExpressionAsync<string>("document.querySelector('.galat').textContent"));
        await ShotAsync("daftar-galat");
        await tab.TypeAsync("input[name=password]", "rahasia-123");
        await Task.WhenAll(tab.WaitForNavigationAsync(), tab.ClickAsync("button.kirim"));
        await RunUntilAsync(() => KavutoHelper.userGameData.user?.name == "Pemain Browser", "the game to sign in");

        var user = KavutoHelper.userGameData.user!;
        Assert.Equal("tamrix", user.modeLogin);
        Assert.Matches("^[0-9a-f]{64}$", user.token);
        Assert.Contains("\"Pemain Browser\"", store.GetString(UserDataStore.UserDataKey));
        Assert.Equal(0, menu.liveViews);
        Assert.False(menu.panelShown);
        Assert.Null(view.bridgeAddress);
        await tab.WaitForFunctionAsync("() => document.getElementById('status').textContent.includes('sudah masuk')");
        await ShotAsync("daftar-berhasil");
        // Every page load was reported with its user agent, and the token never reached the log.
        var page = server.BaseAddress + "/akun/";
        Assert.Equal([page + "masuk", page + "daftar", page + "daftar", page + "daftar"],
            log.lines.Where(l => l.Contains("CallOnLoaded[")).Select(l => l[(l.IndexOf('[') + 1)..^1]));
        Assert.Equal(4, log.lines.Count(l => l.Contains("CallFromJS[ua=")));
        Assert.Contains("INFO CallFromJS[regisorlogin~***]", log.lines);
        Assert.DoesNotContain(log.lines, line => line.Contains(user.token!, StringComparison.Ordinal));
        Assert.DoesNotContain(log.lines, line => line.Contains(new Uri(bridge).AbsolutePath, StringComparison.Ordinal));
        await WaitForHomeAsync();
    }

    [ChromiumFact]
    public async Task Cancelling_in_the_browser_closes_the_view_and_changes_nothing()
    {
        menu.Click("ButtonLoginTamrixWeb");
        await RunUntilAsync(() => log.Contains("CallFromJS[ua="), "the sign-in page's user agent");
        var bridge = view.bridgeAddress!;

        await tab.ClickAsync("#batal");
        await RunUntilAsync(() => !menu.panelShown, "the view to close");

        Assert.Contains("INFO CallFromJS[errorweb]", log.lines);
        Assert.Equal(0, menu.liveViews);
        Assert.Null(view.bridgeAddress);
        Assert.Null(KavutoHelper.userGameData.user);
        Assert.False(store.HasKey(UserDataStore.UserDataKey));
        Assert.Empty(menu.menu.listIndexLastContainer);
        await tab.WaitForFunctionAsync("() => document.querySelector('form').hidden");
        await ShotAsync("masuk-batal");
        // The closed view's bridge is gone: the page can no longer reach the game.
        using var late = new HttpClient();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => late.PostAsync(bridge + "/message", new StringContent("regisorlogin~x")));
    }

    /// <summary>With KAVUTO_PAGE_SHOTS set to a folder, the page as it stands is saved there as NAME.png to look at.</summary>
    private async Task ShotAsync(string name)
    {
        var shots = Environment.GetEnvironmentVariable("KAVUTO_PAGE_SHOTS");
        if (!string.IsNullOrEmpty(shots))
            await tab.ScreenshotAsync(Path.Combine(shots, name + ".png"));
    }

    private Task WaitForHomeAsync() =>
        RunUntilAsync(() => menu.menu.listIndexLastContainer.LastOrDefault(-1) == KavutoMenuManager.ContHome, "the home page");

    /// <summary>Runs menu frames, letting real time pass for the browser and the server, until <paramref name="done"/>.</summary>
    private async Task RunUntilAsync(Func<bool> done, string what)
    {
        for (var i = 0; i < 1500 && !done(); i++)
        {
            menu.host.RunFrames(1);
            if (!done())
                await Task.Delay(10);
        }
        Assert.True(done(), $"timed out waiting for {what}; log: {string.Join(" | ", log.lines)}");
    }
}
