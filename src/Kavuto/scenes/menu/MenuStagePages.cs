/*
 * Builds the pages on which a stage and a level are chosen, without filling them. BuildStageList
 * and BuildLevelList make the empty parents and the texts, and BuildTemplatesAndPanel makes one
 * stage box, one level box and the confirmation panel. The parents, templates and panel are handed
 * over through manager fields, so the three public methods must have run before the manager uses
 * them. The boxes are anchored to the left or top left to suit parents whose origin is moved to
 * that side.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// The stage row (container 11), the level grid (container 12), the templates of their buttons
/// (kept inactive under "Templates", so only their copies wake) and the level confirmation panel.
/// </summary>
internal static class MenuStagePages
{
    /// <summary>
    /// Sizes of the two templates; the stage height also sets the height of the row, so a taller
    /// stage box makes the row taller with it.
    /// </summary>
    public static readonly Vector2 StageBoxSize = new(350f, 300f);
    public static readonly Vector2 LevelBoxSize = new(170f, 180f);

    public static void BuildStageList(Scene scene, KavutoMenuManager menu, GameObject page)
    {
        Header(scene, menu, page, "PILIH STAGE");
        var row = Widget(scene, "ParentContainerStage", page, UiAnchorPreset.MiddleCenter, new Vector2(-225f, -30f), new Vector2(450f, StageBoxSize.Y));
        // Moves the row's origin to its left edge. With x at -225 and a width of 450 it then spans
        // -225 to 225, centred on the page, and boxes anchored to the left are counted from that
        // edge. Changing the width means changing x to minus half of it.
        row.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        menu.parentContainerStage = row;
        // Why a pressed stage box stays shut, below the row.
        menu.textStageLocked = Text(scene, "TextStageLocked", page, UiAnchorPreset.BottomCenter, new Vector2(0f, 60f), new Vector2(900f, 44f), "", 26,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
    }

    public static void BuildLevelList(Scene scene, KavutoMenuManager menu, GameObject page)
    {
        // Builds its own top bar instead of using Header, because this title changes: it starts
        // empty and is kept in titleSubStage, while Header's is fixed.
        Button(scene, "ButtonKembali", page, UiAnchorPreset.TopLeft, new Vector2(24f, -24f), new Vector2(170f, 52f), "< KEMBALI", menu.BackMenu, Slate, 22);
        Button(scene, "ButtonHome", page, UiAnchorPreset.TopLeft, new Vector2(206f, -24f), new Vector2(150f, 52f), "BERANDA",
            () => menu.TapMenu("ButtonHome"), Slate, 22);
        menu.titleSubStage = Text(scene, "TitleSubStage", page, UiAnchorPreset.TopCenter, new Vector2(80f, -30f), new Vector2(820f, 56f), "", 30,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        var grid = Widget(scene, "ParentContainerSubStage", page, UiAnchorPreset.TopCenter, new Vector2(-575f, -110f), new Vector2(1150f, 520f));
        var rect = grid.GetComponent<UiRect>()!;
        rect.pivot = new Vector2(0f, 1f);
        // Set again after the pivot, so that the numbers hold for the top left corner. The grid
        // then spans -575 to 575, which centres its width of 1150.
        rect.anchoredPosition = new Vector2(-575f, -110f);
        menu.parentContainerSubStage = grid;
    }

    public static void BuildTemplatesAndPanel(Scene scene, KavutoMenuManager menu, GameObject canvas, ResourceCache cache)
    {
        var templates = Widget(scene, "Templates", canvas, UiAnchorPreset.MiddleCenter, Vector2.Zero, Vector2.Zero);
        // Must come before the boxes are built: their components are added under a parent that is
        // already inactive. A copy has to be placed under another, active parent to show.
        templates.SetActive(false);
        menu.boxStage = StageBox(scene, templates, cache);
        menu.boxSubStage = LevelBox(scene, templates, cache);
        // Added to the canvas after the templates, and directly under it, since a child of the
        // inactive "Templates" object could not be shown.
        ConfirmPanel(scene, menu, canvas, cache);
    }

    private static void Header(Scene scene, KavutoMenuManager menu, GameObject page, string title)
    {
        Button(scene, "ButtonKembali", page, UiAnchorPreset.TopLeft, new Vector2(24f, -24f), new Vector2(170f, 52f), "< KEMBALI", menu.BackMenu, Slate, 22);
        Button(scene, "ButtonHome", page, UiAnchorPreset.TopLeft, new Vector2(206f, -24f), new Vector2(150f, 52f), "BERANDA",
            () => menu.TapMenu("ButtonHome"), Slate, 22);
        Title(scene, page, title, -30f);
    }

    /// <summary>
    /// Makes the stage template. The picture has no sprite yet and the name is empty; KavutoStage
    /// is given both targets, the lock picture and the list of stage pictures to fill them from. No
    /// click handler is set on the button here.
    /// </summary>
    private static GameObject StageBox(Scene scene, GameObject parent, ResourceCache cache)
    {
        var box = Panel(scene, "BoxStage", parent, UiAnchorPreset.MiddleLeft, Vector2.Zero, StageBoxSize);
        box.AddComponent<UiButton>();
        // The picture ends 215 from the top and the name starts at 300 - 80 = 220, so a taller
        // picture would run into the text.
        var picture = Widget(scene, "ImgLevel", box, UiAnchorPreset.TopCenter, new Vector2(0f, -15f), new Vector2(320f, 200f)).AddComponent<UiImage>();
        picture.raycastTarget = false;
        var name = Text(scene, "TextNamaStage", box, UiAnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(320f, 66f), "", 22,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        var stage = box.AddComponent<KavutoStage>();
        stage.textNamaStage = name;
        stage.imgLevel = picture;
        stage.spriteLock = MenuPictures.StageLock(cache);
        stage.listSpriteLevel = MenuPictures.StagePictures(cache);
        return box;
    }

    /// <summary>
    /// Makes the level template from layers, each drawn over the one before: highlight, tile,
    /// number, stars, lock. The order of creation is the order of drawing, so moving a block
    /// changes what covers what.
    /// </summary>
    private static GameObject LevelBox(Scene scene, GameObject parent, ResourceCache cache)
    {
        var box = Widget(scene, "BoxSubStage", parent, UiAnchorPreset.TopLeft, Vector2.Zero, LevelBoxSize);
        box.AddComponent<UiButton>();
        // The highlight first, so it draws behind the tile.
        var active = Widget(scene, "Active", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // On a stretched widget this adds 16 to the box's width and height, so the highlight shows
        // as a rim of 8 around the 170 by 180 tile.
        active.GetComponent<UiRect>()!.sizeDelta = new Vector2(16f, 16f);
        var glow = active.AddComponent<UiImage>();
        glow.color = Yellow;
        glow.cornerRadius = 24f;
        glow.raycastTarget = false;
        active.SetActive(false);
        var tile = Widget(scene, "ImgSubStage", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        // The first tile picture is only a start value; the full list goes to KavutoSubStage
        // below. This is the one image in the box whose raycastTarget is left at its default, so
        // taps land on it while the others let them through.
        tile.sprite = MenuPictures.LevelTiles(cache)[0];
        var number = Text(scene, "TextNoSubStage", box, UiAnchorPreset.TopCenter, new Vector2(0f, -22f), new Vector2(150f, 90f), "", 56,
            UiTextAlignment.MiddleCenter, Color.white, bold: true);
        var stars = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // Slots stand at x = -46, 0 and 46. Each is a dark star that stays visible, with a
            // bright star of the same size as its child, which starts inactive. Switching on the
            // child shows the star as earned.
            var slot = Widget(scene, "SlotBintang" + i, box, UiAnchorPreset.BottomCenter, new Vector2(-46f + 46f * i, 16f), new Vector2(40f, 40f)).AddComponent<UiImage>();
            slot.sprite = GamePictures.Star(cache);
            slot.color = new Color(0f, 0f, 0f, 0.45f);
            slot.raycastTarget = false;
            var star = Widget(scene, "Bintang" + i, slot.gameObject, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
            star.sprite = GamePictures.Star(cache);
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            // Added from left to right, so entry 0 is the left star and entry 2 the right one.
            stars.Add(star.gameObject);
        }
        // Created last so that it darkens the number and the stars as well. It takes no taps, so
        // pressing a locked level still reaches the tile under it.
        var padlock = Widget(scene, "Lock", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        padlock.color = new Color(0.05f, 0.06f, 0.1f, 0.7f);
        padlock.cornerRadius = 20f;
        padlock.raycastTarget = false;
        var icon = Widget(scene, "Gembok", padlock.gameObject, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(80f, 80f)).AddComponent<UiImage>();
        icon.sprite = MenuPictures.Padlock(cache);
        icon.raycastTarget = false;
        padlock.gameObject.SetActive(false);

        // Added once the children exist, because its fields point to them.
        var level = box.AddComponent<KavutoSubStage>();
        level.textNoSubStage = number;
        level.listActiveStar = stars;
        level.listSpriteSubStage = MenuPictures.LevelTiles(cache);
        level.imgSubStage = tile;
        level.lockImg = padlock.gameObject;
        level.hoverActive = active;
        return box;
    }

    /// <summary>
    /// Builds the question shown before a level starts: number, stars, mission text and the two
    /// buttons. The panel stays hidden, and the number and mission are empty until the manager
    /// writes them.
    /// </summary>
    private static void ConfirmPanel(Scene scene, KavutoMenuManager menu, GameObject canvas, ResourceCache cache)
    {
        var panel = Dimmer(scene, "PanelConfirmSubQuest", canvas);
        var box = Panel(scene, "Kotak", panel, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(640f, 470f), opaque: true);
        menu.noSubStage = Text(scene, "NoSubStage", box, UiAnchorPreset.TopCenter, new Vector2(0f, -22f), new Vector2(560f, 56f), "", 42,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var slot = Widget(scene, "SlotBintang" + i, box, UiAnchorPreset.TopCenter, new Vector2(-80f + 80f * i, -88f), new Vector2(64f, 64f)).AddComponent<UiImage>();
            slot.sprite = GamePictures.Star(cache);
            slot.color = new Color(0f, 0f, 0f, 0.5f);
            slot.raycastTarget = false;
            var star = Widget(scene, "Bintang" + i, slot.gameObject, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
            star.sprite = GamePictures.Star(cache);
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            // Appends to a list the manager already owns, where the level box makes a new one. The
            // list must exist by now, and building the panel twice would leave six entries with
            // the old stars first.
            menu.listActiveStarConfirmQuest.Add(star.gameObject);
        }
        Text(scene, "LabelMisi", box, UiAnchorPreset.TopLeft, new Vector2(50f, -176f), new Vector2(540f, 32f), "MISI", 22,
            UiTextAlignment.MiddleLeft, TextDim, bold: true);
        // The mission has 140 units of height, from 212 to 352 below the top. The buttons begin at
        // 470 - 98 = 372, so a longer text has only 20 to spare.
        menu.questSubStage = Text(scene, "QuestSubStage", box, UiAnchorPreset.TopLeft, new Vector2(50f, -212f), new Vector2(540f, 140f), "", 24,
            UiTextAlignment.UpperLeft, TextLight);
        Button(scene, "ButtonCancelQuest", box, UiAnchorPreset.BottomCenter, new Vector2(-140f, 34f), new Vector2(240f, 64f), "BATAL",
            menu.CancelConfirmQuest, Slate);
        Button(scene, "ButtonConfirmQuest", box, UiAnchorPreset.BottomCenter, new Vector2(140f, 34f), new Vector2(240f, 64f), "MAIN!",
            menu.SetGame);
        menu.panelConfirmSubQuest = panel;
        panel.SetActive(false);
    }
}
