using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// On every durian struck: a red flash at the screen's edges and a short kick of the drawn picture
/// (about 10 px at 720 lines, gone in 0.25 s), on top of the camera shake the game itself makes.
/// Reduced motion turns both off. Runs in unscaled time, so a pause or the skill's slow motion does
/// not hold a kick half-way.
/// </summary>
internal sealed class DurianKick : Component
{
    public const float KickSeconds = 0.25f, KickPixels = 10f, FlashSeconds = 0.35f, FlashAlpha = 0.65f;

    public KavutoGameManager? manager;
    public UiImage? flash;
    public bool reducedMotion;

    private int seen;
    private float since = float.MaxValue;
    private int kicks;

    protected internal override void Update()
    {
        var m = manager;
        if (m == null) return;
        if (m.obstacle < seen) seen = m.obstacle;
        if (m.obstacle > seen)
        {
            seen = m.obstacle;
            if (!reducedMotion && !engine.accessibility.reducedMotion)
            {
                since = 0f;
                kicks++;
            }
        }
        if (since == float.MaxValue) return;
        since += time.unscaledDeltaTime;
        var cam = scene.mainCamera;
        float k = since / KickSeconds;
        if (cam != null)
        {
            if (k >= 1f) cam.screenOffset = Vector2.Zero;
            else
            {
                // A damped swing, first away to one side (alternating per kick), with a little lift.
                float side = (kicks & 1) == 0 ? 1f : -1f;
                float swing = MathF.Sin(k * MathF.PI * 3f) * (1f - k) * (1f - k);
                float px = KickPixels * engine.screen.height / 720f;
                cam.screenOffset = new Vector2(side * swing * px, 0.35f * MathF.Abs(swing) * px);
            }
        }
        float f = since / FlashSeconds;
        if (flash != null) flash.color = flash.color.WithAlpha(f >= 1f ? 0f : FlashAlpha * (1f - f) * (1f - f));
        if (k >= 1f && f >= 1f) since = float.MaxValue;
    }
}
