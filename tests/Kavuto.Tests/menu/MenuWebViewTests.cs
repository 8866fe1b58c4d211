/*
 * Tests how the menu opens the account page in a web view, signs the player in from the page's
 * messages and closes the view again. A FakeWebView stands for the browser, so a test can send a
 * message or a load error as the page would, and a FakeHttpService answers the profile request
 * that follows a sign-in. Start puts both and the log into the menu's services, which lets a test
 * check the view, the requests and the log lines after one action. The address tests cover the
 * step before: turning a web address or a packaged file into the address that is loaded.
 */
using System.Text;
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;

namespace Kavuto.Tests.Menu;

/// <summary>The account web view in the menu, with the browser played by the web view's test double.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuWebViewTests
{
    private const string Api = "http://127.0.0.1:5999";
    /// <summary>
    /// A text that appears nowhere else, so finding it in a log line can only mean that the token
    /// leaked.
    /// </summary>
    private const string Token = "tok-web-7f3a";
    /// <summary>
    /// The expected player of the sign-in cases: the name, id 42 and 7 coins asserted below come
    /// from here.
    /// </summary>
    private const string Profile =
        """{"status":"SUCCESS","data":[{"name":"Pemain Web","username":"pemainweb","coin":"7","play_data":"","id":"42"}],"error_code":""}""";

    private readonly MemoryLog log = new();
    private readonly FakeWebView view = new();
    private readonly FakeHttpService http;

    /// <summary>
    /// Only a GET of the profile with the right token in its header succeeds; other requests get a
    /// 401. A menu that sent a wrong or cut-off token would therefore not sign in. The handler runs
    /// at each request, so a test can replace it later.
    /// </summary>
    public MenuWebViewTests() =>
        http = new FakeHttpService(call =>
            call.method == "GET" && call.url == Api + "/api/user" && call.Header("token") == Token
                ? (200, Profile)
                : (401, """{"status":"FAILED","data":[],"error_code":"invalid_token"}"""));

    [Fact]
    public void The_sign_in_pages_button_opens_the_account_page_over_the_menu()
    {
        var menu = Start();

        menu.Click("ButtonLoginTamrixWeb");

        Assert.True(menu.panelShown);
        Assert.Equal(1, menu.liveViews);
        Assert.True(view.isOpen);
        Assert.True(view.visible);
        Assert.Equal((250, 100, 250, 100), view.margins);
        Assert.Equal([Api + "/akun/masuk"], view.loadedUrls);
        // Every page load asks the page for the browser's user agent.
        Assert.Equal([KavutoWebView.UserAgentScript], view.scripts);
        Assert.True(log.Contains($"CallOnLoaded[{Api}/akun/masuk]"));
        // The mode is set when the page is opened, before the page has reported anything.
        Assert.Equal("tamrix", KavutoHelper.modeLogin);
    }

    /// <summary>Each case: the page's message, whether the player ends signed in, whether the view closes, and the log line.</summary>
    public static TheoryData<string, bool, bool, string> Messages => new()
    {
        { "regisorlogin~" + Token, true, true, "CallFromJS[regisorlogin~***]" },
        { "regisorlogin~" + Token + "~errorweb", true, true, "CallFromJS[regisorlogin~***]" },
        { "errorweb", false, true, "CallFromJS[errorweb]" },
        { "regisorlogin", false, true, "CallFromJS[regisorlogin]" },
        { "regisorlogin~", false, true, "CallFromJS[regisorlogin~***]" },
        { "ua=Mozilla/5.0 (X11; Linux x86_64) Chrome/156.0", false, false, "CallFromJS[ua=Mozilla/5.0 (X11; Linux x86_64) Chrome/156.0]" },
        { "halo dari halaman", false, false, "CallFromJS[halo dari halaman]" },
    };

    /// <summary>
    /// The message is split at "~": the first part is the command and the second the token, so a
    /// trailing "~errorweb" does not end up in the token. Without a token the command closes the
    /// view and signs nobody in; a text that is no command leaves it open. In the log, whatever
    /// follows "regisorlogin~" becomes ***, even when nothing follows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_from_the_page_signs_in_closes_the_view_or_is_only_logged(
        string message, bool signsIn, bool closes, string logged)
    {
        var menu = Start();
        menu.Click("ButtonLoginTamrixWeb");

        Assert.True(view.SendMessage(message));
        // The message and the profile request it starts are worked off over the following frames,
        // so the result is checked only after some have run.
        menu.host.RunFrames(30);

        Assert.True(log.Contains(logged), $"no log line {logged}");
        Assert.Equal(closes, !view.isOpen);
        Assert.Equal(closes ? 0 : 1, menu.liveViews);
        Assert.Equal(!closes, menu.panelShown);
        var fetches = http.calls.Where(c => c.url == Api + "/api/user").ToList();
        // One fetch and no more for a sign-in, and none otherwise: closing the view must not start
        // a request by itself.
        Assert.Equal(signsIn ? 1 : 0, fetches.Count);
        if (signsIn)
        {
            Assert.Equal(Token, fetches[0].Header("token"));
            Assert.Equal(("Pemain Web", Token, "42", 7), (KavutoHelper.userGameData.user!.name, KavutoHelper.userGameData.user.token,
                KavutoHelper.userGameData.user.id_user, KavutoHelper.userGameData.tamrixCoin));
            Assert.False(menu.menu.panelLoading!.activeSelf);
        }
        else
        {
            Assert.Null(KavutoHelper.userGameData.user);
            Assert.False(menu.menu.panelLoading!.activeSelf);
        }
        // Goes through every line, not just the one expected above, because the request and its
        // answer could also put the token in the log.
        Assert.DoesNotContain(log.lines, line => line.Contains(Token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ButtonTutupWebView")]
    [InlineData("Escape")]
    public void Cancelling_on_the_panel_closes_the_view_and_the_page_can_no_longer_sign_in(string how)
    {
        var menu = Start();
        menu.Click("ButtonLoginTamrixWeb");

        // The key and the button must end in the same state, so the assertions below serve both
        // cases.
        if (how == "Escape")
            menu.Key(KeyCode.Escape);
        else
            menu.Click(how);

        Assert.False(view.isOpen);
        Assert.Equal(0, menu.liveViews);
        Assert.False(menu.panelShown);
        // SendMessage reports whether the view still took the message. After closing it does not,
        // so a late answer from the page cannot sign in a player who cancelled.
        Assert.False(view.SendMessage("regisorlogin~" + Token));
        menu.host.RunFrames(10);
        Assert.Empty(http.calls);
        Assert.Null(KavutoHelper.userGameData.user);
        // Escape is used up by the web view panel; the same press must not also bring up the
        // question about quitting.
        Assert.False(menu.menu.panelQuitGame!.activeSelf);
    }

    [Fact]
    public void A_load_error_is_logged_and_shown_and_the_view_stays_open()
    {
        var menu = Start();
        menu.Click("ButtonLoginTamrixWeb");

        view.FailLoad("xdg-open could not open the browser (exit code 3).");
        menu.host.RunFrames(2);

        Assert.True(log.Contains("CallOnError[xdg-open could not open the browser (exit code 3).]"));
        // An error does not close the view: the player reads the status text and closes the panel
        // by hand.
        Assert.True(view.isOpen);
        Assert.True(menu.panelShown);
        Assert.Equal(KavutoMenuManager.WebViewErrorText, menu.menu.textWebViewStatus!.text);
    }

    [Fact]
    public void Opening_the_page_again_after_closing_it_starts_a_new_view()
    {
        var menu = Start();
        menu.Click("ButtonLoginTamrixWeb");
        menu.Click("ButtonTutupWebView");

        menu.Click("ButtonLoginTamrixWeb");

        // The double counts the starts over its whole life, so 2 with a single live view means
        // that the first was ended and not used again.
        Assert.Equal(2, view.initCount);
        Assert.True(view.isOpen);
        Assert.Equal(1, menu.liveViews);
        // The status text is set anew at each opening, so a text from an earlier view does not
        // remain.
        Assert.Equal(KavutoMenuManager.WebViewOpenText, menu.menu.textWebViewStatus!.text);
    }

    /// <summary>Each case: the view's address, the packaged files, the address loaded (null: none) and the files copied, in order.</summary>
    public static TheoryData<string, string[], string?, string[]> Addresses => new()
    {
        { "http://127.0.0.1:5999/akun/masuk", [], "http://127.0.0.1:5999/akun/masuk", [] },
        { "https://akun.contoh.id/halaman akun/masuk di sini", [], "https://akun.contoh.id/halaman%20akun/masuk%20di%20sini", [] },
        { "akun.html", ["akun.html", "akun.jpg"], "file:///memory/data/akun.html", ["akun.jpg", "akun.html"] },
        { "halaman akun/akun masuk.html", ["halaman akun/akun masuk.html", "halaman akun/akun masuk.jpg"],
            "file:///memory/data/halaman%20akun/akun%20masuk.html", ["halaman akun/akun masuk.jpg", "halaman akun/akun masuk.html"] },
        { "akun.html", ["akun.html"], null, [] },
        { "akun.html", ["akun.jpg"], null, ["akun.jpg"] },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_address_is_loaded_with_blanks_as_percent_20_and_a_packaged_page_from_its_copy(
        string url, string[] packaged, string? loaded, string[] copied)
    {
        var files = new MemoryFileService();
        // Each file contains its own name, so the check of the copies below would notice two files
        // being swapped.
        foreach (var name in packaged)
            files.Seed(Path.Combine(files.assetsPath, name), Encoding.UTF8.GetBytes("isi " + name));
        // The address has to be in place before the menu starts, so it is set through the callback
        // of Start.
        var menu = Start(files, m => m.webView!.GetComponent<KavutoWebView>()!.Url = url);

        menu.Click("ButtonLoginTamrixWeb");

        Assert.Equal(loaded is null ? [] : [loaded], view.loadedUrls);
        // The order counts: the picture is copied before the page that shows it, and the page is
        // loaded last. With only akun.html packaged, the missing akun.jpg stops the work before
        // any copy; with only akun.jpg, that one is copied and the missing page then prevents the
        // load.
        Assert.Equal(copied.Select(name => Path.Combine(files.persistentDataPath, name)), files.writes);
        foreach (var name in copied)
            Assert.Equal("isi " + name, Encoding.UTF8.GetString(files.ReadAllBytes(Path.Combine(files.persistentDataPath, name))));
        // A page that cannot be read leaves the view open without a page.
        Assert.True(menu.panelShown);
        Assert.True(view.isOpen);
    }

    [Fact]
    public void A_packaged_page_that_can_only_be_fetched_is_fetched_then_copied()
    {
        // A path inside an app package cannot be opened as a file, so the page and its picture
        // have to come through the http service.
        var files = new MemoryFileService(assetsPath: "jar:file:///app/kavuto.apk!/assets");
        // Answers with the last part of the requested address, so the stored copy shows which
        // request it came from.
        http.handler = call => (200, "diambil " + call.url[(call.url.LastIndexOf('/') + 1)..]);
        var menu = Start(files, m => m.webView!.GetComponent<KavutoWebView>()!.Url = "akun.html");

        menu.Click("ButtonLoginTamrixWeb");
        menu.host.RunFrames(5);

        Assert.Equal(["jar:file:///app/kavuto.apk!/assets/akun.jpg", "jar:file:///app/kavuto.apk!/assets/akun.html"],
            http.calls.Select(c => c.url));
        Assert.Equal("diambil akun.html", Encoding.UTF8.GetString(files.ReadAllBytes("/memory/data/akun.html")));
        // The view gets the copy in the data folder and not the package address, just as with
        // files that can be read directly.
        Assert.Equal(["file:///memory/data/akun.html"], view.loadedUrls);
    }

    /// <summary>
    /// Builds the menu around this test's log, http and view, the same objects the assertions read.
    /// Without files the packaged folder is empty, which does for a web address. The random numbers
    /// have a fixed seed, so runs are repeatable.
    /// </summary>
    private MenuHost Start(MemoryFileService? files = null, Action<KavutoMenuManager>? beforeStart = null) =>
        MenuHost.Start(new Services
        {
            store = new MemoryKeyValueStore(),
            json = new RecordJsonSerializer(),
            http = http,
            files = files ?? new MemoryFileService(),
            random = new SeededRandom(1),
            log = log,
            audio = new SilentAudioPlayback(),
            webView = view,
        }, Api, beforeStart);
}
