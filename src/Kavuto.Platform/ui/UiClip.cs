namespace Kavuto.Platform;

/// <summary>
/// Clips what its object's descendants draw to its object's rect: rows that slide in from outside a
/// panel show only once they are inside it. The nearest clip above a graphic applies; clips do not nest.
/// </summary>
public sealed class UiClip : Component
{
    /// <summary>The clip of <paramref name="graphic"/>: the nearest active one among its ancestors, or null.</summary>
    public static UiClip? Of(Component graphic)
    {
        for (var t = graphic.transform.parent; t != null; t = t.parent)
        {
            var clip = t.gameObject.GetComponent<UiClip>();
            if (clip != null && clip.enabled) return clip;
        }
        return null;
    }
}
