namespace Kavuto.Api;

/// <summary>Answer to a sign-in or sign-up: "status" is "SUCCESS" and "token" is set on success, else "error_code" and "message" say why.</summary>
public sealed class UserLoginFromDB
{
    public string? status;
    public string? token;
    public string? error_code;
    public string? message;
}
