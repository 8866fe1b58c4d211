/*
 * Signs a user in from a posted form. The handler checks the gamecode and the sign-in method
 * first, then leaves a game account to GameAccountForms and a Google or Facebook id to
 * AccountService. Failures and successes alike go back as login answers.
 */
using Kavuto.Server.Accounts;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Api;

/// <summary>POST /api/login: sign-in by game account, Google Play Games id or Facebook id.</summary>
internal static class LoginEndpoints
{
    public static RouteGroupBuilder MapLogin(this RouteGroupBuilder api)
    {
        api.MapPost("/login", SignInAsync).RequireRateLimiting(SignInRateLimiting.PolicyName);
        return api;
    }

    private static async Task<IResult> SignInAsync(HttpRequest request, AccountService accounts, KavutoServerOptions options)
    {
        var (form, formError) = await FormReader.ReadAsync(request);
        // Arguments are all evaluated before FirstOf runs, so a missing gamecode is still checked,
        // as "". The read error comes first because an unreadable body yields an empty form.
        var error = ApiErrors.FirstOf(
            formError,
            form.Require("gamecode", out var gamecode), InputRules.Gamecode(gamecode),
            InputRules.KnownGamecode(gamecode, options.Gamecodes),
            SignInMethods.Choose(form, out var method));
        if (error is not null)
            return WireResults.LoginFailure(error);

        // Choose also leaves GameAccount when no method is named, so the default arm relies on the
        // error return above.
        return method switch
        {
            SignInMethod.Google => await ByExternalIdAsync(form, accounts, gamecode, "gid", ExternalIdKind.Google),
            SignInMethod.Facebook => await ByExternalIdAsync(form, accounts, gamecode, "fbid", ExternalIdKind.Facebook),
            _ => WireResults.Login(await GameAccountForms.SignInAsync(form, gamecode, accounts)),
        };
    }

    private static async Task<IResult> ByExternalIdAsync(
        FormFields form, AccountService accounts, string gamecode, string field, ExternalIdKind kind)
    {
        // An empty "gid" still selects Google, since Choose only looks for the field's presence;
        // Require refuses it here.
        var error = ApiErrors.FirstOf(form.Require(field, out var id), InputRules.ExternalId(field, id));
        if (error is not null)
            return WireResults.LoginFailure(error);
        return WireResults.Login(await accounts.SignInWithExternalIdAsync(gamecode, kind, id));
    }
}
