namespace Kavuto.Server.Api;

/// <summary>Picks the sign-in method from the fields a form names.</summary>
internal static class SignInMethods
{
    /// <summary>
    /// The method whose identifying field ("username", "gid" or "fbid") the form names.
    /// None is "missing_field"; more than one is refused rather than guessed.
    /// </summary>
    public static ApiError? Choose(FormFields form, out SignInMethod method)
    {
        method = SignInMethod.GameAccount;
        var named = 0;
        if (form.Has("username"))
            named++;
        if (form.Has("gid"))
        {
            method = SignInMethod.Google;
            named++;
        }
        if (form.Has("fbid"))
        {
            method = SignInMethod.Facebook;
            named++;
        }
        return named switch
        {
            0 => ApiErrors.MissingField("username"),
            1 => null,
            _ => ApiErrors.AmbiguousSignIn,
        };
    }
}
