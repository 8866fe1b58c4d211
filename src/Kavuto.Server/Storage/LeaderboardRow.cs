namespace Kavuto.Server.Storage;

/// <summary>One user's best score on a stage, for a leaderboard.</summary>
internal sealed record LeaderboardRow(long UserId, string Name, long Score);
