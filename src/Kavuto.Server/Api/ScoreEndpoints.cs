using Kavuto.Server.Accounts;
using Kavuto.Server.Leaderboards;
using Kavuto.Server.Limits;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Api;

/// <summary>POST /api/score: keeps the score when it is the user's best on the stage.</summary>
internal static class ScoreEndpoints
{
    public static RouteGroupBuilder MapScores(this RouteGroupBuilder api)
    {
        api.MapPost("/score", PostAsync);
        return api;
    }

    private static async Task<IResult> PostAsync(
        HttpRequest request, AccountService accounts, IKavutoStore store, LeaderboardCache leaderboards,
        PostRateLimit posts, KavutoServerOptions options)
    {
        var userId = await accounts.UserIdOfAsync(TokenHeader.Of(request));
        if (userId is null)
            return WireResults.Status(ApiErrors.InvalidToken);
        if (posts.TryTake(userId.Value) is { } wait)
            return WireResults.Status(ApiErrors.TooManyRequests.After(wait));
        var (form, formError) = await FormReader.ReadAsync(request);
        var error = ApiErrors.FirstOf(
            formError,
            form.Require("stage_code", out var stageCode),
            InputRules.StageCode(stageCode, options.MaxStageNumber),
            form.Require("score", out var scoreText),
            InputRules.BoundedCount("score", scoreText, options.MaxScore, out var score));
        if (error is not null)
            return WireResults.Status(error);
        if (await store.RecordScoreAsync(userId.Value, stageCode, score))
            leaderboards.Invalidate(stageCode);
        return WireResults.Status(null);
    }
}
