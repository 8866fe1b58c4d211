using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The pointer follower: every frame, held or not and whatever the time scale, it sits
/// <see cref="frontPosition"/> units in front of the main camera on the ray through the pointer.
/// </summary>
public class KavutoTouchManager : Component
{
    public float frontPosition = 1.5f;

    protected internal override void Update()
    {
        var camera = scene.mainCamera;
        if (camera == null) return;
        var p = input.pointerPosition;
        transform.position = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, frontPosition));
    }
}
