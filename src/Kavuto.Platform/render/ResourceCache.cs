using System.Runtime.CompilerServices;

namespace Kavuto.Platform;

/// <summary>
/// Pictures, sounds and other assets kept by key for one engine, so that scenes built again reuse
/// them. <see cref="UnloadUnusedAssets"/> releases every cached asset that nothing in the active
/// scene refers to; the backend listens to <see cref="TextureReleased"/> (and
/// <see cref="AssetReleased"/> for other kinds) to free its own copies.
/// </summary>
public sealed class ResourceCache
{
    private static readonly ConditionalWeakTable<Engine, ResourceCache> PerEngine = new();

    private readonly Dictionary<string, object> byKey = new(StringComparer.Ordinal);
    private readonly HashSet<object> pinned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Task<Texture2D>> paintingAhead = new(StringComparer.Ordinal);
    private readonly Engine engine;

    private ResourceCache(Engine engine) => this.engine = engine;

    /// <summary>The cache of <paramref name="engine"/>, made on first use.</summary>
    public static ResourceCache For(Engine engine) => PerEngine.GetValue(engine, static e => new ResourceCache(e));

    /// <summary>Raised for each picture released; it is no longer drawn by anyone.</summary>
    public event Action<Texture2D>? TextureReleased;

    /// <summary>Raised for every released asset, pictures included.</summary>
    public event Action<object>? AssetReleased;

    public int count => byKey.Count;

    /// <summary>
    /// False for an engine whose pictures nobody ever sees (a replay checked headless): a picture is
    /// then made at its size and kept as usual, but left blank (its pixels are never even made),
    /// since the game's logic never reads the pixels of its pictures. Set before the scene is built.
    /// </summary>
    public bool paintPictures { get; set; } = true;

    /// <summary>Keeps <paramref name="asset"/> under <paramref name="key"/>, replacing what was there.</summary>
    public void Add(string key, object asset) => byKey[key] = asset;

    public bool TryGet<T>(string key, out T asset) where T : class
    {
        if (byKey.TryGetValue(key, out var found) && found is T t) { asset = t; return true; }
        asset = null!;
        return false;
    }

    public bool Contains(object asset) => byKey.ContainsValue(asset);

    /// <summary>The asset under <paramref name="key"/>, made by <paramref name="create"/> and kept when absent.</summary>
    public T GetOrAdd<T>(string key, Func<T> create) where T : class
    {
        if (TryGet<T>(key, out var existing)) return existing;
        var made = create();
        byKey[key] = made;
        return made;
    }

    /// <summary>
    /// A picture of the given size drawn once by <paramref name="draw"/>, then reused by key. A
    /// picture painted ahead under the same key is taken instead, once its painting has ended.
    /// </summary>
    public Texture2D GetOrCreateTexture(string key, int width, int height, Action<Texture2D> draw) =>
        GetOrAdd(key, () =>
        {
            if (paintingAhead.Remove(key, out var ahead))
            {
                try
                {
                    var painted = ahead.GetAwaiter().GetResult();
                    if (painted.width == width && painted.height == height) return painted;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Painted again below, where a fault reaches the scene as it would have anyway.
                }
            }
            var t = new Texture2D(width, height, key);
            if (paintPictures) draw(t);
            return t;
        });

    /// <summary>
    /// Lets a picture be painted on a worker thread while the program does other things (the window
    /// opening, a server starting); the first <see cref="GetOrCreateTexture"/> of <paramref name="key"/>
    /// waits for it. The painting must touch nothing but its own picture. Main thread only, as the
    /// rest of the cache.
    /// </summary>
    public void PaintAhead(string key, Task<Texture2D> painting)
    {
        if (!byKey.ContainsKey(key)) paintingAhead[key] = painting;
    }

    /// <summary>Exempts an asset from unloading, for pictures kept in static state that no scene refers to.</summary>
    public void Pin(object asset) => pinned.Add(asset);

    public void Unpin(object asset) => pinned.Remove(asset);

    /// <summary>
    /// Gets the unloading walk ready for the given types (see <see cref="UnloadUnusedAssets"/>), so
    /// that its first call, at the start of play, costs about what the later ones do. Touches no
    /// scene: a window host calls it on a background thread at start-up.
    /// </summary>
    public static void PrepareUnloading(IEnumerable<Type> types) => AssetReferenceWalker.PrepareTypes(types);

    /// <summary>
    /// Releases every cached asset that no component of the active scene (active or not) refers to,
    /// directly, through lists and arrays, or through plain objects such as materials. Returns how
    /// many were released. Without an active scene everything not pinned is released. An engine that
    /// paints no pictures holds none of their pixels and has no backend copies: it keeps everything,
    /// and spares the walk over its scene.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        if (!paintPictures) return 0;
        var used = AssetReferenceWalker.Collect(engine.activeScene, byKey.Values);
        var released = new List<KeyValuePair<string, object>>();
        foreach (var pair in byKey)
            if (!used.Contains(pair.Value) && !pinned.Contains(pair.Value)) released.Add(pair);
        foreach (var pair in released)
        {
            byKey.Remove(pair.Key);
            if (pair.Value is Texture2D texture)
            {
                texture.isReleased = true;
                TextureReleased?.Invoke(texture);
            }
            AssetReleased?.Invoke(pair.Value);
        }
        return released.Count;
    }
}
