using Kavuto.Server.Api;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Accounts;

/// <summary>
/// Game-account sign-in and sign-up from the fields of a form: one set of rules, checks and
/// answers for the API and for the account pages.
/// </summary>
internal static class GameAccountForms
{
    /// <summary>Signs in with "username" and "password".</summary>
    public static async Task<SignInResult> SignInAsync(FormFields form, string gamecode, AccountService accounts)
    {
        var error = ApiErrors.FirstOf(
            form.Require("username", out var username),
            form.Require("password", out var password), InputRules.PresentedPassword(password));
        if (error is not null)
            return SignInResult.Failure(error);
        // No account can have a name that breaks the username rule: a wrong credential.
        if (InputRules.Username(username) is not null)
            return SignInResult.Failure(ApiErrors.InvalidCredentials);
        return await accounts.SignInWithPasswordAsync(gamecode, username, password).ConfigureAwait(false);
    }

    /// <summary>
    /// Signs up <paramref name="user"/> (game code and display name already checked) with
    /// "username", "email" and "password", and signs it in.
    /// </summary>
    public static async Task<SignInResult> SignUpAsync(
        FormFields form, NewUser user, AccountService accounts, KavutoServerOptions options)
    {
        var error = ApiErrors.FirstOf(
            form.Require("username", out var username), InputRules.Username(username),
            form.Require("email", out var email), InputRules.Email(email),
            form.Require("password", out var password), InputRules.NewPassword(password, options.MinPasswordLength));
        if (error is not null)
            return SignInResult.Failure(error);
        return await accounts.SignUpAsync(user with { Username = username, Email = email }, password).ConfigureAwait(false);
    }
}
