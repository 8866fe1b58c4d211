using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The game scene's UI kit: the canvas (laid out for 1280 × 720 and scaled with the window) and
/// the widgets its parts are built from, in the house style (dark slate panels with rounded
/// corners, yellow highlights).
/// </summary>
internal static class GameUi
{
    public static readonly Color PanelColor = new(0.082f, 0.102f, 0.149f, 0.9f);
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color TextLight = new(0.9f, 0.92f, 0.96f);
    public const float PanelRadius = 16f;

    public static GameObject Canvas(Scene scene)
    {
        var go = scene.CreateObject("Canvas");
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        return go;
    }

    /// <summary>A rect anchored by a preset; a rect stretched over its whole parent covers it exactly.</summary>
    public static GameObject Widget(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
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
        rect.anchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A full-screen container with its pivot at the centre, for panels that slide as a whole.</summary>
    public static GameObject Layer(Scene scene, string name, GameObject parent) => Widget(scene, name, parent, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);

    public static UiImage Panel(GameObject go, Color? color = null, float radius = PanelRadius)
    {
        var image = go.AddComponent<UiImage>();
        image.color = color ?? PanelColor;
        image.cornerRadius = radius;
        return image;
    }

    public static UiText Text(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size, string text,
        int fontSize, UiTextAlignment alignment = UiTextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Widget(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? TextLight;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded button named for scripts, with a centred label, calling <paramref name="onClick"/>.</summary>
    public static GameObject Button(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string label, Action onClick, Color? color = null, int fontSize = 26)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        Panel(go, color ?? Orange, 14f);
        var button = go.AddComponent<UiButton>();
        button.highlightedColor = new Color(1f, 0.88f, 0.78f);
        button.pressedColor = new Color(0.72f, 0.5f, 0.35f);
        button.onClick.AddListener(onClick);
        Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, label, fontSize, color: Color.white, bold: true);
        return go;
    }
}
