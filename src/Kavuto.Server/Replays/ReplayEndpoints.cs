using Kavuto.Server.Api;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Replays;

/// <summary>
/// GET /api/replay/{stage_code}/{rank}: the checked replay of the score at that rank (1 is the
/// best) of the stage's leaderboard, as a ".kvr" file. Public, as leaderboards are.
/// </summary>
internal static class ReplayEndpoints
{
    public const string ContentType = "application/octet-stream";

    public static RouteGroupBuilder MapReplays(this RouteGroupBuilder api)
    {
        api.MapGet("/replay/{stageCode}/{rank}", GetAsync);
        return api;
    }

    public static IServiceCollection AddReplayChecks(this IServiceCollection services) => services
        .AddSingleton<ReplayCheckQueue>()
        .AddSingleton<ReplayGate>();

    private static async Task<IResult> GetAsync(string stageCode, string rank, IKavutoStore store, KavutoServerOptions options)
    {
        if (InputRules.StageCode(stageCode, options.MaxStageNumber) is { } badStage)
            return WireResults.Status(badStage);
        if (InputRules.BoundedCount("rank", rank, ReplayGate.CheckedRanks, out var place) is not null || place < 1)
            return WireResults.Status(ApiErrors.InvalidValue("rank", "harus 1 sampai 100"));
        var replay = await store.GetReplayAsync(stageCode, (int)place);
        return replay is null ? WireResults.Status(ReplayErrors.NoReplay) : Results.Bytes(replay, ContentType);
    }
}
