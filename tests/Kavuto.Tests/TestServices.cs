using Kavuto.Platform;

namespace Kavuto.Tests;

/// <summary>Builds engines and service bundles for tests: everything in memory, seeded, silent.</summary>
public static class TestServices
{
    public static Services Create(IKeyValueStore? store = null, IHttpService? http = null, int seed = 1) => new()
    {
        store = store ?? new MemoryStore(),
        json = new NoJson(),
        http = http ?? new NoHttp(),
        files = new NoFiles(),
        random = new SimpleRandom(seed),
        log = new ListLog(),
        audio = new NoAudio(),
    };

    /// <summary>An engine with one scene registered under <paramref name="sceneName"/>, loaded and woken.</summary>
    public static HeadlessHost Host(Action<Scene> build, string sceneName = "Test", IInputSource? input = null)
    {
        var engine = new Engine(Create(), input);
        engine.sceneManager.Register(sceneName, build);
        var host = new HeadlessHost(engine);
        host.Load(sceneName);
        return host;
    }

    private sealed class MemoryStore : IKeyValueStore
    {
        private readonly Dictionary<string, object> values = new();
        public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetString(string key, string value) => values[key] = value;
        public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public void SetInt(string key, int value) => values[key] = value;
        public bool HasKey(string key) => values.ContainsKey(key);
        public void DeleteKey(string key) => values.Remove(key);
        public void DeleteAll() => values.Clear();
    }

    private sealed class NoJson : IJsonSerializer
    {
        public string ToJson(object record) => throw new NotSupportedException();
        public T FromJson<T>(string json) where T : new() => throw new NotSupportedException();
    }

    private sealed class NoHttp : IHttpService
    {
        public HttpRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) => Fail("GET", url);
        public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
            IReadOnlyList<KeyValuePair<string, string>> headers) => Fail("POST", url);
        private static HttpRequest Fail(string method, string url)
        {
            var r = new HttpRequest(method, url);
            r.Complete(0, Array.Empty<byte>(), "no network in tests");
            return r;
        }
    }

    private sealed class NoFiles : IFileService
    {
        public string persistentDataPath => Path.GetTempPath();
        public string assetsPath => AppContext.BaseDirectory;
        public bool Exists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
        public void WriteAllBytes(string path, byte[] content) => File.WriteAllBytes(path, content);
    }

    private sealed class SimpleRandom : IRandom
    {
        private readonly Random rng;
        public SimpleRandom(int seed) => rng = new Random(seed);
        public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
        public float Range(float min, float max) => min + (max - min) * value;
        public float value => (float)rng.NextDouble();
    }

    private sealed class ListLog : ILog
    {
        public readonly List<string> lines = new();
        public void Info(string message) => lines.Add(message);
        public void Warn(string message) => lines.Add(message);
        public void Error(string message) => lines.Add(message);
    }

    private sealed class NoAudio : IAudioPlayback
    {
        public bool isAvailable => false;
    }
}
