namespace Kavuto.Api;

/// <summary>Answer to a leaderboard fetch: the rows in the order the server sent them.</summary>
public sealed class ColDataLeaderboard
{
    public string? status;
    public List<DataLeaderboard>? data;
}
