using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// Draws the world's camera-facing texts and pictures over the 3D pass: each at the screen point of
/// its object's world position, sized by its depth through the camera's field of view, so that it
/// grows and shrinks like the objects around it. Texts get a thin outline to read over any background.
/// </summary>
internal static class BillboardDrawer
{
    private static readonly Vector2[] OutlineOffsets = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    public static void Draw(Kavuto.Platform.Camera camera, RenderList list, FontSet fonts, TextureCache textures)
    {
        float screenHeight = camera.pixelHeight;
        float pixelsPerUnitAtDepthOne = screenHeight / (2f * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        for (int i = 0; i < list.sprites.Count; i++)
        {
            var s = list.sprites[i];
            if (s.sprite == null || s.sprite.isReleased || s.color.a <= 0.001f) continue;
            if (!Project(camera, s.transform, pixelsPerUnitAtDepthOne, out var centre, out float scale)) continue;
            var size = s.size * scale;
            var dst = new Rectangle(centre.X - size.X / 2f, screenHeight - centre.Y - size.Y / 2f, size.X, size.Y);
            DrawTexturePro(textures.Get(s.sprite), new Rectangle(0, 0, s.sprite.width, s.sprite.height), dst, Vector2.Zero, 0f, s.color.ToRaylib());
        }
        for (int i = 0; i < list.texts.Count; i++)
        {
            var t = list.texts[i];
            var shown = t.shownText;
            if (shown.Length == 0 || t.color.a <= 0.001f) continue;
            if (!Project(camera, t.transform, pixelsPerUnitAtDepthOne, out var centre, out float scale)) continue;
            float px = t.size * scale;
            if (px < 4f) continue;
            float w = fonts.Width(shown, px);
            var topLeft = new Vector2(centre.X - w / 2f, screenHeight - centre.Y - px / 2f);
            if (t.outlineColor.a > 0.001f)
            {
                var outline = t.outlineColor.WithAlpha(t.outlineColor.a * t.color.a).ToRaylib();
                float o = MathF.Max(1.5f, px / 24f);
                for (int k = 0; k < OutlineOffsets.Length; k++) fonts.Draw(shown, topLeft + OutlineOffsets[k] * o, px, outline, t.bold);
            }
            fonts.Draw(shown, topLeft, px, t.color.ToRaylib(), t.bold);
        }
    }

    // The screen point (bottom-left origin) and the pixels per world unit there, for a point in front of the camera.
    private static bool Project(Kavuto.Platform.Camera camera, Kavuto.Platform.Transform t, float pixelsPerUnitAtDepthOne, out Vector2 centre, out float scale)
    {
        var p = camera.WorldToScreenPoint(t.position);
        centre = new Vector2(p.X, p.Y);
        scale = 0f;
        if (p.Z <= camera.nearClipPlane) return false;
        scale = pixelsPerUnitAtDepthOne / p.Z * t.lossyScale.Y;
        return true;
    }
}
