namespace Kavuto.Platform;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> once when the object is first active in a built scene
/// (after the scene builder has set the public fields); <see cref="OnEnable"/> each time the
/// component becomes enabled and active; <see cref="Start"/> once before its first
/// <see cref="Update"/>; <see cref="Update"/> every frame while enabled and active;
/// <see cref="OnDisable"/> when it stops being so; <see cref="OnDestroy"/> at the end of the frame in
/// which it was destroyed. Physics calls <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/>
/// once per contact start, and the pointer check calls <see cref="OnMouseOver"/> every frame the
/// pointer ray meets this object's collider first. Everything runs on the main thread.
/// </summary>
public abstract class Component
{
    private bool isEnabled = true;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    /// <summary>The engine of the scene this component is in, or null while it is not attached.</summary>
    internal Engine? engineOrNull => owner?.scene?.engine;
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public Engine engine => gameObject.scene.engine;
    public GameTime time => gameObject.scene.engine.time;
    public InputState input => gameObject.scene.engine.input;
    public Services services => gameObject.scene.engine.services;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    internal bool awoken;
    internal bool started;
    internal bool destroyed;

    // Whether this kind of component has an update of its own; the frame loop calls only those.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdatesByType = new();
    internal readonly bool hasUpdate;

    protected Component() => hasUpdate = UpdatesByType.GetOrAdd(GetType(), OverridesUpdate);

    private static bool OverridesUpdate(Type type)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == nameof(Update) && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
        return false;
    }

    /// <summary>Enabled components update; a disabled collider or renderer takes no part in physics or drawing.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (value == isEnabled) return;
            isEnabled = value;
            if (owner == null || !awoken || !gameObject.activeInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    public bool isActiveAndEnabled => owner != null && isEnabled && gameObject.activeInHierarchy;

    internal void Bind(GameObject go) => owner = go;

    /// <summary>A field-by-field copy with fresh lifecycle state, not yet attached.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.awoken = c.started = c.destroyed = false;
        return c;
    }

    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnMouseOver() { }

    /// <summary>Called on a copy made by <see cref="Scene.Instantiate"/> after its fields were copied from <paramref name="source"/>.</summary>
    protected internal virtual void OnCopied(Component source) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    // Scheduled calls run in scaled time and are keyed by the method delegate.
    public void Invoke(Action method, float delay) => scene.scheduler.Schedule(this, method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float rate) => scene.scheduler.Schedule(this, method, delay, rate);
    public void CancelInvoke() => scene.scheduler.CancelAll(this);
    public void CancelInvoke(Action method) => scene.scheduler.Cancel(this, method);
    public bool IsInvoking() => scene.scheduler.IsInvoking(this, null);
    public bool IsInvoking(Action method) => scene.scheduler.IsInvoking(this, method);

    // Timed routines; a routine is named after the iterator method that made it.
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => scene.coroutines.Start(this, routine, null);
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine, string name) => scene.coroutines.Start(this, routine, name);
    public void StopCoroutine(string routineName) => scene.coroutines.StopByName(this, routineName);
    public void StopCoroutine(Coroutine routine) => scene.coroutines.Stop(routine);
    public void StopAllCoroutines() => scene.coroutines.StopAll(this);

    public static void Destroy(GameObject go) => go.scene.Destroy(go);
    public static void Destroy(Component c) => c.scene.Destroy(c);
}
