namespace Kavuto.Platform;

/// <summary>
/// Advances the animators of one scene after the tweens: in scaled time, or in real time for an
/// animator whose <see cref="Animator.updateMode"/> is unscaled. Disabled animators and animators of
/// inactive objects stand still. Allocation-free per frame.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly Scene scene;
    private readonly List<Animator> animators = new();
    private bool removalPending;

    internal AnimatorSystem(Scene scene) => this.scene = scene;

    /// <summary>Animators of the scene that have woken and are not destroyed.</summary>
    public int count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < animators.Count; i++) if (!animators[i].destroyed) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    // Removal waits for the end of a tick, since an end event may destroy an animator mid-loop.
    internal void Unregister(Animator animator) => removalPending = true;

    internal void Tick(float scaledDelta)
    {
        float unscaledDelta = scene.engine.time.unscaledDeltaTime;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.destroyed || !a.isActiveAndEnabled) continue;
            a.Advance(a.updateMode == AnimatorUpdateMode.unscaled ? unscaledDelta : scaledDelta);
        }
        if (!removalPending) return;
        removalPending = false;
        animators.RemoveAll(static a => a.destroyed);
    }
}
