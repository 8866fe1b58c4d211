namespace Kavuto.Api;

/// <summary>Answer to the profile fetch; only the first element of <see cref="data"/> is read.</summary>
public sealed class ColUserProfileFromDB
{
    public string? status;
    public List<UserProfileFromDB>? data;
    public string? error_code;
}
