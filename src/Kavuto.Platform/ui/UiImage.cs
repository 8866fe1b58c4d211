namespace Kavuto.Platform;

/// <summary>
/// A picture or a plain coloured panel in a UI rect. Without a <see cref="sprite"/> the rect is filled
/// with <see cref="color"/>, with corners rounded by <see cref="cornerRadius"/> pixels; with one, the
/// picture is drawn tinted by the colour. A <see cref="UiImageType.Filled"/> image draws only
/// <see cref="fillAmount"/> of itself from the <see cref="fillOrigin"/> side (see <see cref="fillRect"/>).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fill = 1f;

    /// <summary>The picture drawn, tinted by the colour; null draws a plain panel.</summary>
    public Texture2D? sprite;

    public UiImageType type = UiImageType.Simple;

    /// <summary>Corner radius in screen pixels for plain panels.</summary>
    public float cornerRadius;

    public UiFillMethod fillMethod = UiFillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    /// <summary>Keeps the picture's aspect ratio inside the rect (letterboxed) when set.</summary>
    public bool preserveAspect;

    /// <summary>Share of a filled image that is drawn, 0 to 1 (clamped).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the screen rect to draw: all of it unless the image is filled.</summary>
    public Rect fillRect
    {
        get
        {
            var r = screenRect;
            if (type != UiImageType.Filled) return r;
            if (fillMethod == UiFillMethod.Horizontal)
            {
                float w = r.width * fill;
                return new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
            }
            float h = r.height * fill;
            return new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
        }
    }

    /// <summary>Sizes the rect to the picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.size = new System.Numerics.Vector2(sprite.width, sprite.height);
    }
}
