using Kavuto.Server.Api;

namespace Kavuto.Server.Wire;

/// <summary>The failure answer of the fetches whose "data" is a list: no entries, the error code and its message.</summary>
internal static class EmptyListFailure
{
    public static string ToJson(ApiError error) => new WireJsonWriter()
        .StartObject()
        .String("status", WireStatus.Failed)
        .StartArray("data")
        .EndArray()
        .String("error_code", error.Code)
        .String("message", error.Message)
        .EndObject()
        .ToString();
}
