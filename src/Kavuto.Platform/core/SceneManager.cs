namespace Kavuto.Platform;

/// <summary>
/// Scenes registered by name, each with a builder that makes its objects. A load requested during a
/// frame happens at the end of that frame, and every load builds fresh objects; static state survives.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Engine engine;
    private string? pendingLoad;

    internal SceneManager(Engine engine) => this.engine = engine;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> sceneNames => builders.Keys;

    /// <summary>Asks for <paramref name="name"/> to replace the running scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        pendingLoad = name;
    }

    internal string? TakePendingLoad()
    {
        var p = pendingLoad;
        pendingLoad = null;
        return p;
    }

    internal Scene Build(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        var scene = new Scene(engine, name);
        builder(scene);
        return scene;
    }
}
