using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// The menu's building blocks in the game's style: dark slate panels with rounded corners and a
/// faint edge, yellow titles, orange and slate buttons, light input fields with their "error" line.
/// Positions are canvas units (1280 × 720) from the anchor the preset names.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color PanelColor = new(0.082f, 0.102f, 0.149f, 0.9f);
    public static readonly Color EdgeColor = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Yellow = new(1f, 0.824f, 0.247f);
    public static readonly Color Orange = new(1f, 0.541f, 0.122f);
    public static readonly Color Slate = new(0.2f, 0.23f, 0.31f);
    public static readonly Color TextLight = new(0.9f, 0.92f, 0.95f);
    public static readonly Color TextDim = new(0.64f, 0.68f, 0.75f);
    public static readonly Color ErrorRed = new(1f, 0.42f, 0.42f);

    public static GameObject Rect(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        if (preset != UiAnchorPreset.StretchAll)
        {
            rect.Layout(preset, position, size);
            return go;
        }
        rect.SetAnchorPreset(preset);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = position;
        return go;
    }

    /// <summary>A rounded slate panel with its faint edge (the edge is a slightly larger panel behind it).</summary>
    public static GameObject Panel(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        float radius = 16f, bool blocksTaps = true, bool opaque = false)
    {
        var edge = Rect(scene, name, parent, preset, position, size);
        var e = edge.AddComponent<UiImage>();
        e.color = EdgeColor;
        e.cornerRadius = radius + 1f;
        e.raycastTarget = blocksTaps;
        var body = Rect(scene, "Isi", edge, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        body.GetComponent<UiRect>()!.sizeDelta = new Vector2(-2f, -2f);
        var b = body.AddComponent<UiImage>();
        // A modal panel is opaque, so that nothing bright behind it shows through its text.
        b.color = opaque ? PanelColor.WithAlpha(1f) : PanelColor;
        b.cornerRadius = radius;
        b.raycastTarget = false;
        return edge;
    }

    /// <summary>A full-screen dimmer that takes every tap beneath a modal panel.</summary>
    public static GameObject Dimmer(Scene scene, string name, GameObject parent, float alpha = 0.6f)
    {
        var go = Rect(scene, name, parent, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        go.AddComponent<UiImage>().color = new Color(0.02f, 0.03f, 0.06f, alpha);
        return go;
    }

    public static UiText Text(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string text, int fontSize, UiTextAlignment alignment = UiTextAlignment.UpperLeft, Color? color = null, bool bold = false)
    {
        var t = Rect(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? TextLight;
        t.bold = bold;
        return t;
    }

    public static UiText Title(Scene scene, GameObject parent, string text, float y = -40f) =>
        Text(scene, "TextJudul", parent, UiAnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(1000f, 56f), text, 40,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> runs on a click.</summary>
    public static UiButton Button(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string label, Action onClick, Color? color = null, int fontSize = 26, Color? labelColor = null)
    {
        var go = Rect(scene, name, parent, preset, position, size);
        var image = go.AddComponent<UiImage>();
        image.color = color ?? Orange;
        image.cornerRadius = 14f;
        var button = go.AddComponent<UiButton>();
        button.highlightedColor = new Color(1f, 0.93f, 0.84f);
        button.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        button.onClick.AddListener(onClick);
        var text = Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, fontSize,
            UiTextAlignment.MiddleCenter, labelColor ?? (color == null ? new Color(0.1f, 0.07f, 0.03f) : TextLight), bold: true);
        text.wordWrap = false;
        return button;
    }

    /// <summary>An input field named <paramref name="name"/> with its caption above and its "error" line below.</summary>
    public static UiInputField Input(Scene scene, string name, GameObject parent, Vector2 position, float width, string caption,
        string placeholder, bool password = false)
    {
        Text(scene, name + "Label", parent, UiAnchorPreset.TopCenter, position + new Vector2(0f, 30f), new Vector2(width, 26f), caption, 20,
            UiTextAlignment.LowerLeft, TextDim);
        var go = Rect(scene, name, parent, UiAnchorPreset.TopCenter, position, new Vector2(width, 48f));
        // The field's back first: components of one object draw in the order they were added.
        var back = go.AddComponent<UiImage>();
        back.color = new Color(0.94f, 0.95f, 0.97f);
        back.cornerRadius = 10f;
        back.raycastTarget = false;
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
