using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The UI half of the showcase, laid out for 1280 × 720 and scaled with the window: a welcome panel
/// at the top left (rich text, icons, a bar), the loading picture at the top right, and at the bottom
/// a status line, the name field and the play button.
/// </summary>
internal static class ShowcaseUi
{
    public const string TitleText = "Selamat datang di <color=yellow>Kavuto</color>!";

    /// <summary>The title's rect in canvas units from the screen's top-left corner (x, y down, width, height).</summary>
    public static readonly Vector4 TitleRectFromTopLeft = new(46f, 42f, 500f, 48f);

    private static readonly Color Panel = new(0.06f, 0.08f, 0.15f, 0.86f);

    public static void Build(Scene scene, ShowcaseDirector director)
    {
        var cache = ResourceCache.For(scene.engine);
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;

        var panel = Widget(scene, "PanelSelamatDatang", canvasObject, UiAnchorPreset.TopLeft, new Vector2(24f, -24f), new Vector2(540f, 290f));
        Rounded(panel, Panel, 18f);
        var title = Text(scene, "TextJudul", panel, new Vector2(22f, -18f), new Vector2(500f, 48f), TitleText, 36);
        title.bold = true;
        var about = Text(scene, "TextKeterangan", panel, new Vector2(22f, -72f), new Vector2(500f, 60f),
            "Etalase: <color=#7CFC00>bentuk</color>, <color=#FF9F43>jejak</color>, <color=#66CCFF>partikel</color>, gambar dan antarmuka.", 21);
        about.color = new Color(0.88f, 0.9f, 0.95f);

        Icon(scene, "IkonBintang", panel, 22f, GamePictures.Star(cache), "x 3");
        Icon(scene, "IkonKoin", panel, 182f, GamePictures.Coin(cache), "120");
        Icon(scene, "IkonHati", panel, 342f, GamePictures.Heart(cache), "x 5");

        Text(scene, "TextTenaga", panel, new Vector2(22f, -222f), new Vector2(100f, 34f), "Tenaga", 22).alignment = UiTextAlignment.MiddleLeft;
        var frame = Widget(scene, "BarTenaga", panel, UiAnchorPreset.TopLeft, new Vector2(118f, -222f), new Vector2(396f, 34f));
        frame.AddComponent<UiImage>().sprite = GamePictures.BarFrame(cache);
        var fill = Widget(scene, "BarTenagaIsi", frame, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var bar = fill.AddComponent<UiImage>();
        bar.sprite = GamePictures.BarFill(cache, new Color(0.55f, 1f, 0.45f), new Color(0.1f, 0.6f, 0.25f));
        bar.type = UiImageType.Filled;
        bar.fillMethod = UiFillMethod.Horizontal;
        bar.raycastTarget = false;
        director.bar = bar;

        var picture = Widget(scene, "GambarMemuat", canvasObject, UiAnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(384f, 216f));
        var image = picture.AddComponent<UiImage>();
        image.sprite = GamePictures.Loading(cache);
        image.preserveAspect = true;
        var caption = Text(scene, "TextMemuat", canvasObject, new Vector2(-24f, -246f), new Vector2(384f, 30f), "Gambar memuat, digambar dengan kode", 19, UiAnchorPreset.TopRight);
        caption.alignment = UiTextAlignment.UpperCenter;

        var statusPanel = Widget(scene, "PanelStatus", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(0f, 104f), new Vector2(920f, 42f));
        Rounded(statusPanel, Panel, 12f).raycastTarget = false;
        var status = Text(scene, "TextStatus", statusPanel, Vector2.Zero, Vector2.Zero,
            "Tekan <color=#FFB347>Mainkan</color>, ketik namamu, atau tekan Escape.", 22, UiAnchorPreset.StretchAll);
        status.alignment = UiTextAlignment.MiddleCenter;
        director.status = status;

        var field = Widget(scene, "InputNama", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(-160f, 36f), new Vector2(360f, 56f));
        Rounded(field, new Color(0.96f, 0.96f, 0.98f), 12f);
        var input = field.AddComponent<UiInputField>();
        input.placeholder = "Ketik namamu...";
        input.color = new Color(0.1f, 0.1f, 0.16f);
        input.characterLimit = 16;
        director.nameField = input;

        var buttonObject = Widget(scene, "ButtonMainkan", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(140f, 36f), new Vector2(200f, 56f));
        Rounded(buttonObject, new Color(1f, 0.55f, 0.15f), 14f);
        var button = buttonObject.AddComponent<UiButton>();
        button.highlightedColor = new Color(1f, 0.85f, 0.75f);
        button.pressedColor = new Color(0.7f, 0.45f, 0.3f);
        var label = Text(scene, "Text", buttonObject, Vector2.Zero, Vector2.Zero, "Mainkan", 28, UiAnchorPreset.StretchAll);
        label.alignment = UiTextAlignment.MiddleCenter;
        label.bold = true;
        director.button = button;
    }

    private static void Icon(Scene scene, string name, GameObject panel, float x, Texture2D picture, string count)
    {
        var icon = Widget(scene, name, panel, UiAnchorPreset.TopLeft, new Vector2(x, -136f), new Vector2(56f, 56f));
        var image = icon.AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;
        Text(scene, name + "Jumlah", panel, new Vector2(x + 64f, -136f), new Vector2(90f, 56f), count, 26).alignment = UiTextAlignment.MiddleLeft;
    }

    // A rect anchored by a preset; a rect stretched over its whole parent ignores position and size and covers it exactly.
    private static GameObject Widget(Scene scene, string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size)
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

    private static UiImage Rounded(GameObject go, Color color, float radius)
    {
        var image = go.AddComponent<UiImage>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    private static UiText Text(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size, string text, int fontSize,
        UiAnchorPreset preset = UiAnchorPreset.TopLeft)
    {
        var t = Widget(scene, name, parent, preset, position, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }
}
