using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// The root of a screen-space UI layer: its rect always covers the screen, with its pivot at the
/// screen's centre. Optionally scales its content with the screen: with a
/// <see cref="referenceResolution"/> the scale follows the screen's width and height relative to it
/// (blended by <see cref="matchWidthOrHeight"/>, 0 width, 1 height), else it is <see cref="scaleFactor"/>.
/// A disabled canvas draws nothing and takes no taps.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The design resolution; zero keeps one canvas unit per pixel times <see cref="scaleFactor"/>.</summary>
    public Vector2 referenceResolution;

    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScale(Screen screen)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return scaleFactor > 0f ? scaleFactor : 1f;
        float logW = MathF.Log2(Math.Max(1, screen.width) / referenceResolution.X);
        float logH = MathF.Log2(Math.Max(1, screen.height) / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The canvas size in its own units: the screen divided by the scale.</summary>
    public Vector2 ReferenceSize(Screen screen) => new Vector2(screen.width, screen.height) / ComputeScale(screen);

    protected internal override void Awake()
    {
        if (GetComponent<UiRect>() == null) gameObject.AddComponent<UiRect>();
    }

    internal void PlaceOnScreen(UiRect rect)
    {
        var screen = engine.screen;
        float s = ComputeScale(screen);
        var t = rect.transform;
        var ls = t.localScale;
        if (ls.X != s || ls.Y != s) t.localScale = new Vector3(s, s, ls.Z == 0f ? 1f : ls.Z);
        var p = t.position;
        var centre = new Vector2(screen.width / 2f, screen.height / 2f);
        if (p.X != centre.X || p.Y != centre.Y) t.position = new Vector3(centre, p.Z);
    }
}
