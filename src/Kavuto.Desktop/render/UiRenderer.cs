using System.Numerics;
using Kavuto.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KTexture = Kavuto.Platform.Texture2D;
using Rect = Kavuto.Platform.Rect;
using RColor = Raylib_cs.Color;

namespace Kavuto.Desktop;

/// <summary>
/// Draws the scene's UI layer over the world, in the UI system's draw order: images (pictures,
/// plain and rounded panels, filled bars, nine-slices), texts with their coloured runs, and input
/// fields with a blinking caret. Buttons look hovered and pressed through the tint of their graphic.
/// Engine rects have a bottom-left origin; Raylib's is top-left.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly Dictionary<UiGraphic, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private Scene? layoutScene;
    private int screenHeight;

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(Scene scene)
    {
        if (layoutScene != scene)
        {
            // Layouts belong to the graphics of one scene.
            layouts.Clear();
            layoutScene = scene;
        }
        screenHeight = scene.engine.screen.height;
        var list = scene.ui.GetDrawList();
        clip = null;
        for (int i = 0; i < list.Count; i++)
        {
            SetClip(UiClip.Of(list[i]));
            switch (list[i])
            {
                case UiImage image: DrawImage(image); break;
                case UiText text: DrawText(text); break;
                case UiInputField field: DrawField(field, scene.engine.time.unscaledTime); break;
            }
        }
        SetClip(null);
        DrawKeyboardFocus(scene.ui);
    }

    // A bright double outline around the button or field the keyboard is on, readable on any colour.
    private void DrawKeyboardFocus(UiSystem ui)
    {
        if (!ui.keyboardFocusVisible || ui.keyboardTarget is not { } target) return;
        var r = ToScreen(target.screenRect);
        float scale = MathF.Max(1f, target.transform.lossyScale.Y);
        float gap = 4f * scale, thick = 3f * scale;
        var outer = new Rectangle(r.X - gap - thick, r.Y - gap - thick, r.Width + 2 * (gap + thick), r.Height + 2 * (gap + thick));
        DrawRectangleLinesEx(new Rectangle(outer.X - 2, outer.Y - 2, outer.Width + 4, outer.Height + 4), 2f, new RColor(10, 12, 20, 230));
        DrawRectangleLinesEx(outer, thick, new RColor(255, 255, 255, 255));
    }

    private UiClip? clip;

    // Draws from here on only inside the clip's rect (everywhere for none).
    private void SetClip(UiClip? next)
    {
        if (next == clip) return;
        if (clip != null) EndScissorMode();
        clip = next;
        if (clip != null) BeginClip();
    }

    private void BeginClip()
    {
        var r = ToScreen(clip!.GetComponent<UiRect>()?.screenRect ?? default);
        BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    /// <summary>
    /// True when an opaque picture or plain panel of the UI covers the whole screen (a loading
    /// picture), so that the world behind it need not be drawn: software GL would shade every one of
    /// its pixels only to paint over them.
    /// </summary>
    public bool CoversScreen(Scene scene)
    {
        int w = scene.engine.screen.width, h = scene.engine.screen.height;
        var list = scene.ui.GetDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not UiImage image || image.drawColor.a < 1f || image.type != UiImageType.Simple) continue;
            var r = image.fillRect;
            if (r.x > 0f || r.y > 0f || r.xMax < w || r.yMax < h) continue;
            if (image.sprite == null ? image.cornerRadius < 1f : !image.preserveAspect && textures.IsOpaque(image.sprite)) return true;
        }
        return false;
    }

    private Rectangle ToScreen(Rect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    private void DrawImage(UiImage image)
    {
        var color = image.drawColor.ToRaylib();
        if (color.A == 0) return;
        var rect = image.fillRect;
        if (rect.width <= 0 || rect.height <= 0) return;
        var dst = ToScreen(rect);
        if (image.sprite == null || image.sprite.isReleased)
        {
            float radius = MathF.Min(image.cornerRadius, MathF.Min(dst.Width, dst.Height) / 2f);
            if (radius >= 1f) DrawRectangleRounded(dst, 2f * radius / MathF.Min(dst.Width, dst.Height), 6, color);
            else DrawRectangleRec(dst, color);
            return;
        }
        var sprite = image.sprite;
        var tex = textures.Get(sprite);
        var src = new Rectangle(0, 0, sprite.width, sprite.height);
        if (image.type == UiImageType.Filled) src = FilledSource(image, sprite);
        else if (image.type == UiImageType.Sliced && sprite.border != Vector4.Zero)
        {
            var b = sprite.border;
            var patch = new NPatchInfo { Source = src, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            DrawTextureNPatch(tex, patch, dst, Vector2.Zero, 0, color);
            return;
        }
        if (image.preserveAspect) dst = Letterbox(dst, src.Width / src.Height);
        DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
    }

    // The part of the picture that a filled image shows; picture rows run top to bottom.
    private static Rectangle FilledSource(UiImage image, KTexture sprite)
    {
        float f = image.fillAmount;
        if (image.fillMethod == UiFillMethod.Horizontal)
        {
            float w = sprite.width * f;
            return new Rectangle(image.fillOrigin == 1 ? sprite.width - w : 0, 0, w, sprite.height);
        }
        float h = sprite.height * f;
        return new Rectangle(0, image.fillOrigin == 1 ? 0 : sprite.height - h, sprite.width, h);
    }

    private static Rectangle Letterbox(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private void DrawText(UiText text)
    {
        if (text.drawColor.a <= 0.001f || text.text.Length == 0) return;
        var rect = ToScreen(text.screenRect);
        float scale = text.transform.lossyScale.Y;
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new TextLayout();
        var pieces = layout.Get(text, new Vector2(rect.Width, rect.Height), scale, fonts);
        var runs = text.runs;
        var origin = new Vector2(rect.X, rect.Y);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            fonts.Draw(p.text, origin + p.offset, p.size, text.RunColor(runs[p.run]).ToRaylib(), p.bold);
        }
    }

    private void DrawField(UiInputField field, float now)
    {
        var rect = ToScreen(field.screenRect);
        float scale = field.transform.lossyScale.Y;
        float size = field.fontSize * scale;
        float pad = 8f * scale;
        bool placeholder = field.showsPlaceholder;
        var shown = placeholder ? field.scene.engine.accessibility.Translate(field.placeholder) : field.displayText;
        var color = (placeholder ? field.placeholderColor * new Kavuto.Platform.Color(1, 1, 1, field.drawColor.a) : field.drawColor).ToRaylib();
        float width = fonts.Width(shown, size);
        float inner = MathF.Max(0, rect.Width - 2 * pad);
        float x = field.alignment switch
        {
            UiTextAlignment.UpperCenter or UiTextAlignment.MiddleCenter or UiTextAlignment.LowerCenter => (inner - width) / 2f,
            UiTextAlignment.UpperRight or UiTextAlignment.MiddleRight or UiTextAlignment.LowerRight => inner - width,
            _ => 0,
        };
        // Long text scrolls left so that its end, where the caret is, stays in view.
        if (!placeholder && width > inner) x = inner - width;
        float y = (rect.Height - size) / 2f;
        var at = new Vector2(rect.X + pad + x, rect.Y + y);
        BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        fonts.Draw(shown, at, size, color, false);
        if (field.isFocused && (int)(now * 2f) % 2 == 0)
        {
            float caretX = placeholder ? at.X : at.X + width + 1f;
            DrawRectangleRec(new Rectangle(caretX, rect.Y + y, MathF.Max(2f, 2f * scale), size), field.drawColor.WithAlpha(1f).ToRaylib());
        }
        EndScissorMode();
        if (clip != null) BeginClip();
    }
}
