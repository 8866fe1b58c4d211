using Kavuto.Server.Accounts;
using Kavuto.Server.Leaderboards;
using Kavuto.Server.Limits;
using Kavuto.Server.Replays;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Api;

/// <summary>
/// POST /api/score: keeps the score when it is the user's best on the stage, and its replay (the
/// optional field "replay") checked as <see cref="ReplayGate"/> says.
/// </summary>
internal static class ScoreEndpoints
{
    public static RouteGroupBuilder MapScores(this RouteGroupBuilder api)
    {
        api.MapPost("/score", PostAsync);
        return api;
    }

    private static async Task<IResult> PostAsync(
        HttpRequest request, AccountService accounts, IKavutoStore store, LeaderboardCache leaderboards,
        PostRateLimit posts, KavutoServerOptions options, ReplayGate replays)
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
        string? replayText = null;
        if (error is null && form.Has("replay"))
            error = form.RequirePresent("replay", out replayText);
        if (error is not null)
            return WireResults.Status(error);
        var (refused, replay) = await replays.JudgeAsync(stageCode, score, replayText);
        if (refused is not null)
            return WireResults.Status(refused);
        // The replay is kept with the best it backs, in the same write.
        if (await store.RecordScoreAsync(userId.Value, stageCode, score, replay))
            leaderboards.Invalidate(stageCode);
        return WireResults.Status(null);
    }
}
