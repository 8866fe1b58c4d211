/*
 * Checks sign-in through api/login, and sign-up through api/user where the two meet: letter case
 * in usernames, wrong credentials, gid and fbid ids, gamecodes, and forms with missing or
 * malformed fields. The tests share the fixture's server, so those that create accounts add a
 * unique part to the username or id. The test that needs two gamecodes starts a server of its own.
 * Many expected bodies are written out in full, so the key order and the message wording are
 * checked too.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class LoginTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    // A username signed up as typed, then typed again in other letters at sign-in or at sign-up.
    public static TheoryData<string, string, string, int, string?> UsernameCases => new()
    {
        { "sign-in in capitals", "Tavi", "TAVI", 200, null },
        { "sign-in in small letters", "Tamrix.Juara", "tamrix.juara", 200, null },
        { "sign-in as typed", "Tavi", "Tavi", 200, null },
        { "sign-up in small letters", "Sama", "sama", 409, "username_taken" },
        { "sign-up in capitals", "Sama", "SAMA", 409, "username_taken" },
    };

    [Theory]
    [MemberData(nameof(UsernameCases))]
    public async Task A_username_is_one_account_in_any_letter_case_and_keeps_the_letters_of_its_sign_up(
        string title, string signedUpAs, string typedAgain, int status, string? errorCode)
    {
        // The suffix keeps the account apart from those of other cases, since "Tavi" and "Sama"
        // are each used more than once.
        var username = signedUpAs + TestServer.Unique("");
        // Cutting off the first spelling leaves the suffix, which is put behind the second one.
        // "Tavi" and "TAVI" thus end in the same characters and differ only in the case of the
        // letters in front.
        var again = typedAgain + username[signedUpAs.Length..];
        await server.SignUpAsync(username, "rahasia123");

        // The start of the title chooses the request: "sign-in" posts to api/login, and other
        // titles try to sign up a second time. Rewording a title can therefore change what its
        // case tests.
        var answer = title.StartsWith("sign-in", StringComparison.Ordinal)
            ? await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", again), ("password", "rahasia123"))
            : await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Lain"), ("username", again),
                ("email", "lain@contoh.id"), ("password", "rahasia123"));

        Assert.Equal(status, answer.StatusCode);
        Assert.Equal("application/json; charset=utf-8", answer.ContentType);
        if (errorCode is null)
        {
            // The token can't be known beforehand, so it is taken from the answer, checked for its
            // form, and then put into the expected body.
            var token = answer.Field("token");
            Assert.True(TestServer.IsToken(token));
            Assert.Equal($$"""{"status":"SUCCESS","token":"{{token}}","error_code":"","message":""}""", answer.Body);
            // After signing in as "TAVI", the profile must still show "Tavi", the spelling used at
            // sign-up.
            Assert.Equal(username, (await server.GetAsync("api/user", token)).Rows()[0].ToDictionary()["username"]);
        }
        else
        {
            Assert.Equal($$"""{"status":"FAILED","token":"","error_code":"{{errorCode}}","message":"Username sudah dipakai"}""", answer.Body);
        }
    }

    [Theory]
    [InlineData("known", "salah12345")]
    [InlineData("unknown", "rahasia123")]
    [InlineData("not a username", "rahasia123")]
    public async Task A_wrong_password_or_unknown_username_is_the_same_invalid_credentials_answer(string who, string password)
    {
        var username = TestServer.Unique("known");
        await server.SignUpAsync(username, "rahasia123");
        // "known" becomes the real username, to go with a wrong password, and "unknown" a name
        // nobody signed up. The last case is sent as it stands, with its spaces, and must not be
        // answered as a malformed value.
        var tried = who switch { "known" => username, "unknown" => TestServer.Unique("nobody"), _ => who };

        var answer = await server.PostAsync("api/login", "",
            ("gamecode", "kavuto"), ("username", tried), ("password", password));

        Assert.Equal(401, answer.StatusCode);
        // The three cases share one exact answer, so it does not tell whether the username exists.
        Assert.Equal("""{"status":"FAILED","token":"","error_code":"invalid_credentials","message":"Username atau password salah"}""",
            answer.Body);
    }

    [Theory]
    [InlineData("gid", "gid_not_found", "Akun Google Play Games belum terdaftar")]
    [InlineData("fbid", "fbid_not_found", "Akun Facebook belum terdaftar")]
    public async Task An_unknown_outside_id_is_not_found_and_signing_up_with_it_lets_it_in(
        string field, string errorCode, string message)
    {
        var id = TestServer.Unique("player-");

        // The order matters: the first login must come before the sign-up registers the id, and
        // the last repeats it unchanged, so only the sign-up can explain the different result.
        var first = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), (field, id));
        var signUp = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Tavi"), (field, id));
        var again = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), (field, id));

        Assert.Equal(404, first.StatusCode);
        Assert.Equal($$"""{"status":"FAILED","token":"","error_code":"{{errorCode}}","message":"{{message}}"}""", first.Body);
        Assert.Equal("SUCCESS", signUp.Field("status"));
        Assert.Equal("SUCCESS", again.Field("status"));
        // Signing in gives a new token instead of handing back the one from sign-up.
        Assert.NotEqual(signUp.Field("token"), again.Field("token"));
        var profile = await server.GetAsync("api/user", again.Field("token"));
        // The field is read by its position, so this also requires the name to come first in the
        // profile row.
        Assert.Equal("Tavi", profile.Rows()[0][0].Value);
    }

    [Fact]
    public async Task Outside_ids_are_kept_per_gamecode()
    {
        // The shared server refuses "lain" as an unknown gamecode, so a server that accepts both
        // is needed to reach the lookup of the id.
        await using var twoGames = await TestServer.StartAsync(o => o.Gamecodes = ["kavuto", "lain"]);
        var id = TestServer.Unique("gid-");
        await twoGames.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Tavi"), ("gid", id));

        var other = await twoGames.PostAsync("api/login", "", ("gamecode", "lain"), ("gid", id));

        // gid_not_found, and not invalid_value, shows that the gamecode was accepted and the id
        // was looked up under it without success.
        Assert.Equal("gid_not_found", other.Field("error_code"));
    }

    [Theory]
    [InlineData("api/login")]
    [InlineData("api/user")]
    public async Task Only_the_game_s_own_gamecode_is_served_by_default(string path)
    {
        var id = TestServer.Unique("gid-");

        var answer = await server.PostAsync(path, "", ("gamecode", "lain"), ("name", "Tavi"), ("gid", id));
        // The same gid is accepted under kavuto, which shows that the gamecode caused the refusal
        // and not the id.
        var own = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Tavi"), ("gid", id));

        Assert.Equal((400, "invalid_value", "Isian gamecode tidak valid: tidak dikenal"),
            (answer.StatusCode, answer.Field("error_code"), answer.Field("message")));
        Assert.Equal("SUCCESS", own.Field("status"));
    }

    /// <summary>
    /// An empty gamecode counts as missing. With no sign-in field at all, username is the one asked
    /// for, but a gid or fbid that is present and empty is named itself.
    /// </summary>
    public static TheoryData<(string, string)[], string> Incomplete => new()
    {
        { [("gid", "g1")], "Kolom gamecode wajib diisi" },
        { [("gamecode", ""), ("gid", "g1")], "Kolom gamecode wajib diisi" },
        { [("gamecode", "kavuto")], "Kolom username wajib diisi" },
        { [("gamecode", "kavuto"), ("username", "tavi")], "Kolom password wajib diisi" },
        { [("gamecode", "kavuto"), ("gid", "")], "Kolom gid wajib diisi" },
        { [("gamecode", "kavuto"), ("fbid", "")], "Kolom fbid wajib diisi" },
    };

    [Theory]
    [MemberData(nameof(Incomplete))]
    public async Task A_missing_field_is_named_in_the_answer((string, string)[] fields, string message)
    {
        var answer = await server.PostAsync("api/login", "", fields);

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal($$"""{"status":"FAILED","token":"","error_code":"missing_field","message":"{{message}}"}""", answer.Body);
    }

    [Theory]
    [InlineData("gamecode", "KAVUTO!", "gid", "g1")]
    [InlineData("gamecode", "kavuto", "gid", "g\"1")]
    [InlineData("gamecode", "kavuto", "fbid", "f 1")]
    public async Task A_malformed_gamecode_or_id_is_an_invalid_value(string f1, string v1, string f2, string v2)
    {
        // The faults are capitals with an exclamation mark, a double quote inside a gid, and a
        // space inside an fbid. The values are present, so the code is invalid_value and not
        // missing_field.
        var answer = await server.PostAsync("api/login", "", (f1, v1), (f2, v2));

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal("invalid_value", answer.Field("error_code"));
        Assert.Equal(["status", "token", "error_code", "message"], answer.Keys());
    }

    [Fact]
    public async Task Two_ways_of_signing_in_at_once_are_refused_rather_than_guessed()
    {
        // Both the gid and the username with its password are complete, so nothing is missing; the
        // refusal comes from the combination.
        var answer = await server.PostAsync("api/login", "",
            ("gamecode", "kavuto"), ("gid", "g1"), ("username", "tavi"), ("password", "rahasia123"));

        Assert.Equal("""{"status":"FAILED","token":"","error_code":"invalid_value","message":"Pilih satu cara masuk saja"}""",
            answer.Body);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_counts_as_missing_fields()
    {
        // The JSON holds the fields a gid login needs, so it is the content type that keeps them
        // from being found.
        using var content = new StringContent("""{"gamecode":"kavuto","gid":"g1"}""", System.Text.Encoding.UTF8, "application/json");
        using var response = await server.Client.PostAsync("api/login", content);

        // Wrapping the raw text in a WireAnswer lets Field read the error code from it.
        Assert.Equal("missing_field", new WireAnswer(400, await response.Content.ReadAsStringAsync(), null).Field("error_code"));
    }
}
