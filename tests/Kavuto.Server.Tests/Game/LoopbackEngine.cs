using Kavuto.Platform;

namespace Kavuto.Server.Tests.Game;

/// <summary>
/// An engine whose services are the real HTTP client and in-memory doubles for the rest, for
/// game code that talks to a server on loopback. Frames run as fast as the requests allow.
/// </summary>
public sealed class LoopbackEngine : IDisposable
{
    // Only a guard against a hang: a request on loopback finishes in milliseconds.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HttpClientService http = new();

    public LoopbackEngine()
    {
        Services = new Services
        {
            store = Store,
            json = new RecordJsonSerializer(),
            http = http,
            files = new MemoryFileService(),
            random = new SeededRandom(1),
            log = Log,
            audio = new SilentAudioPlayback(),
            ads = new FakeAdvertisementService(),
        };
        Engine = new Engine(Services);
        Host = new HeadlessHost(Engine);
    }

    public MemoryKeyValueStore Store { get; } = new();
    public MemoryLog Log { get; } = new();
    public Services Services { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    public Scene Load(string name, Action<Scene> build)
    {
        Engine.sceneManager.Register(name, build);
        return Host.Load(name);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, letting requests on the wire finish between frames.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Gave up waiting for {what}.");
            Engine.Frame(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
    }

    public void Dispose() => http.Dispose();
}
