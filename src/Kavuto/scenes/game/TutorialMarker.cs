using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The pointer marker on a flying object, shown while its hint freezes it. The marker stays a
/// direct child of its object (the tutorial finds the object as the marker's parent), but undoes the
/// object's spin and scale every frame, so that its ring sits round the object and its arrow and
/// label stand upright beside it at a fixed size, whichever way the object was turning when it
/// froze. The arrow stands on the object's outer side, away from the middle of the screen, where
/// the objects thrown after it fly, so that it never seems to point from one of them. It pulses
/// on real time, since game time stands still while it shows.
/// </summary>
internal sealed class TutorialMarker : Component
{
    /// <summary>World units between the object and the arrow's centre, towards the screen's left.</summary>
    public const float ArrowDistance = 1.25f;

    public WorldSprite ring = null!;
    public WorldSprite arrow = null!;
    public WorldText label = null!;

    /// <summary>The arrow's pictures: pointing right (set on the object's left) and pointing left.</summary>
    public Texture2D? arrowRight, arrowLeft;
    public float ringSize = 1.3f;

    protected internal override void Update()
    {
        var owner = transform.parent;
        if (owner == null) return;
        var s = owner.lossyScale;
        transform.localScale = new Vector3(Inverse(s.X), Inverse(s.Y), Inverse(s.Z));
        transform.rotation = Quaternion.Identity;
        transform.position = owner.position;

        var camera = scene.mainCamera;
        var right = camera != null ? camera.transform.right : Vector3.UnitX;
        bool onLeft = camera == null || camera.WorldToScreenPoint(owner.position).X <= engine.screen.width / 2f;
        var outward = onLeft ? -right : right;
        arrow.sprite = onLeft ? arrowRight : arrowLeft;
        float t = time.unscaledTime;
        float bob = 0.12f * MathF.Sin(t * 7f);
        arrow.transform.localPosition = outward * (ArrowDistance + bob);
        label.transform.localPosition = outward * ArrowDistance + new Vector3(0f, 0.55f, 0f);
        float pulse = 1f + 0.08f * MathF.Sin(t * 7f);
        ring.size = new Vector2(ringSize * pulse);
    }

    private static float Inverse(float v) => MathF.Abs(v) > 1e-6f ? 1f / v : 1f;
}
