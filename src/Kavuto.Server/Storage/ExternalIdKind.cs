namespace Kavuto.Server.Storage;

/// <summary>The outside identities a user can sign in with instead of a password.</summary>
internal enum ExternalIdKind
{
    /// <summary>A Google Play Games player id, the form field "gid".</summary>
    Google,

    /// <summary>A Facebook id, the form field "fbid".</summary>
    Facebook,
}
