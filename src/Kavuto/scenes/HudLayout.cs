using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The player's layout of a HUD, redone when a setting or the screen changes. Corner widgets grow by
/// the UI scale from their screen corner (size and distance from the corner alike, so that the
/// corners never run into each other) and, for left-handed players, sit at the mirrored place (left
/// and right anchors, pivot and offset swapped; their contents are not mirrored, so texts read as
/// usual). Panels grow by the UI scale about their own place, but never past the screen.
/// </summary>
public sealed class HudLayout : Component
{
    public List<UiRect> corners = new();
    public List<UiRect> panels = new();

    /// <summary>Mirrored for the left hand as the corners are, but not scaled (such as the sliding quest box).</summary>
    public List<UiRect> mirrorOnly = new();

    private readonly Dictionary<UiRect, (Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector3 scale)> original = new();
    private int appliedVersion = -1;
    private int appliedWidth, appliedHeight;

    protected internal override void Start() => Apply();

    protected internal override void Update() => Apply();

    /// <summary>The UI scale factor applied (1 to 1.5).</summary>
    public float scale => engine.accessibility.uiScaleFactor;

    private void Apply()
    {
        var a = engine.accessibility;
        if (a.version == appliedVersion && engine.screen.width == appliedWidth && engine.screen.height == appliedHeight) return;
        appliedVersion = a.version;
        appliedWidth = engine.screen.width;
        appliedHeight = engine.screen.height;
        float f = a.uiScaleFactor;
        foreach (var r in corners) Place(r, f, a.leftHanded, scaleOffset: true);
        foreach (var r in mirrorOnly) Place(r, 1f, a.leftHanded, scaleOffset: false);
        foreach (var r in panels)
        {
            if (r.destroyed) continue;
            var o = Original(r);
            var parent = r.transform.parent?.gameObject.GetComponent<UiRect>();
            var room = parent?.size ?? new Vector2(1280f, 720f);
            var size = r.size;
            float fit = size.X > 0f && size.Y > 0f ? MathF.Min(room.X * 0.98f / size.X, room.Y * 0.98f / size.Y) : f;
            float s = MathF.Max(1f, MathF.Min(f, fit));
            r.transform.localScale = new Vector3(o.scale.X * s, o.scale.Y * s, o.scale.Z);
        }
    }

    private (Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector3 scale) Original(UiRect r)
    {
        if (!original.TryGetValue(r, out var o))
            original[r] = o = (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.transform.localScale);
        return o;
    }

    private void Place(UiRect r, float f, bool mirror, bool scaleOffset)
    {
        if (r.destroyed) return;
        var o = Original(r);
        var position = scaleOffset ? o.position * f : o.position;
        if (mirror)
        {
            r.anchorMin = new Vector2(1f - o.max.X, o.min.Y);
            r.anchorMax = new Vector2(1f - o.min.X, o.max.Y);
            r.pivot = new Vector2(1f - o.pivot.X, o.pivot.Y);
            r.anchoredPosition = new Vector2(-position.X, position.Y);
        }
        else
        {
            r.anchorMin = o.min;
            r.anchorMax = o.max;
            r.pivot = o.pivot;
            r.anchoredPosition = position;
        }
        r.transform.localScale = new Vector3(o.scale.X * f, o.scale.Y * f, o.scale.Z);
    }
}
