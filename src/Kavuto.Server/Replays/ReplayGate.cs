using Kavuto.Server.Api;
using Kavuto.Server.Storage;

namespace Kavuto.Server.Replays;

/// <summary>
/// What a score post needs besides its fields: a score with a replay is kept only when the replay
/// plays to it; a score without one is kept only when it would not enter the stage's top
/// <see cref="KavutoServerOptions.ReplayRanks"/>, as older clients post no replay.
/// </summary>
internal sealed class ReplayGate(ReplayCheckQueue checks, IKavutoStore store, KavutoServerOptions options)
{
    /// <summary>The most ranks whose replays are kept and served.</summary>
    public const int CheckedRanks = 100;

    /// <summary>The longest base64 text of the "replay" field read.</summary>
    public const int MaxFieldLength = (Kavuto.Game.ReplayCodec.MaxFileBytes + 2) / 3 * 4;

    /// <summary>Null when the score may be recorded, else the failure to answer; the decoded replay to keep.</summary>
    public async Task<(ApiError? Error, byte[]? Replay)> JudgeAsync(string stageCode, long score, string? replayText)
    {
        int stage = InputRules.StageNumberOf(stageCode) ?? 0;
        if (string.IsNullOrEmpty(replayText))
            return (await WouldEnterTopAsync(stageCode, score) ? ReplayErrors.Required : null, null);
        if (replayText.Length > MaxFieldLength)
            return (ReplayErrors.Refused("TooLarge", ""), null);
        byte[] replay;
        try { replay = Convert.FromBase64String(replayText); }
        catch (FormatException) { return (ReplayErrors.Refused("Malformed", "not base64"), null); }
        return (await checks.CheckAsync(replay, stage, score), replay);
    }

    private async Task<bool> WouldEnterTopAsync(string stageCode, long score)
    {
        if (options.ReplayRanks == 0) return false;
        var top = await store.GetLeaderboardAsync(stageCode, options.ReplayRanks);
        return top.Count < options.ReplayRanks || score > top[^1].Score;
    }
}
