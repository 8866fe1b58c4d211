using Kavuto.Platform;

namespace Kavuto.Tests;

/// <summary>Builds engines and service bundles for tests: everything in memory, seeded, silent.</summary>
public static class TestServices
{
    /// <summary>
    /// A bundle of test doubles: <see cref="MemoryKeyValueStore"/>, <see cref="RecordJsonSerializer"/>,
    /// <see cref="FakeHttpService"/> (no answers configured: every request fails as unreachable),
    /// <see cref="MemoryFileService"/>, <see cref="SeededRandom"/>, <see cref="MemoryLog"/> and
    /// <see cref="SilentAudioPlayback"/>, plus fake advertisement, sign-in and web view.
    /// </summary>
    public static Services Create(IKeyValueStore? store = null, IHttpService? http = null, int seed = 1,
        IFileService? files = null, ILog? log = null) => new()
    {
        store = store ?? new MemoryKeyValueStore(),
        json = new RecordJsonSerializer(),
        http = http ?? new FakeHttpService(),
        files = files ?? new MemoryFileService(),
        random = new SeededRandom(seed),
        log = log ?? new MemoryLog(),
        audio = new SilentAudioPlayback(),
        ads = new FakeAdvertisementService(),
        socialSignIn = new FakeSocialSignIn(),
        webView = new FakeWebView(),
    };

    /// <summary>An engine with one scene registered under <paramref name="sceneName"/>, loaded and woken.</summary>
    public static HeadlessHost Host(Action<Scene> build, string sceneName = "Test", IInputSource? input = null,
        Services? services = null)
    {
        var engine = new Engine(services ?? Create(), input);
        engine.sceneManager.Register(sceneName, build);
        var host = new HeadlessHost(engine);
        host.Load(sceneName);
        return host;
    }
}
