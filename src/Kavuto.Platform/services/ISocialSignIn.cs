namespace Kavuto.Platform;

/// <summary>The platform's social sign-in provider for the local player.</summary>
public interface ISocialSignIn
{
    void Initialize();
    void Authenticate(Action<bool> onResult);
    bool isAuthenticated { get; }
    string userName { get; }
    string id { get; }
}
