/*
 * Creates the widgets shown during play and stores those that change in the manager's fields,
 * through which the game later writes scores, digits and pictures. Build runs once per scene and
 * reads the chosen mode and stage from KavutoHelper.dataGame, so that choice must be made
 * beforehand. It fills the main panel first, then registers its widgets by name with the layout,
 * and last adds the quest layer and the pools of screen effects as separate layers on the canvas.
 * Widgets that appear only on some event are built here too and left inactive.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The heads-up display, anchored so that it holds at any window size: the score at the top
/// centre with the combo under it, the clock's four digits at the top right with the last-seconds
/// warning under them, the pause button at the top left, the prime-time bar and the racket's
/// durability at the bottom left with the racket warning above them, the skill slots at the bottom
/// right, and the quest box at the left edge. Also the screen-space pools: the stars that fly to the
/// score and the floating "+1" and "-1".
/// </summary>
internal static class GameHudPart
{
    /// <summary>
    /// These are object names as well as constants: the pause button's is used again in Build to
    /// find the button for the layout.
    /// </summary>
    public const string PauseButtonName = "ButtonPause", OpenQuestName = "ButtonOpenQuest", CloseQuestName = "ButtonCloseQuest";
    /// <summary>
    /// The tab is the part of the box still in view when it is closed, and must stay wide enough to
    /// hold the open button.
    /// </summary>
    public const float QuestBoxWidth = 440f, QuestTabWidth = 150f;

    /// <summary>The width the bottom corners take, margins included: the bars on the left, the skill slots on the right.</summary>
    public const float BottomLeftWidth = 18f + 300f + 16f, BottomRightWidth = 18f + 84f + 96f + 16f;

    /// <summary>
    /// The manager is both target and source: its methods are bound to the buttons, and its fields
    /// receive the widgets. The order matters in two places: the layout needs the named widgets to
    /// exist, and the pools need the score text.
    /// </summary>
    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var game = UiKit.Stretch(scene, "PanelUiGame", canvas);
        m.panelUiGame = game;

        var scoreBox = UiKit.Widget(scene, "ScoreBox", game, UiAnchorPreset.TopCenter, new Vector2(0f, -14f), new Vector2(220f, 86f));
        // The panel is only a backdrop; with raycasts off, a tap on it is not caught here. The
        // other HUD panels do the same, except the quest box.
        UiKit.Panel(scoreBox).raycastTarget = false;
        UiKit.Text(scene, "LabelScore", scoreBox, UiAnchorPreset.TopCenter, new Vector2(0f, -4f), new Vector2(200f, 26f), "SKOR", 20, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        m.textScore = UiKit.Text(scene, "TextScore", scoreBox, UiAnchorPreset.BottomCenter, new Vector2(0f, 6f), new Vector2(200f, 54f), "0", 46, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        // The score box ends at 14 + 86 = 100 below the top edge, so at 104 the combo hangs 4
        // under it.
        m.TextCombo = UiKit.Text(scene, "TextCombo", game, UiAnchorPreset.TopCenter, new Vector2(0f, -104f), new Vector2(300f, 40f), "", 32, UiTextAlignment.MiddleCenter, color: UiKit.Orange, bold: true);
        m.TextCombo.gameObject.AddComponent<ComboCallout>().manager = m;
        m.TextCombo.gameObject.SetActive(false);

        var selection = KavutoHelper.dataGame;
        bool endless = selection.mode == KavutoGameManager.ModeEndless;
        Clock(scene, game, m, endless);

        UiKit.Button(scene, PauseButtonName, game, UiAnchorPreset.TopLeft, new Vector2(18f, -18f), new Vector2(64f, 64f), "II", m.PauseGame, UiKit.PanelColor, 28, labelColor: Color.white);
        var level = UiKit.Widget(scene, "LevelBox", game, UiAnchorPreset.TopLeft, new Vector2(94f, -18f), new Vector2(120f, 64f));
        UiKit.Panel(level).raycastTarget = false;
        var levelLabel = UiKit.Text(scene, "LabelLevel", level, UiAnchorPreset.TopCenter, new Vector2(0f, -2f), new Vector2(110f, 24f), "LEVEL", 18, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        m.TextStageNo = UiKit.Text(scene, "TextStageNo", level, UiAnchorPreset.BottomCenter, new Vector2(0f, 2f), new Vector2(110f, 38f), "0", 30, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        // Endless and the tutorial have no level number (the controller writes 0 there): the box
        // names the game instead.
        string? gameName = endless ? "ENDLESS" : selection.noStage == 0 ? "TUTORIAL" : null;
        // A mode name replaces the number. Endless is tested first, so an endless game with stage
        // 0 reads "ENDLESS" and not "TUTORIAL"; a numbered stage gives null and keeps the level
        // display.
        if (gameName != null)
        {
            levelLabel.text = "MODE";
            // Hidden but still assigned to the manager, so the stage number can be written to it
            // without showing.
            m.TextStageNo.gameObject.SetActive(false);
            UiKit.Text(scene, "TextGameName", level, UiAnchorPreset.BottomCenter, new Vector2(0f, 6f), new Vector2(116f, 30f), gameName, 20, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        }

        // Margin 18 and width 300 are repeated in BottomLeftWidth, which comes to 334 with its gap
        // of 16. Change them together.
        var bars = UiKit.Widget(scene, "Bars", game, UiAnchorPreset.BottomLeft, new Vector2(18f, 18f), new Vector2(300f, 156f));
        UiKit.Panel(bars).raycastTarget = false;
        UiKit.Text(scene, "LabelPrimeTime", bars, UiAnchorPreset.TopLeft, new Vector2(16f, -8f), new Vector2(268f, 24f), "PRIME TIME", 20, UiTextAlignment.MiddleLeft, UiKit.Yellow, true);
        // The two bars start at opposite ends of their lists: prime time on the first picture,
        // durability on the last. Both lists must have at least one entry, or the indexing below
        // throws.
        m.listSpritePrimeTime = GameArt.PrimeTimeLevels(cache, GameTuning.PrimeTimeLevels);
        m.imgPrimeTime = Picture(scene, "ImagePrimeTime", bars, new Vector2(22f, -36f), new Vector2(256f, 32f), m.listSpritePrimeTime[0]);
        UiKit.Text(scene, "LabelRaket", bars, UiAnchorPreset.TopLeft, new Vector2(16f, -72f), new Vector2(268f, 24f), "RAKET", 20, UiTextAlignment.MiddleLeft, UiKit.Yellow, true);
        m.listSpriteDurability = GameArt.DurabilityLevels(cache, GameTuning.DurabilityLevels);
        m.imgDurability = Picture(scene, "ImageDurability", bars, new Vector2(22f, -90f), new Vector2(256f, 64f), m.listSpriteDurability[^1]);

        // Placed by the bars' size: 18 + 156 = 174, so at 178 the warning sits 4 above them. If
        // the bars grow taller, this must move up.
        var warning = UiKit.Widget(scene, "TextWarningRaket", game, UiAnchorPreset.BottomLeft, new Vector2(18f, 178f), new Vector2(300f, 62f));
        UiKit.Panel(warning, new Color(0.55f, 0.08f, 0.1f, 0.92f)).raycastTarget = false;
        UiKit.Text(scene, "Text", warning, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "Raket hampir patah!\nPukul item perbaikan", 20, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        warning.SetActive(false);
        m.TextWarningRaket = warning;

        SkillSlots(scene, game, m, cache);
        // The corners grow with the UI scale and swap for left-handed players; the score stays in the middle.
        var layout = game.AddComponent<HudLayout>();
        // Looks up children of the game panel by name and silently skips a name it can't find.
        // Renaming a widget without changing this list drops it from the layout with no error. The
        // slots are in the list, so SkillSlots has to run before this.
        foreach (var name in new[] { "ScoreBox", "TextCombo", "Clock", "WarningTextTimer", PauseButtonName, "LevelBox", "Bars", "TextWarningRaket", "SlotSkill0", "SlotSkill1" })
            if (game.transform.Find(name)?.gameObject.GetComponent<UiRect>() is { } r) layout.corners.Add(r);
        // The quest box and the effects hang on the canvas, not on the game panel, so hiding that
        // panel does not hide them.
        QuestBox(scene, canvas, m);
        ScreenPools(scene, canvas, m, cache);
    }

    /// <summary>
    /// Builds each digit as its own text, so a digit keeps its place whatever the others show.
    /// </summary>
    private static void Clock(Scene scene, GameObject game, KavutoGameManager m, bool endless)
    {
        var box = UiKit.Widget(scene, "Clock", game, UiAnchorPreset.TopRight, new Vector2(-18f, -14f), new Vector2(236f, 86f));
        UiKit.Panel(box).raycastTarget = false;
        UiKit.Text(scene, "LabelWaktu", box, UiAnchorPreset.TopCenter, new Vector2(0f, -4f), new Vector2(200f, 26f), "WAKTU", 20, UiTextAlignment.MiddleCenter, color: UiKit.Yellow, bold: true);
        // Endless runs without a time limit and its clock is never written: it reads "--:--".
        string blank = endless ? "-" : "0";
        // Digits are 36 wide and placed from the box's left edge: 26 and 62 for minutes, the colon
        // at 100, then 138 and 174 for seconds. The last one ends at 210, which leaves 26 free on
        // both sides of the 236 wide box.
        UiText Digit(string name, float x) =>
            UiKit.Text(scene, name, box, UiAnchorPreset.BottomLeft, new Vector2(x, 6f), new Vector2(36f, 54f), blank, 44, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        m.textMinute1 = Digit("TextMinute1", 26f);
        m.textMinute2 = Digit("TextMinute2", 62f);
        UiKit.Text(scene, "Colon", box, UiAnchorPreset.BottomLeft, new Vector2(100f, 8f), new Vector2(36f, 54f), ":", 44, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        m.textSecond1 = Digit("TextSecond1", 138f);
        m.textSecond2 = Digit("TextSecond2", 174f);
        // A child of the game panel and not of the clock box, because the layout looks it up there
        // by name. The clock ends at 100, so at 108 the warning hangs 8 below it.
        m.WarningTextTimer = UiKit.Text(scene, "WarningTextTimer", game, UiAnchorPreset.TopRight, new Vector2(-18f, -108f), new Vector2(236f, 90f), "", 80, UiTextAlignment.MiddleCenter,
            color: Color.FromHex("#FF4D4D"), bold: true);
        m.WarningTextTimer.gameObject.SetActive(false);
    }

    /// <summary>
    /// Positions count from the parent's top left corner, so y is negative going down. The image
    /// ignores taps.
    /// </summary>
    private static UiImage Picture(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size, Texture2D sprite)
    {
        var image = UiKit.Widget(scene, name, parent, UiAnchorPreset.TopLeft, position, size).AddComponent<UiImage>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    // Two holders at the bottom right, named with their slot's digit, and one icon per slot (hidden until collected).
    // Holders and icons are placed by their centres, so an icon sent to a holder's position sits inside it.
    private static void SkillSlots(Scene scene, GameObject game, KavutoGameManager m, ResourceCache cache)
    {
        // The same three numbers make up BottomRightWidth: 18 + 84 + 96 = 198 reaches the left
        // edge of the second slot, and 16 more is the gap beside it.
        const float slotSize = 84f, margin = 18f, spacing = 96f;
        var centre = new Vector2(0.5f, 0.5f);
        var holders = new List<GameObject>();
        for (int s = 0; s < 2; s++)
        {
            var slot = UiKit.Widget(scene, "SlotSkill" + s, game, UiAnchorPreset.BottomRight, Vector2.Zero, new Vector2(slotSize, slotSize));
            var rect = slot.GetComponent<UiRect>()!;
            rect.pivot = centre;
            // With the pivot at the centre, half a slot is added to the margin. Slot 0 lands at
            // (-60, 60) and slot 1 at (-156, 60), so slot 0 is the one nearest the corner, with 12
            // free between them.
            rect.anchoredPosition = new Vector2(-margin - s * spacing - slotSize / 2f, margin + slotSize / 2f);
            // A corner radius of half the slot's 84 rounds the square panel into a circle.
            UiKit.Panel(slot, new Color(0.08f, 0.1f, 0.15f, 0.75f), 42f).raycastTarget = false;
            holders.Add(slot);
        }
        var star = GamePictures.Star(cache, 96);
        for (int s = 0; s < 2; s++)
        {
            // Icons are siblings of the holders, not their children, so they are free to move
            // between places on the panel. They come in a second loop because each needs the
            // finished list of holders.
            var go = UiKit.Widget(scene, "IconSkill" + s, game, UiAnchorPreset.BottomLeft, Vector2.Zero, new Vector2(72f, 72f));
            go.GetComponent<UiRect>()!.pivot = centre;
            var image = go.AddComponent<UiImage>();
            image.sprite = star;
            image.color = Color.FromHex("#C7B0FF");
            var icon = go.AddComponent<IconSpecialSkillStopTime>();
            icon.image = image;
            // Both icons share this one list with both holders; nothing here ties an icon to the
            // slot of the same number.
            icon.listContainerIcon = holders;
            go.SetActive(false);
            // Appends to a list the manager must already have. Building twice with one manager
            // would leave four icons in it.
            m.listIconSpecialSkillStopTime.Add(icon);
        }
    }

    // The quest box slides in from the left edge as a whole layer; inside it the box itself opens and closes.
    private static void QuestBox(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var layer = UiKit.Stretch(scene, "PanelUiQuest", canvas);
        m.panelUiQuest = layer;
        // Closed, the box is pushed left by 440 - 150 = 290, so its right 150 stay on screen.
        float openX = 0f, closedX = -(QuestBoxWidth - QuestTabWidth);
        // The two small widgets draw nothing; they only mark the open and closed positions. Both
        // share the box's height of 40, so the move between them is purely sideways.
        m.posPanelQuestOpen = UiKit.Widget(scene, "PosQuestOpen", layer, UiAnchorPreset.MiddleLeft, new Vector2(openX, 40f), Vector2.One);
        m.posPanelQuestClose = UiKit.Widget(scene, "PosQuestClose", layer, UiAnchorPreset.MiddleLeft, new Vector2(closedX, 40f), Vector2.One);
        var box = UiKit.Widget(scene, "PanelConQuest", layer, UiAnchorPreset.MiddleLeft, new Vector2(openX, 40f), new Vector2(QuestBoxWidth, 150f));
        // With the pivot on the left edge, the box's x is where that edge lies: 0 is flush with
        // the screen's side.
        box.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        UiKit.Panel(box);
        m.panelConQuest = box;
        UiKit.Text(scene, "LabelQuest", box, UiAnchorPreset.TopLeft, new Vector2(16f, -6f), new Vector2(260f, 26f), "MISI", 20, UiTextAlignment.MiddleLeft, UiKit.Yellow, true);
        m.textQuest = UiKit.Text(scene, "TextQuest", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 20, UiTextAlignment.MiddleLeft);
        var rect = m.textQuest.rectTransform;
        // The text fills the box except for these insets. The 56 on the right is the button's 40
        // with 8 on either side, so long quest text wraps before it; the 30 on top keeps clear of
        // the label.
        rect.offsetMin = new Vector2(16f, 8f);
        rect.offsetMax = new Vector2(-56f, -30f);
        // The close and open buttons take the same spot, so only one may be active at a time. The
        // box starts open, which is why the other is switched off. The spot covers x 392 to 432 of
        // the box, inside the part still visible when closed, so the open button can be reached.
        m.btnCloseQuest = UiKit.Button(scene, CloseQuestName, box, UiAnchorPreset.TopRight, new Vector2(-8f, -8f), new Vector2(40f, 40f), "<", m.ClosePanelQuest, UiKit.PanelColor, 24, labelColor: Color.white).gameObject;
        m.btnOpenQuest = UiKit.Button(scene, OpenQuestName, box, UiAnchorPreset.TopRight, new Vector2(-8f, -8f), new Vector2(40f, 40f), ">", m.OpenPanelQuest, UiKit.PanelColor, 24, labelColor: Color.white).gameObject;
        m.btnOpenQuest.SetActive(false);
        layer.AddComponent<QuestBoxAutoClose>().manager = m;
    }

    /// <summary>
    /// Creates the effects up front and inactive, so that play reuses objects. Needs m.textScore to
    /// be set already, as the stars are given its object.
    /// </summary>
    private static void ScreenPools(Scene scene, GameObject canvas, KavutoGameManager m, ResourceCache cache)
    {
        var layer = UiKit.Stretch(scene, "ScreenEffects", canvas);
        var star = GamePictures.Star(cache, 48);
        var score = m.textScore.gameObject;
        m.listStarInGame = GamePoolsPart.Pool(GameTuning.Stars, i =>
        {
            var go = UiKit.Widget(scene, "StarInGame" + i, layer, UiAnchorPreset.BottomLeft, Vector2.Zero, new Vector2(40f, 40f));
            var image = go.AddComponent<UiImage>();
            image.sprite = star;
            image.raycastTarget = false;
            var c = go.AddComponent<StarInGameManager>();
            c.goScore = score;
            go.SetActive(false);
            return c;
        });
        // The pooled component sits on the inner text while the inactive object is its holder. To
        // show an entry the holder must be activated; activating the text alone leaves it hidden
        // under an inactive parent.
        m.listTextInfoScorePlus = GamePoolsPart.Pool(GameTuning.ScoreTexts, i =>
        {
            var holder = UiKit.Widget(scene, "InfoScorePlus" + i, layer, UiAnchorPreset.BottomLeft, Vector2.Zero, new Vector2(90f, 44f));
            var text = UiKit.Text(scene, "Text", holder, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "+1", 34, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
            var c = text.gameObject.AddComponent<KavutoInfoScorePlus>();
            c.textScore = text;
            text.gameObject.AddComponent<KavutoDeactiveObject>();
            text.gameObject.AddComponent<FloatAway>();
            holder.SetActive(false);
            return c;
        });
    }
}
