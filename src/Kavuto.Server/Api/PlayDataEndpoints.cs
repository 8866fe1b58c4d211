using Kavuto.Server.Accounts;
using Kavuto.Server.Limits;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Api;

/// <summary>
/// POST /api/playData: stores the starred stage list as sent, without reading it, and adds
/// the "coin" increment to the balance. The increment may be negative (a poor game can cost
/// coins); the balance stops at 0. An optional "post_id" names the post: the server applies a
/// post once per id, so a client that resends a post whose answer it never got is not paid twice.
/// </summary>
internal static class PlayDataEndpoints
{
    public static RouteGroupBuilder MapPlayData(this RouteGroupBuilder api)
    {
        api.MapPost("/playData", SaveAsync);
        return api;
    }

    private static async Task<IResult> SaveAsync(
        HttpRequest request, AccountService accounts, IKavutoStore store, PostRateLimit posts, KavutoServerOptions options)
    {
        var userId = await accounts.UserIdOfAsync(TokenHeader.Of(request));
        if (userId is null)
            return WireResults.Status(ApiErrors.InvalidToken);
        if (posts.TryTake(userId.Value) is { } wait)
            return WireResults.Status(ApiErrors.TooManyRequests.After(wait));
        var (form, formError) = await FormReader.ReadAsync(request);
        var error = ApiErrors.FirstOf(
            formError,
            form.RequirePresent("data", out var data),
            InputRules.PlayData(data, options.MaxPlayDataBytes));
        if (error is not null)
            return WireResults.Status(error);
        // The stage list of a valid post is kept even when its coin increment is refused, so that
        // a bad increment costs the player no progress.
        var coinError = ApiErrors.FirstOf(
            form.Require("coin", out var coinText),
            InputRules.BoundedIncrement("coin", coinText, options.MaxCoinIncrement, out var coin));
        var postIdError = PostId(form, out var postId);
        if (postIdError is not null)
            return WireResults.Status(postIdError);
        await store.SavePlayDataAsync(userId.Value, data, coinError is null ? coin : 0, postId);
        return WireResults.Status(coinError);
    }

    /// <summary>Longest accepted "post_id"; the game sends 32 hexadecimal digits.</summary>
    public const int MaxPostIdLength = 64;

    private static ApiError? PostId(FormFields form, out string? postId)
    {
        postId = null;
        if (!form.Has("post_id")) return null;
        var error = form.Require("post_id", out var value);
        if (error is not null) return error;
        if (value.Length > MaxPostIdLength || value.Any(c => c is < '!' or > '~'))
            return ApiErrors.InvalidValue("post_id", "bukan id kiriman yang sah");
        postId = value;
        return null;
    }
}
