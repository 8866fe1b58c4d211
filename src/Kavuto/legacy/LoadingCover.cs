using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// Draws the loading transition's cover: the cover object's scale runs from 1 (closed) to 500
/// (open), and the full-screen picture's opacity follows it, opaque when closed and clear when open.
/// </summary>
public sealed class LoadingCover : Component
{
    public UiImage image = null!;

    protected internal override void Update() => Apply();

    protected internal override void Start() => Apply();

    private void Apply()
    {
        float scale = MathF.Max(1f, transform.localScale.X);
        float alpha = scale <= 1.001f ? 1f : MathF.Min(1f, 1.2f / scale);
        if (alpha < 0.01f) alpha = 0f;
        image.alpha = alpha;
        image.enabled = alpha > 0f || image.raycastTarget;
    }
}
