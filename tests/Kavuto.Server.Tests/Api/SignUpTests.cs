/*
 * Checks sign-up through api/user: the answer on success, the error code for each identity already
 * in use, and which field values are refused or kept. An empty token in the post marks a caller
 * who is not signed in; the token in the answer is then used to read the profile back. The tests
 * share one server, so identities that must be free come from TestServer.Unique. Refusals are
 * checked for their status code and error code, and the bad-field test also tries to log in
 * afterwards.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class SignUpTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task A_game_account_sign_up_signs_in_at_once()
    {
        var username = TestServer.Unique("baru");

        var answer = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Pemain Baru"),
            ("username", username), ("email", "baru@contoh.id"), ("password", "rahasia123"));

        Assert.Equal(200, answer.StatusCode);
        var token = answer.Field("token");
        Assert.True(TestServer.IsToken(token));
        // The token differs on each run, so it is put into the expected body; the rest of the text
        // must match literally.
        Assert.Equal($$"""{"status":"SUCCESS","token":"{{token}}","error_code":"","message":""}""", answer.Body);
        // The profile is read with the sign-up's own token and no login in between, which is what
        // shows that the user is signed in.
        var profile = await server.GetAsync("api/user", token);
        Assert.Equal("SUCCESS", profile.Field("status"));
    }

    [Theory]
    [InlineData("username", "username_taken", "Username sudah dipakai")]
    [InlineData("gid", "gid_taken", "Akun Google Play Games sudah terdaftar")]
    [InlineData("fbid", "fbid_taken", "Akun Facebook sudah terdaftar")]
    public async Task A_taken_identity_is_refused_with_its_own_error_code(string field, string errorCode, string message)
    {
        // One id serves both sign-ups of the case, so the second clashes with the first on the
        // tested field.
        var id = TestServer.Unique("Sama");
        (string, string)[] Fields(string value) => field == "username"
            ? [("gamecode", "kavuto"), ("name", "Tavi"), ("username", value), ("email", "a@b.id"), ("password", "rahasia123")]
            : [("gamecode", "kavuto"), ("name", "Tavi"), (field, value)];
        // The first sign-up must succeed, or the refusal below would not be about a taken
        // identity.
        Assert.Equal("SUCCESS", (await server.PostAsync("api/user", "", Fields(id))).Field("status"));

        // The same text again; other letter cases of a username are the login tests' table.
        var again = await server.PostAsync("api/user", "", Fields(id));

        Assert.Equal(409, again.StatusCode);
        Assert.Equal($$"""{"status":"FAILED","token":"","error_code":"{{errorCode}}","message":"{{message}}"}""", again.Body);
    }

    /// <summary>
    /// Each row gives the field to replace, its bad value and the expected code. Empty values, and
    /// a name of spaces alone, count as missing_field; a value that is present but not allowed is
    /// invalid_value.
    /// </summary>
    [Theory]
    [InlineData("name", "Ta\"vi", "invalid_value")]
    [InlineData("name", "Ta\\vi", "invalid_value")]
    [InlineData("name", "Ta\nvi", "invalid_value")]
    [InlineData("name", "Ta\u0001vi", "invalid_value")]
    [InlineData("name", "Budi\u202E", "invalid_value")]
    [InlineData("name", "Bu\u200Bdi", "invalid_value")]
    [InlineData("name", "\u200FBudi", "invalid_value")]
    [InlineData("name", "Budi\u2028", "invalid_value")]
    [InlineData("name", "Budi\u2029Ani", "invalid_value")]
    [InlineData("name", "Budi\u00A0", "invalid_value")]
    [InlineData("name", "Bu\u3000di", "invalid_value")]
    [InlineData("name", "\uFEFFBudi", "invalid_value")]
    // Judged by code point: a tag character beyond the first 65,536.
    [InlineData("name", "Budi\U000E0041", "invalid_value")]
    [InlineData("name", "\U000E0001Budi", "invalid_value")]
    // Letters and symbols that show nothing.
    [InlineData("name", "\u3164", "invalid_value")]
    [InlineData("name", "Budi\u3164", "invalid_value")]
    [InlineData("name", "\u2800\u2800", "invalid_value")]
    [InlineData("name", "Bu\u034Fdi", "invalid_value")]
    [InlineData("name", "Budi\uFE0F", "invalid_value")]
    [InlineData("name", "Budi\U000E0100", "invalid_value")]
    [InlineData("name", "Bu\u0378di", "invalid_value")]
    // Judged by grapheme: a mark with nothing to sit on.
    [InlineData("name", "\u0301", "invalid_value")]
    [InlineData("name", "\u0301Budi", "invalid_value")]
    // No letter or digit to show.
    [InlineData("name", " \u0301", "invalid_value")]
    [InlineData("name", "🏸🏸", "invalid_value")]
    [InlineData("name", "*-*", "invalid_value")]
    [InlineData("name", "   ", "missing_field")]
    [InlineData("name", "", "missing_field")]
    [InlineData("username", "ta vi", "invalid_value")]
    [InlineData("username", "ta\"vi", "invalid_value")]
    [InlineData("username", "ta\\vi", "invalid_value")]
    [InlineData("username", "tä", "invalid_value")]
    [InlineData("username", "", "missing_field")]
    [InlineData("email", "tavi.contoh.id", "invalid_value")]
    [InlineData("email", "ta\"vi@contoh.id", "invalid_value")]
    [InlineData("email", "ta\\vi@contoh.id", "invalid_value")]
    [InlineData("email", "", "missing_field")]
    [InlineData("password", "pendek", "invalid_value")]
    [InlineData("password", "", "missing_field")]
    public async Task A_bad_field_is_refused_and_no_account_is_made(string field, string value, string errorCode)
    {
        var username = TestServer.Unique("cek");
        // Starts from a set of valid fields and overwrites one, so the refusal can only come from
        // the value under test.
        var fields = new Dictionary<string, string>
        {
            ["gamecode"] = "kavuto", ["name"] = "Tavi", ["username"] = username,
            ["email"] = "tavi@contoh.id", ["password"] = "rahasia123",
        };
        fields[field] = value;

        var answer = await server.PostAsync("api/user", "", fields.Select(f => (f.Key, f.Value)).ToArray());

        Assert.Equal(400, answer.StatusCode);
        Assert.Equal(errorCode, answer.Field("error_code"));
        // A refused sign-up still carries the token key, with an empty value, so its answer has
        // the same keys as a successful one.
        Assert.Equal(["status", "token", "error_code", "message"], answer.Keys());
        Assert.Equal("", answer.Field("token"));
        Assert.Contains(field, answer.Field("message"));
        // For a bad name or e-mail this login uses the very username and password that were
        // posted, so it would succeed if an account had been made in spite of the refusal.
        var login = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", username), ("password", "rahasia123"));
        Assert.Equal("invalid_credentials", login.Field("error_code"));
    }

    /// <summary>
    /// These names sit close to the refused ones above. A variation selector is accepted after the
    /// heart and after the digit 1, though refused after "Budi"; combining marks are accepted
    /// because they follow a letter; and symbols are accepted beside letters.
    /// </summary>
    [Theory]
    [InlineData("Pak Gorman / Pelatih")]
    [InlineData("Tavi 🏸 <b>&amp;</b>")]
    [InlineData("Ñoño 日本 *bintang*")]
    [InlineData("Nguye\u0302\u0303n Va\u0306n")]
    [InlineData("❤\uFE0F Tavi 1\uFE0F\u20E3")]
    [InlineData("𝐁𝐮𝐝𝐢 🏸")]
    [InlineData("क्षत्रिय 7")]
    public async Task Any_other_name_comes_back_exactly_and_without_backslashes(string name)
    {
        var answer = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", name), ("gid", TestServer.Unique("g")));

        var profile = await server.GetAsync("api/user", answer.Field("token"));

        Assert.DoesNotContain('\\', profile.Body);
        // The comparison is by exact characters, so a name posted with separate combining marks
        // must not come back in composed form.
        Assert.Equal(name, profile.Rows()[0][0].Value);
    }
}
