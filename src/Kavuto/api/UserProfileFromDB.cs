namespace Kavuto.Api;

/// <summary>One user in a profile answer; "coin" is a decimal integer and "play_data" the starred stage list, both as strings.</summary>
public sealed class UserProfileFromDB
{
    public string? name;
    public string? username;
    public string? coin;
    public string? play_data;
    public string? id;
}
