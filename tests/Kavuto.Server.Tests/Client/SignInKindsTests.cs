/*
 * Drives sign-up and sign-in against a test server and checks both the reply codes and the profile
 * behind the tokens. One theory covers Google and Facebook through the Kinds table, which pairs
 * each provider's two request builders with its two error codes. The tests share one server
 * through the class fixture, so each takes a fresh id or username from GameClient.Unique to stay
 * clear of accounts made by the others.
 */
using Kavuto.Api;
using static Kavuto.Api.KavutoApiProtocol;

namespace Kavuto.Server.Tests.Client;

/// <summary>
/// The game's sign-in flows through its own requests: an unknown Google or Facebook id is
/// answered with the code that makes the game sign up, after which the same id lets it in.
/// </summary>
public sealed class SignInKindsTests(GameServerFixture fixture) : IClassFixture<GameServerFixture>
{
    private readonly GameClient client = fixture.Client;

    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["google"] = new(LoginGoogle, RegisterGoogle, "gid_not_found", "gid_taken"),
        ["facebook"] = new(LoginFacebook, RegisterFacebook, "fbid_not_found", "fbid_taken"),
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public async Task An_unknown_id_asks_for_sign_up_which_then_lets_it_in(string kind)
    {
        var (login, register, notFound, taken) = Kinds[kind];
        var id = GameClient.Unique(kind + "-");

        // The order matters: the first login must precede the sign-up to find the id unknown, and
        // the second sign-up must follow it to find the id taken.
        var first = await client.CallAsync<UserLoginFromDB>(login(client.Url, id));
        var signUp = await client.CallAsync<UserLoginFromDB>(register(client.Url, "Tavi  Sang  Juara", id));
        var again = await client.CallAsync<UserLoginFromDB>(login(client.Url, id));
        var twice = await client.CallAsync<UserLoginFromDB>(register(client.Url, "Lain", id));

        Assert.Equal(notFound, first.Record?.error_code);
        Assert.NotEqual(Success, first.Record?.status);
        Assert.Equal(Success, signUp.Record?.status);
        Assert.Equal(Success, again.Record?.status);
        // The later sign-in must hand out a new token; the profile calls below also show that the
        // earlier one still works.
        Assert.NotEqual(signUp.Record!.token, again.Record!.token);
        Assert.Equal(taken, twice.Record?.error_code);
        var bySignUp = await client.ProfileAsync(signUp.Record.token!);
        var bySignIn = await client.ProfileAsync(again.Record.token!);
        // The double spaces in the name must survive, and an account made this way has an empty
        // username.
        Assert.Equal(("Tavi  Sang  Juara", ""), (bySignIn.name, bySignIn.username));
        Assert.Equal(bySignUp.id, bySignIn.id);
    }

    [Fact]
    public async Task Ids_of_the_two_kinds_are_apart_even_when_equal()
    {
        var id = GameClient.Unique("sama-");
        var google = await client.CallAsync<UserLoginFromDB>(RegisterGoogle(client.Url, "Google", id));

        // The id is registered only with Google, so a lookup that mixed the two kinds would let
        // this login in.
        var facebook = await client.CallAsync<UserLoginFromDB>(LoginFacebook(client.Url, id));

        Assert.Equal(Success, google.Record?.status);
        Assert.Equal("fbid_not_found", facebook.Record?.error_code);
    }

    [Fact]
    public async Task A_game_account_signs_in_with_what_was_typed_at_sign_up()
    {
        var username = GameClient.Unique("Tamrix.");
        var signUp = await client.CallAsync<UserLoginFromDB>(
            RegisterTamrix(client.Url, "Tavi", username, username + "@contoh.id", "kata sandi & ü+=%"));

        var signIn = await client.CallAsync<UserLoginFromDB>(LoginTamrix(client.Url, username, "kata sandi & ü+=%"));
        // Differs only by the missing final %, so a comparison that lost the last character would
        // accept it.
        var wrong = await client.CallAsync<UserLoginFromDB>(LoginTamrix(client.Url, username, "kata sandi & ü+="));

        Assert.Equal((Success, Success), (signUp.Record?.status, signIn.Record?.status));
        Assert.Equal(username, (await client.ProfileAsync(signIn.Record!.token!)).username);
        Assert.Equal("invalid_credentials", wrong.Record?.error_code);
        Assert.Equal("Username atau password salah", wrong.Record?.message);
    }

    /// <summary>
    /// Login takes the base address and the id; Register takes the base address, the display name
    /// and the id.
    /// </summary>
    private sealed record Kind(
        Func<string, string, ApiRequest> Login, Func<string, string, string, ApiRequest> Register, string NotFound, string Taken);
}
