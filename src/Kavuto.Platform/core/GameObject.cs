namespace Kavuto.Platform;

/// <summary>
/// A named object of a scene with a transform and components. An inactive object, and every
/// descendant of one, does not update, collide, draw or receive the pointer.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool active = true;

    internal GameObject(Scene scene, string name, Transform? parent)
    {
        this.scene = scene;
        nameValue = name;
        scene.TreeChanged();
        transform = new Transform(this);
        transform.AttachInitial(parent);
        if (parent == null) scene.AddRoot(this);
    }

    private string nameValue;

    public string name
    {
        get => nameValue;
        set
        {
            nameValue = value;
            scene.hierarchyVersion++;
        }
    }

    public string tag = "";
    public Scene scene { get; }
    public Transform transform { get; }
    public bool activeSelf => active;
    public bool activeInHierarchy => active && (transform.parent?.gameObject.activeInHierarchy ?? true);
    internal bool destroyed
    {
        get => destroyedValue;
        set
        {
            destroyedValue = value;
            scene.TreeChanged();
        }
    }

    private bool destroyedValue;

    // Whether this object or one below it carries a UI graphic, as of the scene's tree version uiTreeVersion.
    internal bool hasUiGraphics;
    internal int uiTreeVersion = -1;

    // Whether this object or one below it has a component with an update, as of the tree version updateTreeVersion.
    internal bool hasUpdaters;
    internal int updateTreeVersion = -1;
    internal List<Component> componentList => components;

    public void SetActive(bool value)
    {
        if (value == active) return;
        var was = activeInHierarchy;
        active = value;
        scene.hierarchyVersion++;
        NotifyActiveChange(was);
    }

    /// <summary>Adds a component. In a running scene it is woken at once; while the scene is being built, when the build ends.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        scene.TreeChanged();
        scene.OnComponentAdded(c);
    }

    internal void DetachComponent(Component c)
    {
        components.Remove(c);
        scene.TreeChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t) results.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Calls enable or disable notifications on this subtree when its active-in-hierarchy state changed.</summary>
    internal void NotifyActiveChange(bool wasActiveInHierarchy)
    {
        var now = activeInHierarchy;
        if (now == wasActiveInHierarchy) return;
        PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now) scene.OnComponentActivated(c);
            else if (c.enabled && c.awoken) c.CallDisable();
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf) child.PropagateActive(now);
        }
    }

    public override string ToString() => name;
}
