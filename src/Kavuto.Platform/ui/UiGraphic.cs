namespace Kavuto.Platform;

/// <summary>
/// Something the UI layer draws in its object's <see cref="UiRect"/> (added when missing): an image,
/// a text or an input field. Graphics are drawn in hierarchy order (a parent before its children,
/// earlier siblings before later ones, components of one object in the order they were added), so
/// later ones are on top. A graphic with <see cref="raycastTarget"/> set takes the taps that land on
/// it; one without lets them through to what lies beneath.
/// </summary>
public abstract class UiGraphic : Component, IFadeable
{
    private UiRect? rectCache;

    /// <summary>Colour with alpha; for a text, the colour of the runs without a colour tag.</summary>
    public Color color = Color.white;

    public bool raycastTarget = true;

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal UiButton? tintSource;

    public UiRect rectTransform => rectCache ??= GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();

    /// <summary>The opacity of <see cref="color"/>, for fades.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>The colour to draw with: <see cref="color"/> tinted by the state of the button it belongs to.</summary>
    public Color drawColor =>
        tintSource != null && tintSource.targetGraphic == this && !tintSource.destroyed ? color * tintSource.currentTint : color;

    /// <summary>The rect on the screen in pixels.</summary>
    public Rect screenRect => rectTransform.screenRect;

    protected internal override void Awake() => _ = rectTransform;
}
