using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Lets the pointer follower's trail draw only while the button is held, so a resting mouse leaves
/// no streak, and starts each swipe afresh: a press does not join the new swipe to the tail of the
/// one just let go elsewhere on the screen.
/// </summary>
internal sealed class SwipeTrail : Component
{
    private TrailRenderer? trail;
    private bool wasHeld;

    protected internal override void Awake() => trail = GetComponent<TrailRenderer>();

    protected internal override void Update()
    {
        bool held = input.pointerHeld;
        if (trail != null)
        {
            if (held && !wasHeld) trail.Clear();
            trail.emitting = held;
        }
        wasHeld = held;
    }
}
