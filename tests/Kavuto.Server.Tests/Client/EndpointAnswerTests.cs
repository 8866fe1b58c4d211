/*
 * Runs the game's own requests against the server and checks that each answer fits the record the
 * game parses it into. Four tables hold the cases, grouped by record type: login, profile,
 * leaderboard and plain status. Each theory receives a case name, looks up its entry, builds and
 * sends the request through GameClient, and then checks cleanliness, keys and values. The expected
 * keys are read from the record types by reflection, so a changed record changes what the tests
 * demand. All cases share one server, so they make fresh accounts and ids wherever they need them.
 */
using System.Reflection;
using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// Every endpoint through the game's own requests: each answer, success or failure, survives
/// the game's clean-up unchanged, parses into the record the game expects, and carries exactly
/// that record's keys (a failure adds only "error_code" and "message").
/// </summary>
public sealed class EndpointAnswerTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    /// <summary>
    /// NewAccountAsync and Register create accounts with this password and the login cases send it
    /// back, so they must share one value.
    /// </summary>
    private const string Password = "rahasia123";
    private readonly GameClient client = fixture.Client;

    /// <summary>
    /// Make may first create what the request depends on, such as the account to log in to or the
    /// id that is already taken, and then returns the request unsent. A null ErrorCode means that
    /// the request must succeed.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameClient, Task<ApiRequest>> Make, string? ErrorCode)> SignInCases = new()
    {
        ["game account"] = (async c => LoginTamrix(c.Url, await NewAccountAsync(c), Password), null),
        ["wrong password"] = (async c => LoginTamrix(c.Url, await NewAccountAsync(c), Password + "x"), "invalid_credentials"),
        ["unknown username"] = (c => Task.FromResult(LoginTamrix(c.Url, GameClient.Unique("siapa"), Password)), "invalid_credentials"),
        ["empty password"] = (async c => LoginTamrix(c.Url, await NewAccountAsync(c), ""), "missing_field"),
        ["google id"] = (async c => LoginGoogle(c.Url, await NewExternalAsync(c, RegisterGoogle)), null),
        ["unknown google id"] = (c => Task.FromResult(LoginGoogle(c.Url, GameClient.Unique("g-"))), "gid_not_found"),
        ["empty google id"] = (c => Task.FromResult(LoginGoogle(c.Url, "")), "missing_field"),
        ["facebook id"] = (async c => LoginFacebook(c.Url, await NewExternalAsync(c, RegisterFacebook)), null),
        ["unknown facebook id"] = (c => Task.FromResult(LoginFacebook(c.Url, GameClient.Unique("f-"))), "fbid_not_found"),
        ["sign-up by game account"] = (c => Task.FromResult(Register(c, GameClient.Unique("baru"))), null),
        ["sign-up with a taken username"] = (async c => Register(c, await NewAccountAsync(c)), "username_taken"),
        ["sign-up with a malformed e-mail"] = (c => Task.FromResult(RegisterTamrix(c.Url, "Tavi", GameClient.Unique("surel"), "bukan-surel", Password)), "invalid_value"),
        ["sign-up with a short password"] = (c => Task.FromResult(RegisterTamrix(c.Url, "Tavi", GameClient.Unique("pendek"), "a@b.id", "1234")), "invalid_value"),
        ["sign-up with a double quote in the name"] = (c => Task.FromResult(RegisterGoogle(c.Url, "Tavi \"TT\"", GameClient.Unique("g-"))), "invalid_value"),
        ["sign-up with an empty name"] = (c => Task.FromResult(RegisterFacebook(c.Url, "", GameClient.Unique("f-"))), "missing_field"),
        ["sign-up by google"] = (c => Task.FromResult(RegisterGoogle(c.Url, "Tavi", GameClient.Unique("g-"))), null),
        ["sign-up with a taken google id"] = (async c => RegisterGoogle(c.Url, "Lagi", await NewExternalAsync(c, RegisterGoogle)), "gid_taken"),
        ["sign-up by facebook"] = (c => Task.FromResult(RegisterFacebook(c.Url, "Tavi", GameClient.Unique("f-"))), null),
        ["sign-up with a taken facebook id"] = (async c => RegisterFacebook(c.Url, "Lagi", await NewExternalAsync(c, RegisterFacebook)), "fbid_taken"),
    };

    /// <summary>
    /// Live tells the test which branch to check: a profile with one row, or a refusal with
    /// invalid_token.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameClient, Task<string>> Token, bool Live)> ProfileCases = new()
    {
        ["a live token"] = (c => c.SignUpGoogleAsync("Profil"), true),
        ["a guest's empty token"] = (_ => Task.FromResult(""), false),
        ["a well-formed token never issued"] = (_ => Task.FromResult(new string('a', 64)), false),
        ["a malformed token"] = (_ => Task.FromResult("abc"), false),
    };

    /// <summary>
    /// Rows has three meanings: a positive number is a success with that many rows, 0 is a success
    /// with an empty board, and null is a refusal.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameClient, Task<ApiRequest>> Make, int? Rows)> LeaderboardCases = new()
    {
        ["a played stage, by a user"] = (async c =>
        {
            // A new stage code keeps other cases' scores off this board, so one post gives exactly
            // one row.
            var (token, stage) = (await c.SignUpGoogleAsync("Papan"), GameClient.NewStageCode());
            await c.SendAsync(PostScore(c.Url, token, stage, 40));
            return GetLeaderboard(c.Url, token, stage);
        }, 1),
        ["a stage nobody played, by a guest"] = (c => Task.FromResult(GetLeaderboard(c.Url, "", GameClient.NewStageCode())), 0),
        ["the stage code of a negative number"] = (c => Task.FromResult(GetLeaderboard(c.Url, "", StageCode(-1))), null),
    };

    /// <summary>
    /// WithToken decides whether the test signs up first or sends an empty token. The coin cases
    /// show that negative amounts are allowed within a bound: -5 is accepted and -100,001 refused.
    /// The oversized play data is 64 * 1024 + 1 = 65,537 characters of one byte each, a single byte
    /// over 64 KiB.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameClient, string, ApiRequest> Make, bool WithToken, string? ErrorCode)> StatusCases = new()
    {
        ["play data"] = ((c, t) => PostPlayData(c.Url, t, "{*listStage*:[]}", 3), true, null),
        ["play data without a token"] = ((c, t) => PostPlayData(c.Url, t, "{*listStage*:[]}", 3), false, "invalid_token"),
        ["play data with a negative coin"] = ((c, t) => PostPlayData(c.Url, t, "{*listStage*:[]}", -5), true, null),
        ["play data with a coin past its bound"] = ((c, t) => PostPlayData(c.Url, t, "{*listStage*:[]}", -100_001), true, "invalid_value"),
        ["play data over 64 KiB"] = ((c, t) => PostPlayData(c.Url, t, new string('x', 64 * 1024 + 1), 0), true, "too_large"),
        ["a score"] = ((c, t) => PostScore(c.Url, t, GameClient.NewStageCode(), 120), true, null),
        ["a score without a token"] = ((c, t) => PostScore(c.Url, t, GameClient.NewStageCode(), 120), false, "invalid_token"),
        ["a negative score"] = ((c, t) => PostScore(c.Url, t, GameClient.NewStageCode(), -1), true, "invalid_value"),
        ["a score for a negative stage"] = ((c, t) => PostScore(c.Url, t, StageCode(-3), 10), true, "invalid_value"),
        ["sign-out"] = ((c, t) => Logout(c.Url, t), true, null),
        ["sign-out without a token"] = ((c, t) => Logout(c.Url, t), false, "invalid_token"),
    };

    /// <summary>
    /// Only names go to the theories; the entries hold delegates, which the tests fetch by name. A
    /// case added to a table is therefore run without further changes.
    /// </summary>
    public static TheoryData<string> SignInCaseNames => new(SignInCases.Keys);
    public static TheoryData<string> ProfileCaseNames => new(ProfileCases.Keys);
    public static TheoryData<string> LeaderboardCaseNames => new(LeaderboardCases.Keys);
    public static TheoryData<string> StatusCaseNames => new(StatusCases.Keys);

    [Theory]
    [MemberData(nameof(SignInCaseNames))]
    public async Task Sign_in_and_sign_up_answers_are_login_records(string name)
    {
        var (make, errorCode) = SignInCases[name];

        // The inner await finishes the setup and builds the request; only then is the request
        // under test sent.
        var answer = await client.CallAsync<UserLoginFromDB>(await make(client));

        AssertClean(answer);
        // Runs before the branch on the outcome, because a login record has the same keys whether
        // the sign-in worked or not.
        Assert.Equal(FieldsOf<UserLoginFromDB>(), GameClient.KeysOf(answer.Cleaned));
        // IsType also fails on null, so an answer that the game could not parse stops here and the
        // record can be used freely below.
        var record = Assert.IsType<UserLoginFromDB>(answer.Record);
        if (errorCode is null)
        {
            Assert.Equal((Success, "", ""), (record.status, record.error_code, record.message));
            // A token is 64 lower-case hexadecimal digits.
            Assert.Matches("^[0-9a-f]{64}$", record.token);
            // The token the game keeps is the one the server knows.
            Assert.Equal(Success, (await client.CallAsync<ColUserProfileFromDB>(GetProfile(client.Url, record.token!))).Record?.status);
        }
        else
        {
            Assert.NotEqual(Success, record.status);
            // On failure the token is an empty string, not null or missing.
            Assert.Equal((errorCode, ""), (record.error_code, record.token));
            // The wording of the message is left open here; it only has to say something.
            Assert.False(string.IsNullOrWhiteSpace(record.message));
        }
    }

    [Theory]
    [MemberData(nameof(ProfileCaseNames))]
    public async Task Profile_answers_are_profile_records(string name)
    {
        var (makeToken, live) = ProfileCases[name];

        var answer = await client.CallAsync<ColUserProfileFromDB>(GetProfile(client.Url, await makeToken(client)));

        AssertClean(answer);
        var record = Assert.IsType<ColUserProfileFromDB>(answer.Record);
        // The list must be present on failure too, where it is empty and not null.
        Assert.NotNull(record.data);
        if (live)
        {
            Assert.Equal((Success, ""), (record.status, record.error_code));
            Assert.Equal(FieldsOf<ColUserProfileFromDB>(), GameClient.KeysOf(answer.Cleaned));
            // One inner list is expected, so this checks both the row's keys and that there is
            // exactly one row.
            Assert.Equal([FieldsOf<UserProfileFromDB>()], GameClient.RowKeysOf(answer.Cleaned));
            var user = record.data[0];
            // "Profil" is the name given in the live case of ProfileCases. The username is empty
            // because that user signed up with a Google id and has no game account.
            Assert.Equal(("Profil", "", "0", ""), (user.name, user.username, user.coin, user.play_data));
            Assert.True(long.Parse(user.id!) > 0);
        }
        else
        {
            Assert.NotEqual(Success, record.status);
            Assert.Equal("invalid_token", record.error_code);
            Assert.Empty(record.data);
            // The profile record already declares error_code, so a refusal adds only the message
            // key.
            Assert.Equal([.. FieldsOf<ColUserProfileFromDB>(), "message"], GameClient.KeysOf(answer.Cleaned));
        }
    }

    [Theory]
    [MemberData(nameof(LeaderboardCaseNames))]
    public async Task Leaderboard_answers_are_leaderboard_records(string name)
    {
        var (make, rows) = LeaderboardCases[name];

        var answer = await client.CallAsync<ColDataLeaderboard>(await make(client));

        AssertClean(answer);
        var record = Assert.IsType<ColDataLeaderboard>(answer.Record);
        Assert.NotNull(record.data);
        // The pattern unwraps the nullable number: 0 still enters this branch, and only null goes
        // to the refusal branch.
        if (rows is { } count)
        {
            Assert.Equal(Success, record.status);
            Assert.Equal(FieldsOf<ColDataLeaderboard>(), GameClient.KeysOf(answer.Cleaned));
            // Expects the row's keys once per row, so the number of rows is checked as well; with
            // a count of 0 the expected list is empty.
            Assert.Equal(Enumerable.Repeat(FieldsOf<DataLeaderboard>(), count), GameClient.RowKeysOf(answer.Cleaned));
        }
        else
        {
            Assert.NotEqual(Success, record.status);
            Assert.Empty(record.data);
            // Unlike the profile record, this one has no error_code field, so a refusal adds two
            // keys.
            Assert.Equal([.. FieldsOf<ColDataLeaderboard>(), "error_code", "message"], GameClient.KeysOf(answer.Cleaned));
        }
    }

    [Theory]
    [MemberData(nameof(StatusCaseNames))]
    public async Task Answers_the_game_does_not_read_still_say_how_it_went(string name)
    {
        var (make, withToken, errorCode) = StatusCases[name];
        // Each case with a token signs up its own user, so signing out in one case cannot spoil
        // the token of another.
        var token = withToken ? await client.SignUpGoogleAsync("Status") : "";

        var answer = await client.CallAsync<StatusReply>(make(client, token));

        AssertClean(answer);
        // StatusReply itself declares error_code and message, so success and failure have the same
        // keys and no extra ones are listed.
        Assert.Equal(FieldsOf<StatusReply>(), GameClient.KeysOf(answer.Cleaned));
        var record = Assert.IsType<StatusReply>(answer.Record);
        if (errorCode is null)
        {
            Assert.Equal((Success, "", ""), (record.status, record.error_code, record.message));
        }
        else
        {
            Assert.NotEqual(Success, record.status);
            Assert.Equal(errorCode, record.error_code);
            Assert.False(string.IsNullOrWhiteSpace(record.message));
        }
    }

    /// <summary>
    /// Called for successes and refusals alike: a refused request must also finish without a
    /// request error and with a body the game can read.
    /// </summary>
    private static void AssertClean<T>(Answer<T> answer) where T : class
    {
        Assert.Null(answer.Request.error);
        // The clean-up removes backslashes and line feeds, so the two texts are equal only if the
        // body held neither. A quote escaped as \" would lose its backslash and end the string
        // early.
        Assert.Equal(answer.Request.text, answer.Cleaned);
    }

    /// <summary>
    /// Reads public instance fields only; a member turned into a property would drop out of the
    /// expected keys.
    /// </summary>
    private static List<string> FieldsOf<T>() =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToList();

    /// <summary>
    /// Derives the name and e-mail from the username, so a case that passes a taken username
    /// differs from a valid sign-up in that alone.
    /// </summary>
    private static ApiRequest Register(GameClient c, string username) =>
        RegisterTamrix(c.Url, "Pemain " + username, username, username + "@contoh.id", Password);

    /// <summary>
    /// Returns the username of an account that now exists, for use either as a valid login or as a
    /// name already taken.
    /// </summary>
    private static async Task<string> NewAccountAsync(GameClient c)
    {
        var username = GameClient.Unique("akun");
        await c.SignUpAsync(username, Password);
        return username;
    }

    /// <summary>
    /// Takes the request builder as a parameter because RegisterGoogle and RegisterFacebook share
    /// the same arguments: address, name and id. The id it returns is registered with that
    /// provider.
    /// </summary>
    private static async Task<string> NewExternalAsync(GameClient c, Func<string, string, string, ApiRequest> register)
    {
        var id = GameClient.Unique("luar-");
        var answer = await c.CallAsync<UserLoginFromDB>(register(c.Url, "Tavi", id));
        // Checks the setup, so that a failed registration is reported here and not as a puzzling
        // answer in the case that uses the id.
        Assert.Equal(Success, answer.Record?.status);
        return id;
    }
}
