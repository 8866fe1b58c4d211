namespace Kavuto.Platform;

/// <summary>
/// The world renderers a backend draws in one frame, gathered in one walk of the scene: enabled
/// mesh renderers, trails and particle bursts on active objects, in hierarchy order. Keep one
/// instance and call <see cref="Collect"/> each frame; its lists are reused.
/// </summary>
public sealed class RenderList
{
    public List<MeshRenderer> meshes { get; } = new();
    public List<TrailRenderer> trails { get; } = new();
    public List<ParticleBurst> particles { get; } = new();

    public void Collect(Scene scene)
    {
        meshes.Clear();
        trails.Clear();
        particles.Clear();
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        var list = go.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.enabled || c.destroyed) continue;
            if (c is MeshRenderer m) meshes.Add(m);
            else if (c is TrailRenderer t) trails.Add(t);
            else if (c is ParticleBurst p) particles.Add(p);
        }
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].gameObject);
    }
}
