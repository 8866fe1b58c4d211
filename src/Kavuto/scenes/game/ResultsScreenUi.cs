/*
 * Builds the results panel under one root that is left hidden, and stores in the game manager's
 * fields the objects that are filled in or shown later. The backdrops, the leaderboard, the save
 * warning and the button row are also switched off one by one, so showing the root does not bring
 * them up. The details panel stays on, but its rows wait far to the left, cut off by the panel's
 * clip. CentredButtonRow sits on the button row and lays the buttons out again when the number
 * shown changes.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The results screen, hidden until the game is decided: the win and lose backdrops with their
/// titles (a loss says why), the final score, the details panel of a won level (twelve rows: the
/// quests with their stars and a tick or cross for each quest met or not, then the seven counters
/// of the coin tally), the labelled total and the coins, the Endless leaderboard, the save warning, and the buttons "ButtonEndHome", "ButtonEndRestart" and
/// "ButtonEndNext".
/// </summary>
internal static class ResultsScreenUi
{
    public const int Rows = 12, LeaderboardRows = 10;
    public const float RowHeight = 31f, RowWidth = 560f;

    /// <summary>Where the rows wait before they slide in, relative to the panel's left edge.</summary>
    public const float ParkedRowX = -1600f;

    /// <summary>
    /// Runs once per scene with the manager already made. The parts are added from back to front,
    /// starting with the backdrops, so keep that order when adding a piece.
    /// </summary>
    public static void Build(Scene scene, GameObject parent, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var panel = UiKit.Stretch(scene, "PanelEndGame", parent);
        m.panelEndGame = panel;

        // Entry 0 is the win and entry 1 the loss. The reason text hangs from entry 1, so it can
        // only be seen together with the lose backdrop.
        m.listBgEndGame = new List<GameObject>
        {
            Backdrop(scene, panel, "BgMenang", BonusPictures.WinBackdrop(cache), "KAMU MENANG!", UiKit.Yellow),
            Backdrop(scene, panel, "BgKalah", BonusPictures.LoseBackdrop(cache), "PERMAINAN SELESAI", new Color(0.85f, 0.88f, 0.95f)),
        };
        // Why a game was lost, under the lose title.
        var reason = UiKit.Text(scene, "TextSebabKalah", m.listBgEndGame[1], UiAnchorPreset.TopCenter, new Vector2(0f, -112f), new Vector2(900f, 36f), "", 26,
            UiTextAlignment.MiddleCenter, new Color(1f, 0.55f, 0.45f), bold: true);
        m.textLoseReason = reason;

        UiKit.Text(scene, "TextLabelSkor", panel, UiAnchorPreset.TopCenter, new Vector2(-76f, -76f), new Vector2(140f, 44f), "Skor", 28,
            UiTextAlignment.MiddleRight, Color.white);
        // The label is right-aligned and ends 6 px left of the middle, while the score is
        // left-aligned and starts 10 px right of it. The 16 px between them therefore stays the
        // same however many digits the score has.
        var score = UiKit.Text(scene, "TextScoreEndGame", panel, UiAnchorPreset.TopCenter, new Vector2(110f, -72f), new Vector2(200f, 50f), "0", 40,
            UiTextAlignment.MiddleLeft, UiKit.Yellow, bold: true);
        m.textScoreEndGame = score;

        BuildDetails(scene, panel, m, cache);
        BuildLeaderboard(scene, panel, m);
        TutorialEndPanel.Build(scene, panel, m);

        // Sits 96 px up because the button row below it reaches from 22 to 86 px.
        var warning = UiKit.Text(scene, "TextSaveGagal", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 96f), new Vector2(900f, 30f), "", 20,
            UiTextAlignment.MiddleCenter, new Color(1f, 0.45f, 0.4f));
        warning.gameObject.SetActive(false);
        m.textSaveFailed = warning;

        BuildButtons(scene, panel, m);

        // Hidden last, once the children and the tutorial component are in place; showing it again
        // is what runs that component's OnEnable.
        panel.SetActive(false);
    }

    private static GameObject Backdrop(Scene scene, GameObject panel, string name, Texture2D picture, string title, Color titleColor)
    {
        var bg = UiKit.Stretch(scene, name, panel);
        bg.AddComponent<UiImage>().sprite = picture;
        var text = UiKit.Text(scene, "TextJudul", bg, UiAnchorPreset.TopCenter, new Vector2(0f, -22f), new Vector2(900f, 60f), title, 46,
            UiTextAlignment.MiddleCenter, titleColor, bold: true);
        bg.SetActive(false);
        return bg;
    }

    // The details of a won level, parked off screen until the results slide it in.
    private static void BuildDetails(Scene scene, GameObject panel, KavutoGameManager m, ResourceCache cache)
    {
        // With 12 rows of 31 px the height is 468. The last row ends 383 px down, which leaves 85
        // px for the line with the total and the coins, itself 18 to 58 px above the bottom edge.
        var details = UiKit.Widget(scene, "PanelUiInfoEndGame", panel, UiAnchorPreset.MiddleCenter, new Vector2(0f, -8f),
            new Vector2(RowWidth + 40f, Rows * RowHeight + 96f));
        UiKit.Panel(details);
        // The rows slide in from the left: nothing of them shows outside the panel.
        details.AddComponent<UiClip>();
        m.PanelUiInfoEndGame = details;

        // The rows hang from the panel's top-left corner, so that a row's local x is its distance from the left edge.
        var holder = UiKit.Widget(scene, "Rows", details, UiAnchorPreset.TopLeft, Vector2.Zero, Vector2.One);
        var rows = new List<GameObject>();
        // Ten labels for twelve rows: three quests and seven counters, as the two headings get
        // none. A change to Rows or to the headings has to be matched here and in the index sums
        // below.
        var labels = new UiText[10];
        for (int i = 0; i < Rows; i++)
        {
            var row = UiKit.Widget(scene, "Row" + i, holder, UiAnchorPreset.TopLeft, new Vector2(10f, -14f - i * RowHeight),
                new Vector2(RowWidth, RowHeight - 3f));
            // The yellow tint belongs to the row itself but starts disabled, so it can be switched
            // on without affecting the row's text or marks.
            var highlight = UiKit.Panel(row, new Color(1f, 0.824f, 0.247f, 0.28f), 8f);
            highlight.raycastTarget = false;
            highlight.enabled = false;
            // Only x is replaced. The y from the layout is kept, so sliding a row in means
            // changing x alone; row 4, for example, keeps its place 138 px down.
            var p = row.transform.localPosition;
            row.transform.localPosition = new Vector3(ParkedRowX, p.Y, p.Z);
            rows.Add(row);

            var text = UiKit.Text(scene, "Text", row, UiAnchorPreset.MiddleLeft, new Vector2(12f, 0f), new Vector2(RowWidth - 70f, RowHeight), "", 21,
                UiTextAlignment.MiddleLeft, Color.white);
            // A row is only 28 px high, so a wrapped second line would run into the row below.
            text.wordWrap = false;
            // Rows 0 and 4 are headings with fixed text. The others start empty and are filed so
            // that the counters come first: the first counter row gets label 0, while quest row i
            // gets label 6 + i, so row 1 is label 7 and row 3 is label 9.
            if (i == 0 || i == 4)
            {
                text.text = i == 0 ? "Misi" : "Hitung koin";
                text.bold = true;
                text.color = UiKit.Orange;
            }
            else if (i <= KavutoGameManager.LastQuestRow) labels[7 + i - 1] = text;
            else labels[i - KavutoGameManager.FirstCounterRow] = text;
        }
        // The two lists are indexed differently: this one by row, headings included, the next one
        // by label number as set in the loop above.
        m.listTextInfoEndGame = rows;
        m.listTextLabelInfoEndGame = labels.ToList();

        m.listStarEndOfgame = new List<GameObject>();
        // Each quest row gets a dim star that stays and, at the same place and size, a bright one
        // that starts hidden. Showing the bright star covers the dim one, so a star not won still
        // shows as an empty slot.
        for (int q = 0; q < 3; q++)
        {
            var row = rows[KavutoGameManager.FirstQuestRow + q];
            var slot = UiKit.Widget(scene, "StarSlot", row, UiAnchorPreset.MiddleRight, new Vector2(-8f, 0f), new Vector2(28f, 28f)).AddComponent<UiImage>();
            slot.sprite = GamePictures.Star(cache);
            slot.color = new Color(0.2f, 0.22f, 0.3f, 0.9f);
            slot.raycastTarget = false;
            var star = UiKit.Widget(scene, "StarEndOfGame" + q, row, UiAnchorPreset.MiddleRight, new Vector2(-8f, 0f), new Vector2(28f, 28f));
            var image = star.AddComponent<UiImage>();
            image.sprite = GamePictures.Star(cache);
            image.raycastTarget = false;
            star.SetActive(false);
            m.listStarEndOfgame.Add(star);
            // Whether this row's own quest was met, beside the star (the stars fill from the first).
            m.listQuestMetEndGame.Add(Mark(scene, row, "TandaMisiTercapai" + q, GamePictures.Tick(cache)));
            // Both mark lists are added to, not replaced like the star list, so entry q stands for
            // quest q only if they were empty before this loop.
            m.listQuestMissedEndGame.Add(Mark(scene, row, "TandaMisiGagal" + q, GamePictures.Cross(cache)));
        }

        // The tally before the coin rule divides it, labelled so it is not read as the coins earned.
        var total = UiKit.Text(scene, "TextLabelTotal", details, UiAnchorPreset.BottomLeft, new Vector2(22f, 18f), new Vector2(80f, 40f), "Total", 26,
            UiTextAlignment.MiddleLeft, UiKit.Orange, bold: true);
        var coin = UiKit.Widget(scene, "IkonKoin", details, UiAnchorPreset.BottomLeft, new Vector2(104f, 18f), new Vector2(40f, 40f)).AddComponent<UiImage>();
        coin.sprite = GamePictures.Coin(cache);
        coin.raycastTarget = false;
        var tally = UiKit.Text(scene, "TextTamrixCoin", details, UiAnchorPreset.BottomLeft, new Vector2(154f, 18f), new Vector2(160f, 40f), "0", 30,
            UiTextAlignment.MiddleLeft, UiKit.Yellow, bold: true);
        m.TextTamrixCoin = tally;
        // Right-aligned so that it grows leftwards from the panel's edge, while the tally grows
        // rightwards; their boxes overlap between 258 and 314 px, so both texts need to stay
        // short.
        var earned = UiKit.Text(scene, "TextKoinDidapat", details, UiAnchorPreset.BottomRight, new Vector2(-22f, 18f), new Vector2(320f, 40f), "", 26,
            UiTextAlignment.MiddleRight, UiKit.Yellow);
        m.textCoinsEarned = earned;
    }

    /// <summary>
    /// The tick and the cross of a quest share this one spot, so only one of them should be shown
    /// at a time. The offset of 44 px against the star's 8 keeps the mark clear of the 28 px star.
    /// </summary>
    private static GameObject Mark(Scene scene, GameObject row, string name, Texture2D picture)
    {
        var mark = UiKit.Widget(scene, name, row, UiAnchorPreset.MiddleRight, new Vector2(-44f, 0f), new Vector2(26f, 26f));
        var image = mark.AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Makes ten empty rows, 36 px apart, in a board 440 px high; the last one ends 416 px down.
    /// The cells have the same three names in each row, so look a cell up under its own row. They
    /// span 0 to 70, 80 to 410 and 420 to 560 px, which fills the row's width exactly.
    /// </summary>
    private static void BuildLeaderboard(Scene scene, GameObject panel, KavutoGameManager m)
    {
        var board = UiKit.Widget(scene, "ContScoreboard", panel, UiAnchorPreset.MiddleCenter, new Vector2(0f, -8f),
            new Vector2(600f, LeaderboardRows * 36f + 80f));
        UiKit.Panel(board);
        var title = UiKit.Text(scene, "TextJudulPeringkat", board, UiAnchorPreset.TopCenter, new Vector2(0f, -10f), new Vector2(560f, 40f),
            "Papan Peringkat", 28, UiTextAlignment.MiddleCenter, UiKit.Orange, bold: true);
        m.listGoLeaderboard = new List<GameObject>();
        for (int i = 0; i < LeaderboardRows; i++)
        {
            var row = UiKit.Widget(scene, "Leaderboard" + i, board, UiAnchorPreset.TopCenter, new Vector2(0f, -58f - i * 36f), new Vector2(560f, 34f));
            Cell(scene, row, "Rank", new Vector2(0f, 0f), 70f, "", UiTextAlignment.MiddleCenter);
            Cell(scene, row, "Name", new Vector2(80f, 0f), 330f, "", UiTextAlignment.MiddleLeft);
            Cell(scene, row, "Score", new Vector2(420f, 0f), 140f, "", UiTextAlignment.MiddleRight);
            m.listGoLeaderboard.Add(row);
        }
        board.SetActive(false);
        m.contScoreboard = board;
    }

    private static void Cell(Scene scene, GameObject row, string name, Vector2 at, float width, string text, UiTextAlignment alignment)
    {
        var t = UiKit.Text(scene, name, row, UiAnchorPreset.MiddleLeft, at, new Vector2(width, 34f), text, 22, alignment, Color.white);
        // Keeps a long name on its single 34 px line instead of wrapping into the next row.
        t.wordWrap = false;
    }

    private static void BuildButtons(Scene scene, GameObject panel, KavutoGameManager m)
    {
        var buttons = UiKit.Widget(scene, "ContButtonEndGame", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 22f), new Vector2(760f, 64f));
        UiKit.Button(scene, "ButtonEndHome", buttons, UiAnchorPreset.MiddleLeft, new Vector2(0f, 0f), new Vector2(230f, 60f),
            "Menu", () => m.PressEndButton("Home"), new Color(0.25f, 0.3f, 0.42f), labelColor: Color.white);
        UiKit.Button(scene, "ButtonEndRestart", buttons, UiAnchorPreset.MiddleCenter, new Vector2(0f, 0f), new Vector2(230f, 60f),
            "Ulangi", () => m.PressEndButton("Restart"), new Color(0.25f, 0.3f, 0.42f), labelColor: Color.white);
        var next = UiKit.Button(scene, "ButtonEndNext", buttons, UiAnchorPreset.MiddleRight, new Vector2(0f, 0f), new Vector2(230f, 60f),
            "Lanjut", () => m.PressEndButton("Next"), UiKit.Orange, labelColor: Color.white);
        // Only this button starts hidden within the row; the other two appear as soon as the row
        // does.
        next.gameObject.SetActive(false);
        m.buttonNextGame = next.gameObject;
        // Takes over the placing of the buttons, so the left, centre and right presets above are
        // only starting positions. It treats each shown child of the row as a button, so put
        // nothing else in there.
        buttons.AddComponent<CentredButtonRow>();
        buttons.SetActive(false);
        m.contButtonEndGame = buttons;
    }
}

/// <summary>
/// Keeps the results buttons that are shown side by side in the middle of their row, so the row
/// stays centred when there is no next button.
/// </summary>
internal sealed class CentredButtonRow : Component
{
    public float gap = 35f;
    /// <summary>
    /// No count can be -1, so the first Update always lays the row out.
    /// </summary>
    private int laidOut = -1;

    protected internal override void Update()
    {
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        // Only a changed number of shown children leads to a new layout; changing the gap or a
        // button's width alone does not.
        if (shown == laidOut) return;
        laidOut = shown;
        // Starts one gap short because n buttons have n - 1 gaps between them. Three buttons of
        // 230 px give 760, the full row; two give 495, so x starts at -247.5 and the centres fall
        // at -132.5 and 132.5.
        float total = -gap;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject is { activeSelf: true } b && b.GetComponent<UiRect>() is { } r) total += r.sizeDelta.X + gap;
        float x = -total / 2f;
        for (int i = 0; i < transform.childCount; i++)
        {
            var button = transform.GetChild(i).gameObject;
            if (!button.activeSelf || button.GetComponent<UiRect>() is not { } rect) continue;
            // The buttons were anchored to different edges of the row, so they need this common
            // anchor before x can be measured from the middle.
            rect.SetAnchorPreset(UiAnchorPreset.MiddleCenter);
            rect.anchoredPosition = new Vector2(x + rect.sizeDelta.X / 2f, 0f);
            x += rect.sizeDelta.X + gap;
        }
    }
}
