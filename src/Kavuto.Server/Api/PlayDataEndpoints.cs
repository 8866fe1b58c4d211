using Kavuto.Server.Accounts;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Api;

/// <summary>
/// POST /api/playData: stores the starred stage list as sent, without reading it, and adds
/// the "coin" increment to the balance.
/// </summary>
internal static class PlayDataEndpoints
{
    public static RouteGroupBuilder MapPlayData(this RouteGroupBuilder api)
    {
        api.MapPost("/playData", SaveAsync);
        return api;
    }

    private static async Task<IResult> SaveAsync(
        HttpRequest request, AccountService accounts, IKavutoStore store, KavutoServerOptions options)
    {
        var userId = await accounts.UserIdOfAsync(TokenHeader.Of(request));
        if (userId is null)
            return WireResults.Status(ApiErrors.InvalidToken);
        var (form, formError) = await FormReader.ReadAsync(request);
        var error = ApiErrors.FirstOf(
            formError,
            form.RequirePresent("data", out var data),
            form.Require("coin", out var coinText),
            InputRules.PlayData(data, options.MaxPlayDataBytes),
            InputRules.BoundedCount("coin", coinText, options.MaxCoinIncrement, out var coin));
        if (error is not null)
            return WireResults.Status(error);
        await store.SavePlayDataAsync(userId.Value, data, coin);
        return WireResults.Status(null);
    }
}
