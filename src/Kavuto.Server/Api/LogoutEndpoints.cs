/*
 * Passes the token header, empty when absent, to SignOutAsync and turns its result into a status
 * answer: true succeeds, false gives InvalidToken.
 */
using Kavuto.Server.Accounts;

namespace Kavuto.Server.Api;

/// <summary>GET /api/logout: revokes the presented token.</summary>
internal static class LogoutEndpoints
{
    public static RouteGroupBuilder MapLogout(this RouteGroupBuilder api)
    {
        api.MapGet("/logout", async (HttpRequest request, AccountService accounts) =>
            WireResults.Status(await accounts.SignOutAsync(TokenHeader.Of(request)) ? null : ApiErrors.InvalidToken));
        return api;
    }
}
