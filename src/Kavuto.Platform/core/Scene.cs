namespace Kavuto.Platform;

/// <summary>
/// One loaded scene: its objects and the per-scene systems (scheduled calls, routines, physics,
/// tweens, animators, UI). Built by a scene builder, then run frame by frame by the <see cref="Engine"/>.
/// Destroys are deferred to the end of the frame, so an object may destroy itself from its own
/// update, a routine or a collision callback.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private bool building = true;
    private readonly Dictionary<string, GameObject?> foundByName = new();
    private int foundVersion = -1;
    private bool wakeSuspended;

    internal Scene(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        scheduler = new Scheduler(engine.time);
        coroutines = new CoroutineRunner(engine.time);
        physics = new PhysicsWorld(this);
        tweens = new TweenManager(this);
        animators = new AnimatorSystem(this);
        ui = new UiSystem(this);
    }

    public string name { get; }
    public Engine engine { get; }
    public Scheduler scheduler { get; }
    public CoroutineRunner coroutines { get; }
    public PhysicsWorld physics { get; }
    public TweenManager tweens { get; }
    public AnimatorSystem animators { get; }
    public UiSystem ui { get; }

    /// <summary>The camera the world is drawn through and pointer rays start from.</summary>
    public Camera? mainCamera { get; set; }

    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>
    /// Changes with every change that can alter what a search by name finds: objects made, renamed,
    /// activated, moved in the hierarchy or destroyed, components added or removed. Searches keep their
    /// answers while it stays the same.
    /// </summary>
    internal int hierarchyVersion;

    /// <summary>
    /// Changes when objects or components are added, moved in the hierarchy or destroyed (not when
    /// they are only activated or renamed): what the tree holds, wherever it is active.
    /// </summary>
    internal int treeVersion;

    internal void TreeChanged()
    {
        hierarchyVersion++;
        treeVersion++;
    }
    public bool isBuilding => building;

    /// <summary>Makes a new object, at the root or under <paramref name="parent"/> with an identity local pose.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, parent);
        return go;
    }

    public GameObject CreateObject(string name, GameObject parent) => CreateObject(name, parent.transform);

    /// <summary>
    /// Finds an active object: by path from the root when the name starts with "/" ("/ManagerGame",
    /// "/Canvas/Panel"), else the first active object of that name, depth first.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            var parts = nameOrPath.Split('/', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var r in roots)
            {
                if (r.name != parts[0]) continue;
                var t = parts.Length > 1 ? r.transform.Find(parts[1] + (parts.Length > 2 ? "/" + parts[2] : "")) : r.transform;
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        if (foundVersion != hierarchyVersion)
        {
            foundByName.Clear();
            foundVersion = hierarchyVersion;
        }
        if (foundByName.TryGetValue(nameOrPath, out var kept)) return kept;
        GameObject? result = null;
        foreach (var r in roots)
        {
            result = FindActive(r, nameOrPath);
            if (result != null) break;
        }
        foundByName[nameOrPath] = result;
        return result;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var f = FindActive(go.transform.GetChild(i).gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First component of a type anywhere in the scene, inactive objects included.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive: true);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Copies <paramref name="template"/> with its children and components under <paramref name="parent"/>,
    /// keeping the template's local layout. References inside the copied tree point at the copies.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        wakeSuspended = true;
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(this, template, parent);
        }
        finally
        {
            wakeSuspended = false;
        }
        if (!building && copy.activeInHierarchy) WakeSubtree(copy);
        return copy;
    }

    /// <summary>
    /// Destroys the object and its children at the end of this frame. Their scheduled calls and
    /// routines end at once, so none of them runs later in the frame of the destroy.
    /// </summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyed || pendingDestroy.Contains(go)) return;
        pendingDestroy.Add(go);
        StopTimedWork(go);
    }

    /// <summary>Destroys the component at the end of this frame; its scheduled calls and routines end at once.</summary>
    public void Destroy(Component c)
    {
        if (c.destroyed || pendingComponentDestroy.Contains(c)) return;
        pendingComponentDestroy.Add(c);
        scheduler.CancelAll(c);
        coroutines.StopAll(c);
    }

    private void StopTimedWork(GameObject go)
    {
        foreach (var c in go.componentList)
        {
            scheduler.CancelAll(c);
            coroutines.StopAll(c);
        }
        for (int i = 0; i < go.transform.childCount; i++) StopTimedWork(go.transform.GetChild(i).gameObject);
    }

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
        TreeChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        TreeChanged();
    }
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void OnComponentAdded(Component c)
    {
        if (building || wakeSuspended || !c.gameObject.activeInHierarchy) return;
        Wake(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (building || wakeSuspended) return;
        if (!c.awoken) { Wake(c); return; }
        if (c.enabled) c.CallEnable();
        if (!c.started) pendingStart.Add(c);
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        c.Awake();
        if (c.destroyed) return;
        if (c.enabled && c.gameObject.activeInHierarchy) c.CallEnable();
        if (!c.started) pendingStart.Add(c);
    }

    private static void CountComponents(GameObject go, ref int components, ref int rects)
    {
        var list = go.componentList;
        components += list.Count;
        for (int i = 0; i < list.Count; i++) if (list[i] is UiRect) rects++;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) CountComponents(kids[i].gameObject, ref components, ref rects);
    }

    private void WakeSubtree(GameObject go)
    {
        if (!go.activeSelf) return;
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].awoken) Wake(list[i]);
        for (int i = 0; i < go.transform.childCount; i++)
            WakeSubtree(go.transform.GetChild(i).gameObject);
    }

    /// <summary>Ends the build: wakes every component of the active objects, in hierarchy order.</summary>
    internal void FinishBuild()
    {
        building = false;
        // Room in the lists that waking fills for everything built, so that objects first shown in
        // play (pooled effects, panels) wake without growing them.
        int components = 0, rects = 0;
        for (int i = 0; i < roots.Count; i++) CountComponents(roots[i], ref components, ref rects);
        pendingStart.EnsureCapacity(components);
        ui.Reserve(rects);
        for (int i = 0; i < roots.Count; i++) WakeSubtree(roots[i]);
    }

    /// <summary>Runs pending starts, then the per-frame update of every enabled component of active objects.</summary>
    internal void RunUpdates()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
            c.started = true;
            c.Start();
        }
        if (pendingStart.Count > 0) pendingStart.RemoveAll(static c => c.started || c.destroyed);
        if (updatersVersion != treeVersion)
        {
            updatersVersion = treeVersion;
            for (int i = 0; i < roots.Count; i++) MarkUpdaters(roots[i], updatersVersion);
        }
        int n = roots.Count;
        for (int i = 0; i < n && i < roots.Count; i++) UpdateTree(roots[i]);
    }

    // Marks each object with whether its subtree has a component with an update, so that the frame's
    // walk passes over the parts of the scene that have nothing to update.
    private int updatersVersion = -1;

    private static bool MarkUpdaters(GameObject go, int version)
    {
        bool any = false;
        var list = go.componentList;
        for (int i = 0; i < list.Count && !any; i++) any = list[i].hasUpdate;
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) any |= MarkUpdaters(kids[i].gameObject, version);
        go.hasUpdaters = any;
        go.updateTreeVersion = version;
        return any;
    }

    private static void UpdateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed || (go.updateTreeVersion == go.scene.treeVersion && !go.hasUpdaters)) return;
        var list = go.componentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.hasUpdate && c.started && c.enabled && !c.destroyed && go.activeInHierarchy) c.Update();
        }
        var kids = go.transform.childList;
        int k = kids.Count;
        for (int i = 0; i < k && i < kids.Count; i++) UpdateTree(kids[i].gameObject);
    }

    /// <summary>Carries out the destroys requested during the frame.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var c = pendingComponentDestroy[i];
            if (c.destroyed) continue;
            DestroyComponentNow(c);
            c.gameObject.DetachComponent(c);
        }
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var go = pendingDestroy[i];
            if (go.destroyed) continue;
            if (go.activeInHierarchy) go.SetActive(false);
            DestroyTree(go);
            if (go.transform.parent == null) RemoveRoot(go);
            else go.transform.DetachForDestroy();
        }
        pendingDestroy.Clear();
    }

    private void DestroyTree(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.componentList) DestroyComponentNow(c);
        for (int i = 0; i < go.transform.childCount; i++) DestroyTree(go.transform.GetChild(i).gameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isActiveAndEnabled && c.awoken && !c.gameObject.destroyed) c.CallDisable();
        c.destroyed = true;
        scheduler.CancelAll(c);
        coroutines.StopAll(c);
        if (c.awoken) c.OnDestroy();
    }

    /// <summary>Visits every object of the scene, depth first, inactive ones included.</summary>
    public void ForEachObject(Action<GameObject> visit)
    {
        foreach (var r in roots.ToArray()) Visit(r, visit);
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        for (int i = 0; i < go.transform.childCount; i++) Visit(go.transform.GetChild(i).gameObject, visit);
    }
}
