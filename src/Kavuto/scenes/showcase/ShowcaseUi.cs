/*
 * Builds the flat layer of the showcase under one canvas and hands its live parts to the director.
 * Build lays out everything in a single pass, taking the pictures from the engine's resource
 * cache, and keeps no state of its own. What it produces for later use is the bar, status line,
 * name field and button it stores on the director, which then animates, writes to and listens to
 * them. It has to run before the director's Start, because that adds listeners to the button and
 * the field.
 */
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

    public static void Build(Scene scene, ShowcaseDirector director)
    {
        var cache = ResourceCache.For(scene.engine);
        var canvasObject = UiKit.Canvas(scene);

        var panel = UiKit.Widget(scene, "PanelSelamatDatang", canvasObject, UiAnchorPreset.TopLeft, new Vector2(24f, -24f), new Vector2(540f, 290f));
        UiKit.Panel(panel, radius: 18f);
        // The title must land on TitleRectFromTopLeft: 24 + 22 = 46 across, 24 + 18 = 42 down, 500
        // × 48 in size. Moving the panel or resizing the title means changing that constant too.
        UiKit.Text(scene, "TextJudul", panel, UiAnchorPreset.TopLeft, new Vector2(22f, -18f), new Vector2(500f, 48f), TitleText, 36, color: Color.white, bold: true);
        UiKit.Text(scene, "TextKeterangan", panel, UiAnchorPreset.TopLeft, new Vector2(22f, -72f), new Vector2(500f, 60f),
            "Etalase: <color=#7CFC00>bentuk</color>, <color=#FF9F43>jejak</color>, <color=#66CCFF>partikel</color>, gambar dan antarmuka.", 21);

        // The icons stand 160 units apart and each takes 154 (picture 56, gap 8, count 90), so the
        // last ends at 342 + 154 = 496, inside the 540 panel.
        Icon(scene, "IkonBintang", panel, 22f, GamePictures.Star(cache), "x 3");
        Icon(scene, "IkonKoin", panel, 182f, GamePictures.Coin(cache), "120");
        Icon(scene, "IkonHati", panel, 342f, GamePictures.Heart(cache), "x 5");

        UiKit.Text(scene, "TextTenaga", panel, UiAnchorPreset.TopLeft, new Vector2(22f, -222f), new Vector2(100f, 34f), "Tenaga", 22,
            UiTextAlignment.MiddleLeft, Color.white);
        var frame = UiKit.Image(scene, "BarTenaga", panel, UiAnchorPreset.TopLeft, new Vector2(118f, -222f), new Vector2(396f, 34f),
            GamePictures.BarFrame(cache), tapTarget: true).gameObject;
        var bar = UiKit.Image(scene, "BarTenagaIsi", frame, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero,
            GamePictures.BarFill(cache, new Color(0.55f, 1f, 0.45f), new Color(0.1f, 0.6f, 0.25f)));
        // Filled and Horizontal let fillAmount set how much of the width shows. The director
        // rewrites it every frame as 0.55 ± 0.4, so the bar swings between 15% and 95%.
        bar.type = UiImageType.Filled;
        bar.fillMethod = UiFillMethod.Horizontal;
        director.bar = bar;

        UiKit.Image(scene, "GambarMemuat", canvasObject, UiAnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(384f, 216f),
            GamePictures.Loading(cache), tapTarget: true).preserveAspect = true;
        // The picture ends at 24 + 216 = 240, so the caption at 246 leaves a gap of 6.
        UiKit.Text(scene, "TextMemuat", canvasObject, UiAnchorPreset.TopRight, new Vector2(-24f, -246f), new Vector2(384f, 30f),
            "Gambar memuat, digambar dengan kode", 19, UiTextAlignment.UpperCenter, Color.white);

        var statusPanel = UiKit.Widget(scene, "PanelStatus", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(0f, 104f), new Vector2(920f, 42f));
        UiKit.Panel(statusPanel, radius: 12f, tapTarget: false);
        director.status = UiKit.Text(scene, "TextStatus", statusPanel, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero,
            "Tekan <color=#FFB347>Mainkan</color>, ketik namamu, atau tekan Escape.", 22, UiTextAlignment.MiddleCenter, Color.white);

        // The field spans -340 to 20 and the button 40 to 240, with 20 between them; both end at
        // 36 + 56 = 92, below the status panel at 104.
        director.nameField = UiKit.Field(scene, "InputNama", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(-160f, 36f), new Vector2(360f, 56f),
            "Ketik namamu...", 16);
        // The director wires the button itself.
        director.button = UiKit.Button(scene, "ButtonMainkan", canvasObject, UiAnchorPreset.BottomCenter, new Vector2(140f, 36f), new Vector2(200f, 56f),
            "Mainkan", null, UiKit.Orange, 28, Color.white);
    }

    private static void Icon(Scene scene, string name, GameObject panel, float x, Texture2D picture, string count)
    {
        UiKit.Image(scene, name, panel, UiAnchorPreset.TopLeft, new Vector2(x, -136f), new Vector2(56f, 56f), picture);
        UiKit.Text(scene, name + "Jumlah", panel, UiAnchorPreset.TopLeft, new Vector2(x + 64f, -136f), new Vector2(90f, 56f), count, 26,
            UiTextAlignment.MiddleLeft, Color.white);
    }
}
