using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace Kavuto.Server.Tests.Support;

/// <summary>
/// A real server on 127.0.0.1 with a free port and a fresh SQLite file in a temp folder (or,
/// with KAVUTO_TEST_STORE=postgres, a fresh PostgreSQL database: see <see cref="TestPostgres"/>),
/// plus a client for it. Passwords are hashed with few iterations, sign-ins and posts are not
/// rate limited and stage numbers go up to 999,999,999 (so tests keep apart by stage), unless
/// the options say otherwise.
/// </summary>
public sealed partial class TestServer : IAsyncDisposable
{
    public const string Gamecode = "kavuto";
    private static int counter;

    private readonly bool ownsFolder;

    private TestServer(string folder, bool ownsFolder, KavutoServerHost host, KavutoServerOptions options)
    {
        Folder = folder;
        this.ownsFolder = ownsFolder;
        Host = host;
        Options = options;
        Client = new HttpClient { BaseAddress = new Uri(host.BaseAddress + "/") };
        Client.DefaultRequestHeaders.UserAgent.ParseAdd("Tamrix-Kavuto-Android");
        ContinueClient = new HttpClient(new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromMinutes(2) })
        {
            BaseAddress = Client.BaseAddress,
        };
        ContinueClient.DefaultRequestHeaders.UserAgent.ParseAdd("Tamrix-Kavuto-Android");
    }

    public string Folder { get; }
    public KavutoServerHost Host { get; }
    public KavutoServerOptions Options { get; }
    public HttpClient Client { get; }

    /// <summary>
    /// A client that, on a request marked "Expect: 100-continue", waits for the server's go-ahead
    /// however long it takes before sending the body. A body sent regardless to a server that has
    /// refused it can meet the closed connection and break the pipe before the answer is read.
    /// </summary>
    public HttpClient ContinueClient { get; }

    public string DatabasePath => Options.DatabasePath;

    /// <summary>Starts a server in a new temp folder, deleted again on disposal.</summary>
    public static Task<TestServer> StartAsync(Action<KavutoServerOptions>? configure = null) =>
        LaunchAsync(Directory.CreateTempSubdirectory("kavuto-server-").FullName, ownsFolder: true, configure);

    /// <summary>
    /// Starts a server on the database in <paramref name="folder"/>, which the caller owns;
    /// an existing database is reopened.
    /// </summary>
    public static Task<TestServer> StartInAsync(string folder, Action<KavutoServerOptions>? configure = null) =>
        LaunchAsync(folder, ownsFolder: false, configure);

    private static async Task<TestServer> LaunchAsync(string folder, bool ownsFolder, Action<KavutoServerOptions>? configure)
    {
        var options = new KavutoServerOptions
        {
            DatabasePath = Path.Combine(folder, "kavuto.db"),
            PostgresConnectionString = TestPostgres.IsTheStore ? await TestPostgres.CreateDatabaseAsync() : null,
            PasswordIterations = 1_000,
            SignInPermitLimit = 1_000_000,
            PostPermitLimit = 1_000_000,
            MaxStageNumber = 999_999_999,
            // Scores post without replays here unless a test asks for the replay rule.
            ReplayRanks = 0,
        };
        configure?.Invoke(options);
        try
        {
            return new TestServer(folder, ownsFolder, await KavutoServerHost.StartAsync(options), options);
        }
        catch
        {
            if (options.PostgresConnectionString is { } database)
                await TestPostgres.DropDatabaseAsync(database);
            throw;
        }
    }

    /// <summary>Runs a query of one number on the server's store, SQLite or PostgreSQL.</summary>
    public long Scalar(string sql)
    {
        if (Options.PostgresConnectionString is { } postgres)
        {
            using var pg = new Npgsql.NpgsqlConnection(postgres);
            pg.Open();
            using var pgCommand = new Npgsql.NpgsqlCommand(sql, pg);
            return Convert.ToInt64(pgCommand.ExecuteScalar());
        }
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>A name no other test uses, such as "user17".</summary>
    public static string Unique(string prefix) => prefix + Interlocked.Increment(ref counter);

    /// <summary>A stage code no other test uses.</summary>
    public static string UniqueStage() => "kavuto" + (1000 + Interlocked.Increment(ref counter));

    public async Task<WireAnswer> PostAsync(string path, string? token, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        };
        request.Headers.Add("token", token ?? "");
        return await SendAsync(request);
    }

    /// <summary>
    /// Posts a form with "Expect: 100-continue" (through <see cref="ContinueClient"/>): a body the
    /// server refuses from its headers alone (too large) is then never sent.
    /// </summary>
    public async Task<WireAnswer> PostExpectingContinueAsync(string path, string? token, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        };
        request.Headers.Add("token", token ?? "");
        request.Headers.ExpectContinue = true;
        using var response = await ContinueClient.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        return new WireAnswer((int)response.StatusCode, body, response.Content.Headers.ContentType?.ToString());
    }

    public async Task<WireAnswer> GetAsync(string path, string? token = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("token", token ?? "");
        return await SendAsync(request);
    }

    /// <summary>
    /// Signs up a game-account user and returns its token. Many made at once meet the bound on
    /// password hashes at once: those refused for a moment try again.
    /// </summary>
    public async Task<string> SignUpAsync(string username, string password = "rahasia123", string? name = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var answer = await PostAsync("api/user", "", ("gamecode", Gamecode), ("name", name ?? "Pemain " + username),
                ("username", username), ("email", username + "@contoh.id"), ("password", password));
            if (answer.StatusCode == 429 && answer.Field("error_code") == "too_many_requests" && attempt < 20)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(100));
                continue;
            }
            Assert.Equal("SUCCESS", answer.Field("status"));
            return answer.Field("token");
        }
    }

    /// <summary>Whether <paramref name="text"/> is a token as the server issues them.</summary>
    public static bool IsToken(string text) => TokenPattern().IsMatch(text);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        ContinueClient.Dispose();
        await Host.DisposeAsync();
        if (Options.PostgresConnectionString is { } database)
            await TestPostgres.DropDatabaseAsync(database);
        if (ownsFolder)
            Directory.Delete(Folder, recursive: true);
    }

    private async Task<WireAnswer> SendAsync(HttpRequestMessage request)
    {
        using var response = await Client.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        return new WireAnswer((int)response.StatusCode, body, response.Content.Headers.ContentType?.ToString());
    }

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex TokenPattern();
}
