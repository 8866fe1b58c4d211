namespace Kavuto.Server.Api;

/// <summary>The three ways to sign in or up, told apart by the form fields sent.</summary>
internal enum SignInMethod
{
    /// <summary>"username" and "password" (and, at sign-up, "email").</summary>
    GameAccount,

    /// <summary>"gid", a Google Play Games player id.</summary>
    Google,

    /// <summary>"fbid", a Facebook id.</summary>
    Facebook,
}
