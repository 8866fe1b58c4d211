namespace Kavuto.Server.Wire;

/// <summary>The two values of "status". The game accepts only "SUCCESS" as success.</summary>
internal static class WireStatus
{
    public const string Success = "SUCCESS";
    public const string Failed = "FAILED";
}
