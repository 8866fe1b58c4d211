using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The one UI kit of every scene, laid out for 1280 × 720 and scaled with the window: the canvas,
/// anchored rects, rounded panels, texts, buttons, fields and pictures in the house style (dark slate
/// panels with rounded corners and a faint edge, yellow titles, orange buttons, light text).
/// Positions are canvas units from the anchor the preset names. Scene-specific widgets are built
/// from these pieces in their scene's folder.
/// </summary>
public static class UiKit
{
    // The house palette.
    public static readonly Color PanelColor = new(0.082f, 0.102f, 0.149f, 0.9f);
    public static readonly Color EdgeColor = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color Violet = Color.FromHex("#8E5CF7");
    public static readonly Color Slate = new(0.2f, 0.23f, 0.31f);
    public static readonly Color TextLight = new(0.9f, 0.92f, 0.95f);
    public static readonly Color TextDim = new(0.64f, 0.68f, 0.75f);
    public static readonly Color ErrorRed = new(1f, 0.42f, 0.42f);
    /// <summary>The dark label on a button of the default orange.</summary>
    public static readonly Color LabelDark = new(0.1f, 0.07f, 0.03f);
    public static readonly Color FieldBack = new(0.96f, 0.96f, 0.98f);
    public static readonly Color FieldText = new(0.1f, 0.1f, 0.16f);
    /// <summary>A button's tints while the pointer is over it and while it is held.</summary>
    public static readonly Color ButtonHighlight = new(1f, 0.9f, 0.8f);
    public static readonly Color ButtonPressed = new(0.72f, 0.5f, 0.35f);

    // The house sizes.
    public const float PanelRadius = 16f, ButtonRadius = 14f, FieldRadius = 12f;
    public const int ButtonFontSize = 26, TitleFontSize = 40;

    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var go = scene.CreateObject(name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Platform.Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        return go;
    }

    /// <summary>
    /// A rect anchored by a preset. For a corner or centre preset <paramref name="size"/> is its size; along a
    /// stretched side it is what the rect adds to its parent's span (0: exactly the parent's width or height).
    /// </summary>
    public static GameObject Widget(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        if (preset < UiAnchorPreset.TopStretch)
        {
            rect.Layout(preset, position, size);
            return go;
        }
        rect.SetAnchorPreset(preset);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go;
    }

    /// <summary>A rect that covers its parent exactly (pivot at the centre), for layers that slide or fade as a whole.</summary>
    public static GameObject Stretch(Scene scene, string name, GameObject parent) =>
        Widget(scene, name, parent, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);

    /// <summary>A rounded fill on <paramref name="go"/>, the house panel unless another colour is given.</summary>
    public static UiImage Panel(GameObject go, Color? color = null, float radius = PanelRadius, bool tapTarget = true)
    {
        var image = go.AddComponent<UiImage>();
        image.color = color ?? PanelColor;
        image.cornerRadius = radius;
        image.raycastTarget = tapTarget;
        return image;
    }

    /// <summary>
    /// A rounded slate panel, with its faint edge unless <paramref name="edge"/> is off (the edge is a slightly
    /// larger panel behind it; without one the fill is on the panel's own object).
    /// </summary>
    public static GameObject Panel(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        float radius = PanelRadius, bool blocksTaps = true, bool opaque = false, bool edge = true)
    {
        if (!edge)
        {
            var plain = Widget(scene, name, parent, preset, position, size);
            Panel(plain, opaque ? PanelColor.WithAlpha(1f) : PanelColor, radius, blocksTaps);
            return plain;
        }
        var rim = Widget(scene, name, parent, preset, position, size);
        Panel(rim, EdgeColor, radius + 1f, blocksTaps);
        var body = Widget(scene, "Isi", rim, UiAnchorPreset.StretchAll, Vector2.Zero, new Vector2(-2f, -2f));
        // A modal panel is opaque, so that nothing bright behind it shows through its text.
        Panel(body, opaque ? PanelColor.WithAlpha(1f) : PanelColor, radius, tapTarget: false);
        return rim;
    }

    /// <summary>A full-screen dimmer that takes every tap beneath a modal panel.</summary>
    public static GameObject Dimmer(Scene scene, string name, GameObject parent, float alpha = 0.6f)
    {
        var go = Stretch(scene, name, parent);
        go.AddComponent<UiImage>().color = new Color(0.02f, 0.03f, 0.06f, alpha);
        return go;
    }

    public static UiText Text(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string text, int fontSize, UiTextAlignment alignment = UiTextAlignment.UpperLeft, Color? color = null, bool bold = false)
    {
        var t = Widget(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? TextLight;
        t.bold = bold;
        return t;
    }

    /// <summary>A page's yellow title, centred at the top.</summary>
    public static UiText Title(Scene scene, GameObject parent, string text, float y = -40f) =>
        Text(scene, "TextJudul", parent, UiAnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(1000f, 56f), text, TitleFontSize,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);

    /// <summary>
    /// A rounded button named for scripts, with a centred bold label on one line; <paramref name="onClick"/> runs
    /// on a click (a scene that wires its buttons itself passes none). The label is dark on the default orange and light on any other colour unless one is given.
    /// </summary>
    public static UiButton Button(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string label, Action? onClick, Color? color = null, int fontSize = ButtonFontSize, Color? labelColor = null)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        Panel(go, color ?? Orange, ButtonRadius);
        var button = go.AddComponent<UiButton>();
        button.highlightedColor = ButtonHighlight;
        button.pressedColor = ButtonPressed;
        if (onClick != null) button.onClick.AddListener(onClick);
        var text = Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, fontSize,
            UiTextAlignment.MiddleCenter, labelColor ?? (color == null ? LabelDark : TextLight), bold: true);
        text.wordWrap = false;
        return button;
    }

    /// <summary>A picture in a rect; it lets taps through unless <paramref name="tapTarget"/>.</summary>
    public static UiImage Image(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        Texture2D? picture, bool tapTarget = false)
    {
        var image = Widget(scene, name, parent, preset, position, size).AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = tapTarget;
        return image;
    }

    /// <summary>A plain light text field on a rounded back, for a name typed in.</summary>
    public static UiInputField Field(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string placeholder, int limit, int fontSize = 24)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        Panel(go, FieldBack, FieldRadius);
        var field = go.AddComponent<UiInputField>();
        field.placeholder = placeholder;
        field.color = FieldText;
        field.characterLimit = limit;
        field.fontSize = fontSize;
        return field;
    }

    /// <summary>An input field named <paramref name="name"/> with its caption above and its "error" line below.</summary>
    public static UiInputField Input(Scene scene, string name, GameObject parent, Vector2 position, float width, string caption,
        string placeholder, bool password = false)
    {
        Text(scene, name + "Label", parent, UiAnchorPreset.TopCenter, position + new Vector2(0f, 30f), new Vector2(width, 26f), caption, 20,
            UiTextAlignment.LowerLeft, TextDim);
        var go = Widget(scene, name, parent, UiAnchorPreset.TopCenter, position, new Vector2(width, 48f));
        // The field's back first: components of one object draw in the order they were added.
        Panel(go, new Color(0.94f, 0.95f, 0.97f), 10f).raycastTarget = false;
        var field = go.AddComponent<UiInputField>();
        field.color = new Color(0.08f, 0.09f, 0.13f);
        field.placeholder = placeholder;
        field.fontSize = 22;
        field.characterLimit = 64;
        if (password) field.contentType = UiContentType.Password;
        Text(scene, "error", go, UiAnchorPreset.BottomLeft, new Vector2(4f, -24f), new Vector2(width, 22f), "", 18,
            UiTextAlignment.UpperLeft, ErrorRed);
        return field;
    }
}
