using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The left-handed layout of a HUD: while the player's setting is on, each listed widget sits at the
/// mirrored place (left and right anchors, pivot and offset swapped), so that what the right hand
/// reached is under the left one. The widgets' own contents are not mirrored, so texts read as usual.
/// </summary>
public sealed class MirrorCorners : Component
{
    public List<UiRect> widgets = new();
    private bool mirrored;

    protected internal override void Start() => Apply();

    protected internal override void Update() => Apply();

    private void Apply()
    {
        bool want = engine.accessibility.leftHanded;
        if (want == mirrored) return;
        mirrored = want;
        foreach (var r in widgets)
        {
            if (r.destroyed) continue;
            var min = r.anchorMin;
            var max = r.anchorMax;
            r.anchorMin = new Vector2(1f - max.X, min.Y);
            r.anchorMax = new Vector2(1f - min.X, max.Y);
            r.pivot = new Vector2(1f - r.pivot.X, r.pivot.Y);
            r.anchoredPosition = new Vector2(-r.anchoredPosition.X, r.anchoredPosition.Y);
        }
    }
}
