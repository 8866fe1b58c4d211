/*
 * Drives the HTML sign-up and sign-in pages under akun/ the way a browser would and checks the
 * outcome against the JSON API of the same server. A test usually opens a page with
 * AccountPageClient, which then holds the form's hidden fields and action, submits it, and reads
 * the status, the headers and the page's data values (outcome, token, bridge). The fixture's
 * server is shared by the tests of the class and accounts stay on it, so tests that need a fresh
 * account take a name from TestServer.Unique. The tests of the rate limit and of an unserved game
 * start a server of their own, because they need other options.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Web;

public sealed class AccountPageTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Bridge = "http://127.0.0.1:40123/Zk3_secret-path-0123456789";
    /// <summary>
    /// Escaped because the address has its own colon and slashes and must arrive as a single query
    /// value.
    /// </summary>
    private static readonly string BridgeQuery = "?bridge=" + Uri.EscapeDataString(Bridge);

    /// <summary>
    /// A const, since the attribute arguments below are built from it by concatenation. It is
    /// compared for exact equality, so the order and spacing of the directives count.
    /// </summary>
    private const string StrictPolicy =
        "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self'; form-action 'self'; " +
        "frame-ancestors 'none'; base-uri 'none'";

    private readonly TestServer server = fixture.Server;

    [Theory]
    [InlineData("akun/masuk", "", StrictPolicy)]
    [InlineData("akun/daftar", "", StrictPolicy)]
    [InlineData("akun/masuk", Bridge, StrictPolicy + "; connect-src http://127.0.0.1:40123")]
    [InlineData("akun/daftar", Bridge, StrictPolicy + "; connect-src http://127.0.0.1:40123")]
    [InlineData("akun/akun.js", "", StrictPolicy)]
    [InlineData("akun/akun.css", "", StrictPolicy)]
    public async Task Pages_and_their_files_carry_strict_headers(string path, string bridge, string policy)
    {
        using var browser = new AccountPageClient(server);

        // An empty bridge means that the parameter is left out altogether, not sent empty.
        var page = await browser.OpenAsync(path + (bridge == "" ? "" : "?bridge=" + Uri.EscapeDataString(bridge)));

        Assert.Equal(200, page.Status);
        Assert.Equal(policy, page.Header("Content-Security-Policy"));
        Assert.Equal("DENY", page.Header("X-Frame-Options"));
        Assert.Equal("nosniff", page.Header("X-Content-Type-Options"));
        Assert.Equal("no-referrer", page.Header("Referrer-Policy"));
        // The script and the stylesheet are compared by prefix, which lets a charset follow; the
        // pages must name theirs exactly.
        if (path.EndsWith(".js"))
            Assert.StartsWith("text/javascript", page.Header("Content-Type"));
        else if (path.EndsWith(".css"))
            Assert.StartsWith("text/css", page.Header("Content-Type"));
        else
        {
            Assert.Equal("text/html; charset=utf-8", page.Header("Content-Type"));
            // The page carries a value that is valid for one browser only, so a stored copy could
            // be served with a value that no longer fits.
            Assert.Contains("no-store", page.Header("Cache-Control"));
            // The length check keeps an empty or token-sized placeholder from passing as the
            // anti-forgery value.
            Assert.Contains(browser.Hidden, field => field.Name == "akun_formulir" && field.Value.Length > 20);
            Assert.Equal(bridge == "" ? null : bridge, page.Data("bridge"));
        }
    }

    /// <summary>
    /// The first two texts must match the case labels in the test below; whatever else is listed
    /// here runs its default branch, the one with two browsers.
    /// </summary>
    public static TheoryData<string> Forgeries => new() { "no cookie, no value", "cookie, no value", "another browser's value" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_sign_up_without_the_pages_own_anti_forgery_value_is_refused_and_creates_nothing(string forgery)
    {
        using var browser = new AccountPageClient(server);
        using var other = new AccountPageClient(server);
        // A name not used before, so that the failed sign-in at the end can only mean that this
        // request made no account.
        var username = TestServer.Unique("palsu");
        (string, string)[] fields =
            [("name", "Palsu"), ("username", username), ("email", username + "@contoh.id"), ("password", "rahasia123")];

        AccountPageClient.Page page;
        switch (forgery)
        {
            case "no cookie, no value":
                // Nothing was opened, so the client has neither a cookie nor a form action, and
                // the address is written out by hand.
                page = await browser.PostAsync("akun/daftar" + BridgeQuery, fields);
                break;
            case "cookie, no value":
                // Opening the page provides the cookie; posting just the typed fields then leaves
                // the hidden value out.
                await browser.OpenAsync("akun/daftar" + BridgeQuery);
                page = await browser.PostAsync(browser.Action, fields);
                break;
            default:
                // Both clients open the page, so the cookie and the value sent are each genuine,
                // but they come from different visits and must not be accepted together.
                await browser.OpenAsync("akun/daftar" + BridgeQuery);
                await other.OpenAsync("akun/daftar" + BridgeQuery);
                page = await browser.PostAsync(browser.Action, [.. other.Hidden, .. fields]);
                break;
        }

        Assert.Equal(400, page.Status);
        Assert.Equal("gagal", page.Data("outcome"));
        Assert.Null(page.Data("token"));
        // The API is asked with the very name and password the form carried. Had the account been
        // made in spite of the 400, this would answer SUCCESS.
        var signIn = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"));
        Assert.Equal("invalid_credentials", signIn.Field("error_code"));
    }

    [Fact]
    public async Task A_forged_sign_in_hands_out_no_token()
    {
        // The account exists and the password is right, so the refusal below can only come from
        // the missing anti-forgery value, not from the credentials.
        var username = TestServer.Unique("korban");
        await server.SignUpAsync(username, "rahasia123");
        using var browser = new AccountPageClient(server);

        var page = await browser.PostAsync("akun/masuk" + BridgeQuery, ("username", username), ("password", "rahasia123"));

        Assert.Equal(400, page.Status);
        Assert.Null(page.Data("token"));
    }

    [Fact]
    public async Task A_sign_up_on_the_page_the_game_opened_hands_the_page_a_token_of_the_new_account()
    {
        using var browser = new AccountPageClient(server);
        var username = TestServer.Unique("webbaru");
        // Has to come before the submit, which relies on the cookie and hidden fields of the
        // opened form. The query also tells the page that the game is waiting.
        await browser.OpenAsync("akun/daftar" + BridgeQuery);

        var page = await browser.SubmitAsync(("name", "Pemain Web"), ("username", username),
            ("email", username + "@contoh.id"), ("password", "rahasia123"));

        Assert.Equal(200, page.Status);
        Assert.Equal("masuk", page.Data("outcome"));
        Assert.Equal(Bridge, page.Data("bridge"));
        // The token is proved by using it: the profile it opens must be that of the account just
        // made, with the name in the first column and the username in the second.
        var profile = await server.GetAsync("api/user", page.Data("token"));
        Assert.Equal("SUCCESS", profile.Field("status"));
        Assert.Equal(("Pemain Web", username), (profile.Rows()[0][0].Value, profile.Rows()[0][1].Value));
    }

    [Fact]
    public async Task A_sign_in_on_the_page_the_game_opened_hands_the_page_a_new_token()
    {
        var username = TestServer.Unique("weblama");
        var apiToken = await server.SignUpAsync(username, "rahasia123", "Pemain Lama");
        using var browser = new AccountPageClient(server);
        await browser.OpenAsync("akun/masuk" + BridgeQuery);

        // The upper-case spelling must find the account that was made in lower case, so sign-in by
        // username ignores case.
        var page = await browser.SubmitAsync(("username", username.ToUpperInvariant()), ("password", "rahasia123"));

        Assert.Equal("masuk", page.Data("outcome"));
        var token = page.Data("token");
        Assert.True(TestServer.IsToken(token!));
        // The sign-up through the API already gave a token; the page must issue another one
        // instead of handing out the first.
        Assert.NotEqual(apiToken, token);
        Assert.Equal("Pemain Lama", (await server.GetAsync("api/user", token)).Rows()[0][0].Value);
    }

    [Fact]
    public async Task Without_the_game_a_sign_up_makes_the_account_and_the_page_holds_no_token()
    {
        using var browser = new AccountPageClient(server);
        var username = TestServer.Unique("tanpagame");
        await browser.OpenAsync("akun/daftar");

        var page = await browser.SubmitAsync(("name", "Tanpa Game"), ("username", username),
            ("email", username + "@contoh.id"), ("password", "rahasia123"));

        Assert.Equal(200, page.Status);
        // With no bridge there is nobody to pass a token to, so the page carries neither token nor
        // outcome and only shows the username. That the account exists is checked through the API
        // instead.
        Assert.Null(page.Data("token"));
        Assert.Null(page.Data("outcome"));
        Assert.Contains(username, page.Html);
        var signIn = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"));
        Assert.Equal("SUCCESS", signIn.Field("status"));
    }

    /// <summary>Each case: the page, then the fields after the anti-forgery value. The API gets the same fields.</summary>
    public static TheoryData<string, (string, string)[]> Refused => new()
    {
        { "daftar", [("name", ""), ("username", "tavi_a"), ("email", "a@b.id"), ("password", "rahasia123")] },
        { "daftar", [("name", "Ta\"vi"), ("username", "tavi_b"), ("email", "a@b.id"), ("password", "rahasia123")] },
        { "daftar", [("name", "Tavi"), ("username", "ta vi"), ("email", "a@b.id"), ("password", "rahasia123")] },
        { "daftar", [("name", "Tavi"), ("username", "tv"), ("email", "a@b.id"), ("password", "rahasia123")] },
        { "daftar", [("name", "Tavi"), ("username", "tavi_c"), ("email", "tavi.contoh.id"), ("password", "rahasia123")] },
        { "daftar", [("name", "Tavi"), ("username", "tavi_d"), ("email", "a@b.id"), ("password", "pendek")] },
        { "daftar", [("name", "Tavi"), ("username", "tavi_e"), ("email", "a@b.id")] },
        { "daftar", [("name", "Tavi"), ("username", "sudahada"), ("email", "a@b.id"), ("password", "rahasia123")] },
        { "masuk", [("username", "sudahada"), ("password", "salah12345")] },
        { "masuk", [("username", "tidakada"), ("password", "rahasia123")] },
        { "masuk", [("username", "sudahada")] },
        { "masuk", [("username", ""), ("password", "rahasia123")] },
    };

    /// <summary>
    /// The expected message is not written down here: the same fields go to the API first, and the
    /// page must repeat its status and message. This works because a refused request creates
    /// nothing, so the page meets the same state as the API did.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_form_shows_the_APIs_message_and_status_and_keeps_what_was_typed(string page, (string, string)[] fields)
    {
        // Needed by the cases with a taken username and a wrong password, and called for each case
        // because they may run in any order.
        await EnsureAccountAsync("sudahada");
        var api = await server.PostAsync(page == "daftar" ? "api/user" : "api/login", "", [("gamecode", "kavuto"), .. fields]);
        using var browser = new AccountPageClient(server);
        await browser.OpenAsync("akun/" + page + BridgeQuery);

        var answer = await browser.SubmitAsync(fields);

        // Guards the comparison: a case the API accepted would create the account, and the page
        // would then refuse it for a different reason.
        Assert.Equal("FAILED", api.Field("status"));
        Assert.Equal((api.StatusCode, api.Field("message")), (answer.Status, answer.Error));
        Assert.Null(answer.Data("outcome"));
        Assert.Contains(browser.Hidden, field => field.Name == "akun_formulir");
        // Each case must therefore list a username, even an empty one; First throws otherwise.
        var username = fields.First(f => f.Item1 == "username").Item2;
        // Compared in encoded form, as the page writes it into the attribute. An empty username is
        // expected back as value="".
        Assert.Contains($"name=\"username\" value=\"{System.Text.Encodings.Web.HtmlEncoder.Default.Encode(username)}\"", answer.Html);
        Assert.DoesNotContain("rahasia123", answer.Html);
    }

    [Fact]
    public async Task Typed_text_comes_back_encoded()
    {
        using var browser = new AccountPageClient(server);
        await browser.OpenAsync("akun/daftar");

        // The name tries to open a script element, and the username first closes the value
        // attribute with a quote. Both are invalid input, so the form is refused and shown again
        // with them in it.
        var page = await browser.SubmitAsync(("name", "<script>alert(1)</script>"), ("username", "\"><img src=x>"),
            ("email", "a@b.id"), ("password", "rahasia123"));

        Assert.Equal(400, page.Status);
        Assert.DoesNotContain("<script>alert", page.Html);
        Assert.DoesNotContain("<img src=x>", page.Html);
    }

    /// <summary>
    /// Each address breaks a rule of the accepted form: scheme, host, port (zero, leading zero,
    /// above 65535), path length, extra segments or a query. The trailing newline has its own case
    /// because in .NET the regex anchor $ also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("https://127.0.0.1:40123/Zk3_secret-path-0123456789")]
    [InlineData("http://attacker.example:40123/Zk3_secret-path-0123456789")]
    [InlineData("http://127.0.0.1.attacker.example:40123/Zk3_secret-path-0123456789")]
    [InlineData("http://127.0.0.1:40123/Zk3_secret-path-0123456789/../x")]
    [InlineData("http://127.0.0.1:0/Zk3_secret-path-0123456789")]
    [InlineData("http://127.0.0.1:070/Zk3_secret-path-0123456789")]
    [InlineData("http://127.0.0.1:99999/Zk3_secret-path-0123456789")]
    [InlineData("http://127.0.0.1:40123/short")]
    [InlineData("http://127.0.0.1:40123/Zk3_secret-path-0123456789?x=1")]
    [InlineData("http://127.0.0.1:40123/Zk3_secret-path-0123456789\n")]
    [InlineData("javascript:alert(1)")]
    public async Task A_bridge_that_is_not_the_games_loopback_address_is_ignored(string bridge)
    {
        using var browser = new AccountPageClient(server);

        var page = await browser.OpenAsync("akun/masuk?bridge=" + Uri.EscapeDataString(bridge));

        // A bad bridge is no error: the page opens as if none had been given, without connect-src
        // and with a form action that doesn't carry the address on.
        Assert.Equal(200, page.Status);
        Assert.Null(page.Data("bridge"));
        Assert.Equal(StrictPolicy, page.Header("Content-Security-Policy"));
        Assert.Equal("/akun/masuk", browser.Action);
        Assert.DoesNotContain("batal", page.Html);
    }

    [Fact]
    public async Task The_pages_and_the_API_share_one_sign_in_rate_limit_and_a_refusal_is_a_page()
    {
        // A server of its own, because the count must start at zero and the low limit would refuse
        // other tests on the shared one.
        await using var limited = await TestServer.StartAsync(o => o.SignInPermitLimit = 3);
        using var browser = new AccountPageClient(limited);
        await browser.OpenAsync("akun/masuk" + BridgeQuery);

        // Two API calls and one page submit use up the three permits and get 401 for the wrong
        // credentials; the fourth and fifth attempts get 429 whichever way they come. Opening the
        // page above uses no permit, or the third attempt would already be refused.
        var apiFirst = await limited.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "siapa"), ("password", "x"));
        var apiSecond = await limited.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "siapa"), ("password", "x"));
        var pageThird = await browser.SubmitAsync(("username", "siapa"), ("password", "x"));
        var pageFourth = await browser.SubmitAsync(("username", "siapa"), ("password", "x"));
        var apiFifth = await limited.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "siapa"), ("password", "x"));

        Assert.Equal([401, 401, 401], new[] { apiFirst.StatusCode, apiSecond.StatusCode, pageThird.Status });
        Assert.Equal(429, pageFourth.Status);
        Assert.Equal("text/html; charset=utf-8", pageFourth.Header("Content-Type"));
        Assert.Equal("Terlalu banyak percobaan, coba lagi nanti", pageFourth.Error);
        Assert.Equal("gagal", pageFourth.Data("outcome"));
        // int.Parse also requires the header to be a number of seconds, not the date form that
        // HTTP allows.
        Assert.True(int.Parse(pageFourth.Header("Retry-After")) >= 1);
        Assert.Equal("DENY", pageFourth.Header("X-Frame-Options"));
        Assert.Equal((429, "too_many_requests"), (apiFifth.StatusCode, apiFifth.Field("error_code")));
    }

    [Fact]
    public async Task A_server_that_does_not_serve_this_game_has_no_pages_for_it()
    {
        await using var other = await TestServer.StartAsync(o => o.Gamecodes = ["lain"]);
        using var browser = new AccountPageClient(other);

        var page = await browser.OpenAsync("akun/daftar");

        Assert.Equal(404, page.Status);
        Assert.Equal("text/html; charset=utf-8", page.Header("Content-Type"));
        Assert.Equal("Alamat tidak dikenal", page.Error);
        // The error page has no form, so the client finds no action.
        Assert.Equal("", browser.Action);
    }

    private async Task EnsureAccountAsync(string username)
    {
        var answer = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Sudah Ada"),
            ("username", username), ("email", username + "@contoh.id"), ("password", "rahasia123"));
        // A taken username counts as success, since an earlier case may have made the account on
        // the shared server.
        Assert.True(answer.Field("status") == "SUCCESS" || answer.Field("error_code") == "username_taken");
    }
}
