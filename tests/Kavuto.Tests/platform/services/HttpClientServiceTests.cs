/*
 * Drives the real HTTP client service against loopback sockets and checks both what goes over the
 * wire and how each outcome lands on the request object. Get and PostForm return a request that
 * completes later on a worker thread, so a test calls WaitFor before it reads the status, error,
 * bytes or text. Tests that inspect what was sent, or need a plain answer, use RawHttpServer;
 * those that must control or withhold the answer open a bare TcpListener. One test instead
 * compares the fake service's form text with the framework's own encoder.
 */
using System.Net;
using System.Net.Sockets;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class HttpClientServiceTests
{
    /// <summary>
    /// The order matters, as tests check that it is kept on the wire. The token value also serves
    /// as a marker that must not turn up in a log.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] GameHeaders =
    {
        new("User-Agent", "Tamrix-Kavuto-Android"),
        new("token", "tok-123"),
    };

    [Fact]
    public void Get_sends_the_headers_in_order_and_no_body()
    {
        using var server = new RawHttpServer(200, "{\"status\":\"SUCCESS\",\"nama\":\"Tavi ü\"}");
        using var http = new HttpClientService();

        var request = http.Get(server.url + "/api/user", GameHeaders);
        WaitFor(request);

        Assert.Null(request.error);
        Assert.Equal(200, request.statusCode);
        Assert.Equal("{\"status\":\"SUCCESS\",\"nama\":\"Tavi ü\"}", request.text);
        // The server records a request before it answers, so a completed request is sure to be in
        // its list.
        var (head, body) = server.Request(0);
        var lines = head.Split("\r\n");
        Assert.Equal("GET /api/user HTTP/1.1", lines[0]);
        int ua = Array.IndexOf(lines, "User-Agent: Tamrix-Kavuto-Android");
        int token = Array.IndexOf(lines, "token: tok-123");
        // IndexOf gives -1 for a missing line and 0 is the request line, so this proves that both
        // headers are present and in order.
        Assert.True(ua > 0 && token > ua, head);
        Assert.DoesNotContain(lines, l => l.StartsWith("Content-Length", StringComparison.OrdinalIgnoreCase) && l != "Content-Length: 0");
        Assert.Equal("", body);
    }

    [Fact]
    public void Post_sends_the_form_url_encoded_in_field_order()
    {
        using var server = new RawHttpServer();
        using var http = new HttpClientService();
        // The values cover the separators & and =, a literal plus, a non-ASCII letter, double
        // spaces and an empty value.
        var form = new KeyValuePair<string, string>[]
        {
            new("username", "tavi & co"),
            new("password", "p@ss=word+ü"),
            new("data", "[{*noStage*:0,*namaStage*:*LAPANGAN  OUTDOOR*}]"),
            new("empty", ""),
        };

        // The empty token must still go out as a header with no value, not be dropped.
        var request = http.PostForm(server.url + "/api/login", form, new KeyValuePair<string, string>[] { new("User-Agent", "Tamrix-Kavuto-Android"), new("token", "") });
        WaitFor(request);

        Assert.Null(request.error);
        var (head, body) = server.Request(0);
        Assert.StartsWith("POST /api/login HTTP/1.1\r\n", head);
        Assert.Contains("\r\nContent-Type: application/x-www-form-urlencoded", head);
        Assert.Contains("\r\ntoken: \r\n", head);
        // A space becomes +, so a literal + must become %2B; ü is escaped as its two UTF-8 bytes,
        // C3 BC, and the empty field keeps its name and equals sign.
        Assert.Equal(
            "username=tavi+%26+co&password=p%40ss%3Dword%2B%C3%BC&data=%5B%7B%2AnoStage%2A%3A0%2C%2AnamaStage%2A%3A%2ALAPANGAN++OUTDOOR%2A%7D%5D&empty=",
            body);
    }

    [Fact]
    public async Task The_form_text_of_the_fake_matches_what_the_real_client_sends()
    {
        // Holds characters that URL encoders treat differently, such as the space, ~, * and the
        // brackets.
        var form = new KeyValuePair<string, string>[] { new("a b", "c&d=e+f ü*~'()!"), new("x", "") };
        using var content = new FormUrlEncodedContent(form);
        var fake = new FakeHttpService(_ => (200, ""));
        fake.PostForm("http://h/", form, Array.Empty<KeyValuePair<string, string>>());
        Assert.Equal(await content.ReadAsStringAsync(), fake.calls[0].formBody);
    }

    [Fact]
    public void An_error_status_keeps_its_body_and_is_no_transport_error()
    {
        using var server = new RawHttpServer(500, "{\"status\":\"FAILED\"}");
        using var http = new HttpClientService();
        var request = http.Get(server.url + "/api/leaderboard/kavuto1", GameHeaders);
        WaitFor(request);
        // The error field is for requests that got no usable answer, so a caller must look at the
        // status code as well to notice a 500.
        Assert.Equal(500, request.statusCode);
        Assert.Null(request.error);
        Assert.Equal("{\"status\":\"FAILED\"}", request.text);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void A_failed_request_completes_with_an_error_and_never_throws(string kind)
    {
        var log = new MemoryLog();
        using var http = new HttpClientService(log);
        using var unused = new UnusedPort();
        // Only "refused" needs a port, one that is bound but not listening; the other rows are
        // used as the URL itself.
        string url = kind == "refused" ? unused.url + "/api/user" : kind;

        // Not wrapped in an assertion: an exception from a malformed URL would fail the test here,
        // as it has to arrive through the request's error.
        var request = http.Get(url, GameHeaders);
        WaitFor(request);

        // Status 0 stands for no answer, and bytes is empty rather than null.
        Assert.Equal(0, request.statusCode);
        Assert.False(string.IsNullOrEmpty(request.error));
        Assert.Empty(request.bytes);
        Assert.False(log.Contains("tok-123"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_over_the_size_cap_is_a_failed_request_whether_or_not_it_says_its_length(bool saysLength)
    {
        // 5 MB against a cap of 1 MB; without a length the body runs until the server closes.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // Waits for the first bytes of the request, so that the answer does not go out ahead
            // of it.
            await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            // With the header, the size is known before the body arrives; without it, the client
            // has to count while reading.
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n" + (saysLength ? "Content-Length: 5242880\r\n" : "") + "Connection: close\r\n\r\n";
            try
            {
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'a');
                // 80 chunks of 65536 bytes make 5242880, the length declared above.
                for (int i = 0; i < 80; i++) await stream.WriteAsync(chunk);
            }
            catch (IOException)
            {
                // The client stopped reading and closed the connection.
            }
        });
        using var http = new HttpClientService { maxAnswerBytes = 1024 * 1024 };

        var request = http.Get($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/api/user", GameHeaders);
        WaitFor(request);

        // The server said 200, yet the status is 0 and the part already read is dropped, so a
        // cut-off answer cannot pass for a whole one.
        Assert.Equal(0, request.statusCode);
        Assert.Contains("larger than 1048576 bytes", request.error);
        Assert.Empty(request.bytes);
    }

    [Fact]
    public void A_request_the_server_never_answers_ends_as_a_failed_one_after_the_time_out()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Listening without accepting lets the system complete the connection, so the client gets
        // through and only its time-out can end the request.
        silent.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/api/user";
        // The 200 ms must stay far below the bound in WaitFor, or the test would fail before the
        // time-out shows.
        using var http = new HttpClientService(HttpClientService.CreateClient(TimeSpan.FromMilliseconds(200)));

        var request = http.Get(url, GameHeaders);
        WaitFor(request);

        Assert.Equal(0, request.statusCode);
        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Fact]
    public void Cookies_a_server_sets_are_never_sent_back()
    {
        // Path=/ makes the cookie apply to the second request's address, so a client that kept
        // cookies would send it.
        using var server = new RawHttpServer(200, "{}", "Set-Cookie: sesi=abc; Path=/");
        using var temp = new TempFolder();
        // The desktop's own service, as the game makes it.
        var services = Kavuto.Desktop.DesktopServices.Create(new Kavuto.Desktop.LaunchOptions { dataDir = temp.path },
            new MemoryLog(), new SilentAudioPlayback());
        var http = services.http;

        // The first answer must be in before the second request starts, or there would be no
        // cookie to send back.
        WaitFor(http.Get(server.url + "/api/user", GameHeaders));
        WaitFor(http.Get(server.url + "/api/user", GameHeaders));

        var (head, _) = server.Request(1);
        Assert.DoesNotContain("\r\nCookie:", head, StringComparison.OrdinalIgnoreCase);
        // Drops the request line, the names the HTTP stack may add by itself and the blank lines
        // that end the head; exactly the two game headers must remain, in order.
        Assert.Equal(["User-Agent", "token"], head.Split("\r\n").Skip(1).Select(l => l.Split(':')[0])
            .Where(n => n is not ("Host" or "Content-Length" or "Connection" or "") && !n.StartsWith("traceparent", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_byte_order_mark_before_the_answer_is_not_part_of_its_text()
    {
        using var server = new RawHttpServer(200, "\uFEFF{\"status\":\"SUCCESS\",\"token\":\"t1\"}");
        using var http = new HttpClientService();

        var request = http.Get(server.url + "/api/login", GameHeaders);
        WaitFor(request);

        // The bytes keep the mark as EF BB BF and only the text loses it, so the JSON parser below
        // gets a string that starts with the brace.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, request.bytes[..3]);
        Assert.Equal("{\"status\":\"SUCCESS\",\"token\":\"t1\"}", request.text);
        Assert.True(Kavuto.Api.KavutoApiProtocol.TryParse<Kavuto.Api.UserLoginFromDB>(new RecordJsonSerializer(), request.text, out var answer));
        Assert.Equal(("SUCCESS", "t1"), (answer.status, answer.token));
    }

    // Requests finish on a worker thread; the generous bound only guards against a hang.
    private static void WaitFor(HttpRequest request) =>
        Assert.True(SpinWait.SpinUntil(() => request.isDone, TimeSpan.FromSeconds(20)), "the request never completed");
}
