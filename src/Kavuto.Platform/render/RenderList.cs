namespace Kavuto.Platform;

/// <summary>
/// The world renderers a backend draws in one frame, gathered in one walk of the scene: enabled
/// mesh renderers, trails, particle bursts, and camera-facing texts and pictures on active objects, in hierarchy order. Keep one
/// instance and call <see cref="Collect"/> each frame; its lists are reused.
/// </summary>
public sealed class RenderList
{
    public List<MeshRenderer> meshes { get; } = new();
    public List<TrailRenderer> trails { get; } = new();
    public List<ParticleBurst> particles { get; } = new();
    public List<WorldText> texts { get; } = new();
    public List<WorldSprite> sprites { get; } = new();

    public void Collect(Scene scene)
    {
        meshes.Clear();
        trails.Clear();
        particles.Clear();
        texts.Clear();
        sprites.Clear();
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
            else if (c is WorldText wt) texts.Add(wt);
            else if (c is WorldSprite ws) sprites.Add(ws);
        }
        var kids = go.transform.childList;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].gameObject);
    }
}
