/*
 * Builds the widgets of the legacy screens in code. Every builder here goes through Widget, which
 * creates the object with its UiRect; the graphic and any interactive component are then added to
 * that object. Fill supplies the background for panels, buttons and fields, and Button calls Text
 * again for its label. Nothing is kept between calls, so callers hold on to what is returned.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>The earlier game's widgets in the house style: rounded slate panels, yellow titles, orange buttons.</summary>
internal static class LegacyUiKit
{
    public static readonly Color Panel = new(0.082f, 0.102f, 0.149f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.824f, 0.247f);
    public static readonly Color Orange = new(1f, 0.541f, 0.122f);
    public static readonly Color Violet = new(0.557f, 0.361f, 0.969f);
    public static readonly Color Pale = new(0.88f, 0.9f, 0.95f);
    public const float Radius = 16f;

    /// <summary>
    /// A rect anchored by a preset. For a corner or centre preset <paramref name="size"/> is its size; along a
    /// stretched side it is what the rect adds to its parent's span (0: exactly the parent's width or height).
    /// </summary>
    public static GameObject Widget(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        // Relies on the declaration order of UiAnchorPreset: presets before TopStretch go through
        // Layout, TopStretch and later ones are set by hand. A preset inserted on the wrong side
        // of it would be sized by the wrong rule.
        if (preset < UiAnchorPreset.TopStretch)
        {
            rect.Layout(preset, position, size);
            return go;
        }
        rect.SetAnchorPreset(preset);
        // On a stretched side this is a difference: in a parent 400 wide, -40 gives a width of
        // 360.
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go;
    }

    /// <summary>
    /// Fills take no taps unless asked, so decoration cannot catch a tap meant for something else.
    /// </summary>
    public static UiImage Fill(GameObject go, Color color, float radius = Radius, bool tapTarget = false)
    {
        var image = go.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = tapTarget;
        return image;
    }

    public static GameObject RoundedPanel(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        Fill(go, Panel, Radius, tapTarget: true);
        return go;
    }

    public static UiText Text(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string text, int fontSize, UiTextAlignment alignment = UiTextAlignment.MiddleCenter)
    {
        var t = Widget(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Pale;
        return t;
    }

    public static UiButton Button(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string label, Action onClick, Color? color = null)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        // The colour parameter is nullable because a static readonly colour cannot be a default
        // argument; null therefore selects Orange here.
        var image = Fill(go, color ?? Orange, 14f, tapTarget: true);
        var button = go.AddComponent<UiButton>();
        button.targetGraphic = image;
        button.highlightedColor = new Color(1f, 0.9f, 0.8f);
        button.pressedColor = new Color(0.72f, 0.5f, 0.35f);
        button.onClick.AddListener(onClick);
        // Stretched with zero size, the label covers exactly the button's rect, whatever size the
        // button has. Text colours it Pale, so the white must be set afterwards.
        var text = Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, 26);
        text.bold = true;
        text.color = Color.white;
        return button;
    }

    /// <summary>
    /// The preset is fixed to TopCenter, so the position is relative to the parent's top centre.
    /// </summary>
    public static UiInputField Field(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size, string placeholder, int limit)
    {
        var go = Widget(scene, name, parent, UiAnchorPreset.TopCenter, position, size);
        Fill(go, new Color(0.96f, 0.96f, 0.98f), 12f, tapTarget: true);
        var field = go.AddComponent<UiInputField>();
        field.placeholder = placeholder;
        field.color = new Color(0.1f, 0.1f, 0.16f);
        field.characterLimit = limit;
        field.fontSize = 24;
        return field;
    }
}
