using Kavuto.Platform;

namespace Kavuto.Server.Tests.Client;

/// <summary>A finished request and its answer parsed into <typeparamref name="T"/>; null when the game could not parse it.</summary>
public sealed record Answer<T>(HttpRequest Request, T? Record) where T : class
{
    /// <summary>The body as the game parses it: cleaned of backslashes and line feeds.</summary>
    public string Cleaned => Kavuto.Api.KavutoApiProtocol.CleanBody(Request.text);
}
