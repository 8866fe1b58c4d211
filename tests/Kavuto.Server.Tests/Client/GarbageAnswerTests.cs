/*
 * Runs the client's sign-in, profile and leaderboard calls against a fixed table of broken HTTP
 * answers and checks how each failure shows. The tables map a case name to its junk; the name is
 * both the theory argument and the path segment by which JunkServer picks the answer. ReadAsync
 * makes the call for one kind and reduces it to the request, whether a record was parsed, and its
 * status. xUnit builds a new instance for each theory row, so InitializeAsync starts a server
 * before it and DisposeAsync stops that server afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;
using Junk = Kavuto.Server.Tests.Client.JunkServer.Junk;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// Answers that no working server gives, from a stand-in server over real HTTP: the game's
/// client sees a failed request (unparseable, or without "SUCCESS"), never an exception.
/// </summary>
public sealed class GarbageAnswerTests : IAsyncLifetime
{
    /// <summary>
    /// Splits the failures by two observable facts, a transport error and a parsed record:
    /// Unparseable has neither, NotSuccess has only the record, TransportFailure has only the
    /// error.
    /// </summary>
    private enum Outcome
    {
        Unparseable,
        NotSuccess,
        TransportFailure,
    }

    /// <summary>
    /// The HTTP status does not decide the outcome: the 502 page is Unparseable and the 500 JSON is
    /// NotSuccess, both without a transport error. The unicode entry sends a literal backslash; a
    /// plain JSON reader would decode it to SUCCESS, yet here the status must not match.
    /// </summary>
    private static readonly Dictionary<string, (Junk Junk, Outcome Outcome)> AnyRecord = new()
    {
        ["an empty body"] = (Junk.Text(200, ""), Outcome.Unparseable),
        ["an HTML error page"] = (Junk.Text(502, "<html><body><h1>502 Bad Gateway</h1></body></html>"), Outcome.Unparseable),
        ["cut-off JSON"] = (Junk.Text(200, "{\"status\":\"SUCCESS\",\"token\":\"ab"), Outcome.Unparseable),
        ["a JSON array"] = (Junk.Text(200, "[{\"status\":\"SUCCESS\"}]"), Outcome.Unparseable),
        ["JSON null"] = (Junk.Text(200, "null"), Outcome.Unparseable),
        ["a bare JSON string"] = (Junk.Text(200, "\"SUCCESS\""), Outcome.Unparseable),
        ["a status that is a list"] = (Junk.Text(200, "{\"status\":[\"SUCCESS\"]}"), Outcome.Unparseable),
        ["bytes that are not UTF-8"] = (new Junk(200, [0xFF, 0xFE, 0x00, 0x7B, 0xC3]), Outcome.Unparseable),
        ["JSON nested ten thousand deep"] = (Junk.Text(200, string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000)), Outcome.Unparseable),
        ["a status spelt with a unicode escape"] = (Junk.Text(200, "{\"status\":\"SUCC\\u0045SS\",\"token\":\"t\",\"data\":[]}"), Outcome.NotSuccess),
        ["a status in lower case"] = (Junk.Text(200, "{\"status\":\"success\",\"data\":[]}"), Outcome.NotSuccess),
        ["a status that is a number"] = (Junk.Text(200, "{\"status\":1,\"data\":[]}"), Outcome.NotSuccess),
        ["no status at all"] = (Junk.Text(200, "{\"token\":\"abc\",\"data\":[]}"), Outcome.NotSuccess),
        ["a server error in JSON"] = (Junk.Text(500, "{\"status\":\"FAILED\",\"message\":\"Server sibuk\"}"), Outcome.NotSuccess),
        ["a connection cut mid-answer"] = (new Junk(200, "{\"status\":\"SUCCESS\""u8.ToArray(), DropMidway: true), Outcome.TransportFailure),
    };

    // Only records with a "data" array can be broken this way; the login record ignores the key.
    private static readonly Dictionary<string, Junk> DataRecordsOnly = new()
    {
        ["data that is not an array"] = Junk.Text(200, "{\"status\":\"SUCCESS\",\"data\":\"x\"}"),
        ["rows that are not objects"] = Junk.Text(200, "{\"status\":\"SUCCESS\",\"data\":[1,2]}"),
        ["an object where text belongs"] = Junk.Text(200, "{\"status\":\"SUCCESS\",\"data\":[{\"rank\":{},\"coin\":{}}]}"),
        ["a list where text belongs"] = Junk.Text(200, "{\"status\":\"SUCCESS\",\"data\":[{\"rank\":[\"1\"],\"coin\":[\"5\"]}]}"),
    };

    private static readonly string[] AllKinds = ["sign-in", "profile", "leaderboard"];
    private static readonly string[] DataKinds = ["profile", "leaderboard"];

    private JunkServer junk = null!;

    /// <summary>
    /// Fifteen names times three kinds give 45 rows. Rows carry only strings because a public test
    /// method cannot take the private Outcome as a parameter; the test looks it up by name.
    /// </summary>
    public static TheoryData<string, string> AnyRecordCases =>
        Cross(AnyRecord.Keys, AllKinds);

    public static TheoryData<string, string> DataRecordCases =>
        Cross(DataRecordsOnly.Keys, DataKinds);

    /// <summary>
    /// ToDictionary throws on a repeated key, so a name used in both tables would fail every test
    /// here before it starts.
    /// </summary>
    public async Task InitializeAsync() =>
        junk = await JunkServer.StartAsync(AnyRecord.ToDictionary(c => c.Key, c => c.Value.Junk)
            .Concat(DataRecordsOnly).ToDictionary());

    public async Task DisposeAsync() => await junk.DisposeAsync();

    [Theory]
    [MemberData(nameof(AnyRecordCases))]
    public async Task A_broken_answer_is_a_failed_request(string name, string kind)
    {
        var (_, outcome) = AnyRecord[name];

        var (request, parsed, status) = await ReadAsync(junk.UrlFor(name), kind);

        // Also holds for a null status, which is what ReadAsync gives when nothing was parsed.
        Assert.NotEqual(Success, status);
        Assert.Equal(outcome == Outcome.NotSuccess, parsed);
        // An answer that arrived whole, even a 502, must leave error null; only the cut connection
        // sets it.
        Assert.Equal(outcome == Outcome.TransportFailure, request.error is not null);
    }

    [Theory]
    [MemberData(nameof(DataRecordCases))]
    public async Task Data_of_the_wrong_shape_is_a_failed_request(string name, string kind)
    {
        var (request, parsed, _) = await ReadAsync(junk.UrlFor(name), kind);

        // Shows that the answer did arrive, so the failure below comes from parsing the data,
        // although the status says SUCCESS.
        Assert.Null(request.error);
        Assert.False(parsed);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task No_server_at_all_is_a_failed_request(string kind)
    {
        // Held until the method ends, so the port stays taken while the request is tried.
        using var closed = ClosedPort();
        var (request, parsed, status) = await ReadAsync($"http://127.0.0.1:{((IPEndPoint)closed.LocalEndPoint!).Port}", kind);

        Assert.NotNull(request.error);
        Assert.Equal("", request.text);
        Assert.False(parsed);
        Assert.Null(status);
    }

    public static TheoryData<string> Kinds => new(AllKinds);

    /// <summary>Sends the game's request of that kind and parses the answer as the game would.</summary>
    private static async Task<(Kavuto.Platform.HttpRequest Request, bool Parsed, string? Status)> ReadAsync(string url, string kind)
    {
        using var client = new GameClient(url);
        switch (kind)
        {
            case "sign-in":
                var login = await client.CallAsync<UserLoginFromDB>(LoginGoogle(url, "g-1"));
                return (login.Request, login.Record is not null, login.Record?.status);
            case "profile":
                var profile = await client.CallAsync<ColUserProfileFromDB>(GetProfile(url, new string('a', 64)));
                return (profile.Request, profile.Record is not null, profile.Record?.status);
            // Takes any other kind, so a name added to AllKinds would be sent as a leaderboard
            // request until it gets its own case.
            default:
                var board = await client.CallAsync<ColDataLeaderboard>(GetLeaderboard(url, "", StageCode(1)));
                return (board.Request, board.Record is not null, board.Record?.status);
        }
    }

    private static TheoryData<string, string> Cross(IEnumerable<string> names, string[] kinds)
    {
        var data = new TheoryData<string, string>();
        foreach (var name in names)
        {
            foreach (var kind in kinds)
                data.Add(name, kind);
        }
        return data;
    }

    /// <summary>
    /// A port bound but never listened on, held for as long as the socket lives: nothing else can
    /// take it, so connecting to it is refused by construction.
    /// </summary>
    private static Socket ClosedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port; the caller reads it back from LocalEndPoint.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
