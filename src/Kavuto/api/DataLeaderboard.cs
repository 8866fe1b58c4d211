namespace Kavuto.Api;

/// <summary>One leaderboard row; "rank" and "score" are decimal integers written as strings.</summary>
public sealed class DataLeaderboard
{
    public string? rank;
    public string? name;
    public string? id_user;
    public string? score;
}
