/*
 * Checks the text that goes to and comes from the game server, without a network. A table of
 * prepared requests is sent one by one through a fake HTTP service, and the recorded call is
 * compared with the expected method, path, headers and form. Further tests feed answer bodies to
 * TryParse, which reports a bad answer by returning false, and take a stage list through ToStarred
 * and FromStarred, where asterisks stand in for double quotes.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Tests.Api;

public class KavutoApiProtocolTests
{
    /// <summary>
    /// Requests are built on this address and the theory cuts its length off the recorded URL, so
    /// it must have no trailing slash and must not contain the text "tok".
    /// </summary>
    private const string Base = "http://127.0.0.1:5080";
    private static readonly RecordJsonSerializer Json = new();

    /// <summary>
    /// Each row holds a label, the request, "METHOD /path", the token header and the encoded form
    /// body. The form is compared as one string, so field order counts as well as encoding: a space
    /// becomes +, &amp; becomes %26 and = becomes %3D, which is how the password "p&amp;ss=1" turns
    /// into "p%26ss%3D1" and cannot split into a second field.
    /// </summary>
    public static TheoryData<string, ApiRequest, string, string, string> Requests => new()
    {
        { "login fb", KavutoApiProtocol.LoginFacebook(Base, "fb1"), "POST /api/login", "", "gamecode=kavuto&fbid=fb1" },
        { "login google", KavutoApiProtocol.LoginGoogle(Base, "g 1"), "POST /api/login", "", "gamecode=kavuto&gid=g+1" },
        { "login account", KavutoApiProtocol.LoginTamrix(Base, "budi", "p&ss=1"), "POST /api/login", "",
            "gamecode=kavuto&username=budi&password=p%26ss%3D1" },
        { "sign up fb", KavutoApiProtocol.RegisterFacebook(Base, "Budi", "fb1"), "POST /api/user", "", "gamecode=kavuto&name=Budi&fbid=fb1" },
        { "sign up google", KavutoApiProtocol.RegisterGoogle(Base, "Budi", "g1"), "POST /api/user", "", "gamecode=kavuto&name=Budi&gid=g1" },
        { "sign up account", KavutoApiProtocol.RegisterTamrix(Base, "Budi S", "budi", "b@x.id", "pw"), "POST /api/user", "",
            "gamecode=kavuto&name=Budi+S&username=budi&email=b%40x.id&password=pw" },
        { "profile", KavutoApiProtocol.GetProfile(Base, "tok"), "GET /api/user", "tok", "" },
        { "play data", KavutoApiProtocol.PostPlayData(Base, "tok", "{*listStage*:[]}", 12), "POST /api/playData", "tok",
            "data=%7B%2AlistStage%2A%3A%5B%5D%7D&coin=12" },
        { "score", KavutoApiProtocol.PostScore(Base, "tok", KavutoApiProtocol.StageCode(1), 340), "POST /api/score", "tok",
            "stage_code=kavuto1&score=340" },
        { "leaderboard as guest", KavutoApiProtocol.GetLeaderboard(Base, "", KavutoApiProtocol.StageCode(10)), "GET /api/leaderboard/kavuto10", "", "" },
        { "logout", KavutoApiProtocol.Logout(Base, "tok"), "GET /api/logout", "tok", "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_has_its_method_address_headers_and_form_in_order(
        string what, ApiRequest request, string methodAndPath, string token, string formBody)
    {
        var http = new FakeHttpService(_ => (200, "{}"));
        request.Send(http);
        // Read straight after Send, so the call has to be recorded by the time Send returns, and
        // exactly one call may be made.
        var call = Assert.Single(http.calls);
        Assert.Equal(methodAndPath, call.method + " " + call.url.Substring(Base.Length));
        // The token header is expected even where there is no token: logins, sign-ups and the
        // guest leaderboard send it with an empty value, after User-Agent.
        Assert.Equal(new[] { ("User-Agent", "Tamrix-Kavuto-Android"), ("token", token) },
            call.headers.Select(h => (h.Key, h.Value)));
        Assert.True(formBody == call.formBody, $"{what}: the form is '{call.formBody}', not '{formBody}'");
        // A GET must carry no form object at all, not merely an empty one, while a POST must have
        // one.
        Assert.Equal(call.method == "GET", call.form == null);
        Assert.DoesNotContain("tok", call.url);
    }

    [Theory]
    [InlineData("{\"status\":\"SUCCESS\",\"token\":\"a\\/b\"}", "a/b")]
    [InlineData("{\"status\":\"SUCCESS\",\n\"token\":\"\\u0041x\"}", "u0041x")]
    [InlineData("{\"status\":\"SUCCESS\",\"token\":\"ok\",\"extra\":\"x\"}", "ok")]
    public void Answers_lose_every_backslash_and_line_feed_before_parsing(string body, string token)
    {
        Assert.True(KavutoApiProtocol.TryParse<UserLoginFromDB>(Json, body, out var answer));
        Assert.Equal("SUCCESS", answer.status);
        Assert.Equal(token, answer.token);
    }

    /// <summary>
    /// The rows fail for different reasons: no text, not JSON, an object cut short, an array where
    /// an object is needed, and lone surrogates inside and after the JSON. In the escaped-quote
    /// row, removing the backslash leaves a bare quote that ends the string early.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"status\":\"SUCCESS\"")]
    [InlineData("[1,2]")]
    [InlineData("{\"status\":\"a\\\"b\"}")]
    [InlineData("{\"status\":\"SUCCESS\",\"data\":[{\"name\":\"A<lone>\"}]}")]
    [InlineData("{\"status\":\"SUCCESS\"}<lone>")]
    public void A_garbage_answer_is_a_failed_request_not_an_exception(string? body)
    {
        // A lone surrogate cannot travel through the test runner's case list, so it is put in here.
        body = body?.Replace("<lone>", "\udc00");
        Assert.False(KavutoApiProtocol.TryParse<ColUserProfileFromDB>(Json, body, out _));
    }

    [Fact]
    public void The_catalogue_survives_the_starred_form_both_ways()
    {
        var stages = KavutoHelper.NewStageList();
        var starred = KavutoApiProtocol.ToStarred(Json, stages);
        Assert.DoesNotContain("\"", starred);
        Assert.StartsWith("{*listStage*:[{*noStage*:0,*namaStage*:*TUTORIAL*,*listSubStage*:[],*isActive*:true}", starred);
        var back = KavutoApiProtocol.FromStarred(Json, starred);
        // Both lists are wrapped in the same record and compared as JSON text, so a difference in
        // any written field at any depth fails the test.
        Assert.Equal(Json.ToJson(new PlayDataListStage { listStage = stages }),
            Json.ToJson(new PlayDataListStage { listStage = back }));
        Assert.Equal("LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI", back[1].namaStage);
    }

    [Fact]
    public void An_asterisk_inside_a_name_breaks_the_starred_text_into_a_parse_failure()
    {
        // The asterisk turns into a bare double quote inside the string, which no JSON parser
        // accepts: the stage list is refused as a whole rather than read back changed.
        var stages = new List<Stage> { new() { noStage = 0, namaStage = "A*B", listSubStage = new(), isActive = true } };
        // Writing such a name raises no error; the failure appears only when the text is read
        // back.
        var starred = KavutoApiProtocol.ToStarred(Json, stages);
        Assert.Throws<FormatException>(() => KavutoApiProtocol.FromStarred(Json, starred));
    }
}
