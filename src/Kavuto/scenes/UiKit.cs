using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Small makers for the UI of the game's scenes, laid out for 1280 × 720 and scaled with the
/// window: the canvas, anchored and stretched rects, rounded panels, texts and buttons in the
/// house style (dark slate panels, yellow highlights).
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.082f, 0.102f, 0.149f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.824f, 0.247f);
    public static readonly Color Orange = new(1f, 0.541f, 0.122f);

    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var go = scene.CreateObject(name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Platform.Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        return go;
    }

    /// <summary>A rect placed by an anchor preset at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static GameObject Widget(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>().Layout(preset, position, size);
        return go;
    }

    /// <summary>A rect that covers its parent exactly.</summary>
    public static GameObject Stretch(Scene scene, string name, GameObject parent)
    {
        var go = scene.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.SetAnchorPreset(UiAnchorPreset.StretchAll);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return go;
    }

    public static UiImage Panel(GameObject go, Color? color = null, float radius = 16f)
    {
        var image = go.AddComponent<UiImage>();
        image.color = color ?? PanelColor;
        image.cornerRadius = radius;
        return image;
    }

    public static UiText Text(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string text, int fontSize)
    {
        var t = Widget(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>A rounded button with a centred bold label; <paramref name="onClick"/> runs on a click.</summary>
    public static UiButton Button(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size,
        string label, Color color, Action onClick, int fontSize = 26)
    {
        var go = Widget(scene, name, parent, preset, position, size);
        Panel(go, color, 14f);
        var button = go.AddComponent<UiButton>();
        button.highlightedColor = new Color(1f, 0.92f, 0.8f);
        button.pressedColor = new Color(0.75f, 0.6f, 0.45f);
        button.onClick.AddListener(onClick);
        var text = Stretch(scene, "Text", go).AddComponent<UiText>();
        text.text = label;
        text.fontSize = fontSize;
        text.alignment = UiTextAlignment.MiddleCenter;
        text.bold = true;
        return button;
    }
}
