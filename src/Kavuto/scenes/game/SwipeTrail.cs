using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>Lets the pointer follower's trail draw only while the button is held, so a resting mouse leaves no streak.</summary>
internal sealed class SwipeTrail : Component
{
    private TrailRenderer? trail;

    protected internal override void Awake() => trail = GetComponent<TrailRenderer>();

    protected internal override void Update()
    {
        if (trail != null) trail.emitting = input.pointerHeld;
    }
}
