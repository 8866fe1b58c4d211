using Kavuto.Server.Leaderboards;

namespace Kavuto.Server.Api;

/// <summary>
/// GET /api/leaderboard/{stage_code}: the stage's top users by best score. Leaderboards are
/// public, so the "token" header is not needed (a guest sends it empty) and not looked at.
/// </summary>
internal static class LeaderboardEndpoints
{
    public const int DefaultLimit = 10;
    public const int MaxLimit = 100;

    public static RouteGroupBuilder MapLeaderboard(this RouteGroupBuilder api)
    {
        api.MapGet("/leaderboard/{stageCode}", GetAsync);
        return api;
    }

    private static async Task<IResult> GetAsync(
        string stageCode, HttpRequest request, LeaderboardCache leaderboards, KavutoServerOptions options)
    {
        if (InputRules.StageCode(stageCode, options.MaxStageNumber) is { } badStage)
            return WireResults.LeaderboardFailure(badStage);
        var limit = DefaultLimit;
        if (request.Query.TryGetValue("limit", out var limitText))
        {
            // Above the maximum is served as the maximum; anything but a positive count is refused.
            if (InputRules.BoundedCount("limit", limitText.ToString(), long.MaxValue, out var asked) is not null || asked < 1)
                return WireResults.LeaderboardFailure(ApiErrors.InvalidValue("limit", "harus 1 sampai 100"));
            limit = (int)Math.Min(asked, MaxLimit);
        }
        var answer = await leaderboards.GetAnswerAsync(stageCode, limit);
        return Results.Bytes(answer, WireResults.ContentType);
    }
}
