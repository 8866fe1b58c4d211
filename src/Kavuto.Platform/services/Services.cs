namespace Kavuto.Platform;

/// <summary>
/// The outside services a game reaches, each behind an interface with a real desktop
/// implementation and a test double.
/// </summary>
public sealed class Services
{
    public required IKeyValueStore store { get; init; }
    public required IJsonSerializer json { get; init; }
    public required IHttpService http { get; init; }
    public required IFileService files { get; init; }
    public required IRandom random { get; init; }
    public required ILog log { get; init; }
    public required IAudioPlayback audio { get; init; }
    public IAdvertisementService? ads { get; init; }
    public ISocialSignIn? socialSignIn { get; init; }
    public IWebView? webView { get; init; }

    /// <summary>Where services that run on other threads hand their callbacks to the main thread.</summary>
    public MainThreadQueue mainThread { get; init; } = new();
}
