namespace Kavuto.Server.Storage;

/// <summary>What became of a sign-up: created, or refused because an identity is taken.</summary>
internal enum CreateUserOutcome
{
    Created,
    UsernameTaken,
    GidTaken,
    FbidTaken,
}
