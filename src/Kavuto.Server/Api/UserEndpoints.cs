/*
 * Creates accounts and serves profiles on one address, told apart by HTTP method. Sign-up
 * validates the fields shared by the three methods, then the chosen method's own, and replies with
 * a login answer. The profile route reads no form: it finds the user by the token header.
 */
using Kavuto.Server.Accounts;
using Kavuto.Server.Storage;
using Kavuto.Server.Wire;

namespace Kavuto.Server.Api;

/// <summary>POST /api/user signs up (and in); GET /api/user fetches the token's profile.</summary>
internal static class UserEndpoints
{
    public static RouteGroupBuilder MapUsers(this RouteGroupBuilder api)
    {
        // Shares its policy with the login route, so sign-ups and sign-ins from one address draw
        // on the same permits; the profile route takes none.
        api.MapPost("/user", SignUpAsync).RequireRateLimiting(SignInRateLimiting.PolicyName);
        api.MapGet("/user", GetProfileAsync);
        return api;
    }

    private static async Task<IResult> SignUpAsync(HttpRequest request, AccountService accounts, KavutoServerOptions options)
    {
        var (form, formError) = await FormReader.ReadAsync(request);
        // Order decides which failure is told: a bad name is reported before a missing or
        // ambiguous sign-in method.
        var error = ApiErrors.FirstOf(
            formError,
            form.Require("gamecode", out var gamecode), InputRules.Gamecode(gamecode),
            InputRules.KnownGamecode(gamecode, options.Gamecodes),
            form.Require("name", out var name), InputRules.DisplayName(name),
            SignInMethods.Choose(form, out var method));
        if (error is not null)
            return WireResults.LoginFailure(error);

        var user = new NewUser(gamecode, name);
        switch (method)
        {
            case SignInMethod.Google:
                error = ApiErrors.FirstOf(form.Require("gid", out var gid), InputRules.ExternalId("gid", gid));
                // The id is copied even when its check failed; the error test after the switch
                // keeps such a user from reaching SignUpAsync.
                user = user with { Gid = gid };
                break;
            case SignInMethod.Facebook:
                error = ApiErrors.FirstOf(form.Require("fbid", out var fbid), InputRules.ExternalId("fbid", fbid));
                user = user with { Fbid = fbid };
                break;
            // Returns directly, as GameAccountForms takes the form and answers for its own fields.
            default:
                return WireResults.Login(await GameAccountForms.SignUpAsync(form, user, accounts, options));
        }
        if (error is not null)
            return WireResults.LoginFailure(error);
        return WireResults.Login(await accounts.SignUpAsync(user, null));
    }

    private static async Task<IResult> GetProfileAsync(HttpRequest request, AccountService accounts)
    {
        var user = await accounts.UserOfAsync(TokenHeader.Of(request));
        if (user is null)
            return WireResults.ProfileFailure(ApiErrors.InvalidToken);
        // Username can be null, as sign-up by "gid" or "fbid" sets none here; the answer then
        // carries an empty string.
        return WireResults.Json(ProfileAnswer.Success(user.Name, user.Username ?? "", user.Coin, user.PlayData, user.Id));
    }
}
