using Kavuto.Server.Accounts;
using Kavuto.Server.Api;
using Kavuto.Server.Storage;
using Microsoft.AspNetCore.Antiforgery;

namespace Kavuto.Server.Web;

/// <summary>
/// The game-account pages at "/akun/masuk" (sign in) and "/akun/daftar" (sign up): plain forms
/// a person can use in any browser, with the API's rules, messages and rate limit. Opened by
/// the game with a "bridge" parameter, the page's script hands the new token back to it.
/// </summary>
internal static class AccountPages
{
    public const string SignInPath = "/akun/masuk";
    public const string SignUpPath = "/akun/daftar";

    /// <summary>The pages sign players in and up for this game only.</summary>
    public const string Gamecode = "kavuto";

    private const string HtmlType = "text/html; charset=utf-8";

    /// <summary>Maps the pages, unless the server does not serve this game's code.</summary>
    public static WebApplication MapAccountPages(this WebApplication app)
    {
        if (!app.Services.GetRequiredService<KavutoServerOptions>().Gamecodes.Contains(Gamecode, StringComparer.Ordinal))
            return app;
        var pages = app.MapGroup("/akun");
        pages.MapGet("/masuk", ShowSignIn);
        pages.MapPost("/masuk", SignInAsync).RequireRateLimiting(SignInRateLimiting.PolicyName);
        pages.MapGet("/daftar", ShowSignUp);
        pages.MapPost("/daftar", SignUpAsync).RequireRateLimiting(SignInRateLimiting.PolicyName);
        pages.MapGet("/akun.css", (HttpContext context) => File(context, PageFiles.Style, "text/css; charset=utf-8"));
        pages.MapGet("/akun.js", (HttpContext context) => File(context, PageFiles.Script, "text/javascript; charset=utf-8"));
        return app;
    }

    /// <summary>Whether a request is for the pages, whose failures are answered as a page.</summary>
    public static bool Owns(HttpRequest request) => request.Path.StartsWithSegments("/akun", StringComparison.OrdinalIgnoreCase);

    /// <summary>A failure raised outside the pages' own code (rate limit, server fault) as a page.</summary>
    public static Task WriteFailureAsync(HttpContext context, ApiError error)
    {
        var bridge = BridgeAddress.Of(context.Request);
        return Refused(context, AccountPageHtml.Failed(bridge, error.Message), error, bridge).ExecuteAsync(context);
    }

    private static IResult ShowSignIn(HttpContext context, IAntiforgery antiforgery)
    {
        var bridge = BridgeAddress.Of(context.Request);
        return Html(context, AccountPageHtml.SignInForm(bridge, Forgery(context, antiforgery), "", null), 200, bridge);
    }

    private static IResult ShowSignUp(HttpContext context, IAntiforgery antiforgery)
    {
        var bridge = BridgeAddress.Of(context.Request);
        return Html(context, AccountPageHtml.SignUpForm(bridge, Forgery(context, antiforgery), "", "", "", null), 200, bridge);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, IAntiforgery antiforgery, AccountService accounts)
    {
        var bridge = BridgeAddress.Of(context.Request);
        var (form, refusal) = await ReadCheckedFormAsync(context, antiforgery, bridge);
        if (refusal is not null)
            return refusal;

        var result = await GameAccountForms.SignInAsync(form!, Gamecode, accounts);
        var username = Typed(form!, "username");
        if (result.Error is { } error)
            return Refused(context, AccountPageHtml.SignInForm(bridge, Forgery(context, antiforgery), username, error.Message),
                error, bridge);
        return await SignedInAsync(context, accounts, bridge, "Berhasil masuk", username, result.Token!);
    }

    private static async Task<IResult> SignUpAsync(HttpContext context, IAntiforgery antiforgery, AccountService accounts,
        KavutoServerOptions options)
    {
        var bridge = BridgeAddress.Of(context.Request);
        var (form, refusal) = await ReadCheckedFormAsync(context, antiforgery, bridge);
        if (refusal is not null)
            return refusal;

        var nameError = ApiErrors.FirstOf(form!.Require("name", out var name), InputRules.DisplayName(name));
        var result = nameError is null
            ? await GameAccountForms.SignUpAsync(form, new NewUser(Gamecode, name), accounts, options)
            : SignInResult.Failure(nameError);
        var username = Typed(form, "username");
        if (result.Error is { } error)
            return Refused(context, AccountPageHtml.SignUpForm(bridge, Forgery(context, antiforgery), Typed(form, "name"),
                username, Typed(form, "email"), error.Message), error, bridge);
        return await SignedInAsync(context, accounts, bridge, "Akun dibuat", username, result.Token!);
    }

    /// <summary>
    /// The page after success. Only a page opened by the game carries the token, for its
    /// script to hand over; without a bridge nobody would hold it, so it is revoked at once.
    /// </summary>
    private static async Task<IResult> SignedInAsync(HttpContext context, AccountService accounts, BridgeAddress? bridge,
        string heading, string username, string token)
    {
        if (bridge is null)
            await accounts.SignOutAsync(token);
        return Html(context, AccountPageHtml.SignedIn(bridge, heading, username, bridge is null ? null : token), 200, bridge);
    }

    /// <summary>The posted form, or the page to answer when it lacks a valid anti-forgery value or is too large.</summary>
    private static async Task<(FormFields? Form, IResult? Refusal)> ReadCheckedFormAsync(
        HttpContext context, IAntiforgery antiforgery, BridgeAddress? bridge)
    {
        var (form, formError) = await FormReader.ReadAsync(context.Request);
        if (formError is not null)
            return (null, Refused(context, AccountPageHtml.Failed(bridge, formError.Message), formError, bridge));
        try
        {
            await antiforgery.ValidateRequestAsync(context);
        }
        catch (AntiforgeryValidationException)
        {
            return (null, Html(context, AccountPageHtml.Failed(bridge,
                "Formulir ini sudah kedaluwarsa atau tidak dikirim dari halaman akun. Buka halamannya lagi."),
                StatusCodes.Status400BadRequest, bridge));
        }
        return (form, null);
    }

    private static AccountPageHtml.Forgery Forgery(HttpContext context, IAntiforgery antiforgery)
    {
        var tokens = antiforgery.GetAndStoreTokens(context);
        return new AccountPageHtml.Forgery(tokens.FormFieldName, tokens.RequestToken!);
    }

    /// <summary>A typed value to show again in the form; a repeated or missing field shows empty.</summary>
    private static string Typed(FormFields form, string field) =>
        form.RequirePresent(field, out var value) is null ? value : "";

    private static IResult Html(HttpContext context, string html, int status, BridgeAddress? bridge)
    {
        PageSecurity.Apply(context.Response, bridge);
        return Results.Text(html, HtmlType, statusCode: status);
    }

    /// <summary>A page that answers a refusal: the error's status, and its "Retry-After" when it has one.</summary>
    private static IResult Refused(HttpContext context, string html, ApiError error, BridgeAddress? bridge)
    {
        error.ApplyTo(context.Response);
        return Html(context, html, error.HttpStatus, bridge);
    }

    private static IResult File(HttpContext context, byte[] content, string type)
    {
        PageSecurity.Apply(context.Response, null);
        context.Response.Headers.CacheControl = "no-cache";
        return Results.Bytes(content, type);
    }
}
